using System.Diagnostics;

namespace Skyway.Engine.Tests.Support;

/// <summary>Paths that are not regular files, for readers that must refuse them.</summary>
public static class PipeFiles
{
    /// <summary>Makes a named pipe at <paramref name="path"/>; nobody ever writes to it.</summary>
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Runs <paramref name="read"/>, which must not wait on the pipe at <paramref name="fifo"/>; if it
    /// does, the pipe is opened from the other end so the test fails instead of hanging.
    /// </summary>
    public static T WithoutWaitingOn<T>(string fifo, Func<T> read)
    {
        var task = Task.Run(read);
        if (!task.Wait(TimeSpan.FromSeconds(30)))
        {
            using (new FileStream(fifo, FileMode.Open, FileAccess.Write))
            {
            }

            Assert.Fail("the read waited on the pipe " + fifo);
        }

        return task.Result;
    }
}
