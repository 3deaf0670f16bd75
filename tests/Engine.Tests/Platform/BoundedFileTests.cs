/*
 * Runs BoundedFile against real files, devices and pipes, to pin down when a read is refused and
 * what the refusal says. The cases use paths in a TempFolder made for each test, or device and
 * /proc paths of the running system. Refusals arrive as BoundedFileException, whose Problem text
 * is compared with the expected words, so a change of wording breaks these tests. ReadAllBytes is
 * tried for file kind and size, and ReadAllText for its UTF-8 check and byte order mark.
 */
using System.Text;
using Skyway.Engine.Platform;
using Skyway.Engine.Tests.Prefs;
using Skyway.Engine.Tests.Support;

namespace Skyway.Engine.Tests.Platform;

/// <summary>Whole-file reads with a cap: what is not a regular file is refused unopened, and no read goes past the cap.</summary>
public sealed class BoundedFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The first column is either a device path used as it stands or a keyword for which the test
    /// builds something in the temp folder; the second is the full Problem text.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "/dev/zero", "is a character device, not a regular file" },
        { "/dev/urandom", "is a character device, not a regular file" },
        { "fifo", "is a named pipe (FIFO), not a regular file" },
        { "link to /dev/zero", "is a character device, not a regular file" },
        { "folder", "is a folder, not a file" },
        { "missing", "does not exist" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void What_is_not_a_regular_file_is_refused_before_it_is_opened(string what, string problem)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string path = what switch
        {
            "fifo" => _temp.File("script.txt"),
            "link to /dev/zero" => _temp.File("linked.json"),
            "folder" => _temp.File("folder.json"),
            "missing" => _temp.File("missing.json"),
            _ => what,
        };
        if (what == "fifo")
        {
            PipeFiles.MakeFifo(path);
        }
        else if (what == "link to /dev/zero")
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }
        else if (what == "folder")
        {
            Directory.CreateDirectory(path);
        }

        // Opening a FIFO for reading normally blocks until a writer comes, so a read that opened
        // it could hang; the PipeFiles helper wraps the call for that reason.
        var refused = PipeFiles.WithoutWaitingOn(path, () => Record.Exception(() => BoundedFile.ReadAllBytes(path, 1024)));

        var e = Assert.IsType<BoundedFileException>(refused);
        Assert.Equal(problem, e.Problem);
        Assert.Equal(what == "missing", e.Missing);
    }

    /// <summary>
    /// The sizes sit at the cap, one byte over it, at zero and far over it. The L in 2L makes the
    /// product a long, since 2147483648 does not fit an int.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, true)]
    [InlineData(1025, 1024, false)]
    [InlineData(0, 1024, true)]
    [InlineData(2L * 1024 * 1024 * 1024, 1024 * 1024, false)]
    public void A_file_up_to_the_cap_is_read_whole_and_a_bigger_one_is_refused_unread(long size, long cap, bool read)
    {
        string path = _temp.File("data.bin");
        using (var file = new FileStream(path, FileMode.Create))
        {
            // Sparse: a file that claims 2 GB takes no room on the disk.
            file.SetLength(size);
            if (size > 0 && size <= cap)
            {
                // The last byte is 7 and the rest stay zero, so finding 7 at the end shows the
                // read got that far. An empty file has no last byte, hence the size check above.
                file.Position = size - 1;
                file.WriteByte(7);
            }
        }

        if (read)
        {
            var bytes = BoundedFile.ReadAllBytes(path, cap);
            Assert.Equal(size, bytes.Length);
            Assert.True(size == 0 || bytes[^1] == 7);
        }
        else
        {
            var e = Assert.Throws<BoundedFileException>(() => BoundedFile.ReadAllBytes(path, cap));
            Assert.StartsWith("is larger than " + BoundedFile.Size(cap) + " (" + size + " bytes)", e.Problem);
        }
    }

    [Fact]
    public void A_file_that_says_nothing_of_its_size_is_stopped_one_byte_past_the_cap()
    {
        // Files under /proc report a size of 0 and then give bytes; the cap still holds.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A reported size of 0 passes a check against 16, so the refusal has to come from counting
        // bytes while reading.
        var e = Assert.Throws<BoundedFileException>(() => BoundedFile.ReadAllBytes("/proc/self/maps", 16));
        Assert.StartsWith("is larger than 16 bytes", e.Problem);
        Assert.NotEmpty(BoundedFile.ReadAllBytes("/proc/self/maps", 1024 * 1024));
    }

    [Theory]
    [InlineData(new byte[] { 0x61, 0x0A, 0x62, 0x0A, 0xFF }, "is not UTF-8 text (line 3: byte 0xFF)")]
    [InlineData(new byte[] { 0x61, 0xC0, 0x80 }, "is not UTF-8 text (line 1: byte 0xC0)")]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, "is not UTF-8 text (line 1: byte 0xED)")]
    [InlineData(new byte[] { 0x61, 0xE2, 0x82 }, "is not UTF-8 text (line 1: byte 0xE2)")]
    public void Text_that_is_not_UTF8_is_refused_with_its_line(byte[] content, string problem)
    {
        string path = _temp.File("script.txt");
        File.WriteAllBytes(path, content);

        var e = Assert.Throws<BoundedFileException>(() => BoundedFile.ReadAllText(path, 1024));

        Assert.Equal(problem, e.Problem);
    }

    [Fact]
    public void Text_loses_its_byte_order_mark_and_keeps_everything_else()
    {
        string path = _temp.File("script.txt");
        File.WriteAllBytes(path, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("0 hold W # ↑\n")]);

        Assert.Equal("0 hold W # ↑\n", BoundedFile.ReadAllText(path, 1024));
    }
}
