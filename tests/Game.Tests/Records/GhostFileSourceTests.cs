/*
 * Puts something other than a regular file under a ghost's file name in a temporary folder, then
 * checks that reading it gives a rejection with the exact reason. The read goes through
 * PipeFiles.WithoutWaitingOn, because a plain open of a FIFO with no writer blocks.
 */
using Skyway.Engine.Tests.Support;
using Skyway.Game.Records;

namespace Skyway.Game.Tests.Records;

/// <summary>A ghost's path naming a pipe or a device is refused unopened, never waited on or read without end.</summary>
public sealed class GhostFileSourceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyway-ghost-source-" + Guid.NewGuid().ToString("N"));

    public GhostFileSourceTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("fifo", "is a named pipe (FIFO), not a regular file")]
    [InlineData("/dev/zero", "is a character device, not a regular file")]
    public void A_ghost_that_is_not_a_regular_file_is_rejected_with_why(string what, string problem)
    {
        // On other systems both cases pass without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string path = Path.Combine(_folder, "ChallengeMode-00.ghost");
        switch (what)
        {
            case "fifo":
                PipeFiles.MakeFifo(path);
                break;
            default:
                // The device is reached through a link, so the reader must judge the link's
                // target, not the link itself.
                File.CreateSymbolicLink(path, what);
                break;
        }

        var result = PipeFiles.WithoutWaitingOn(path, () => GhostFile.Read(path, "track", new GhostRun()));

        Assert.Equal(GhostReadOutcome.Rejected, result.Outcome);
        Assert.Equal(problem, result.Problem);
    }
}
