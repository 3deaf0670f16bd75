/*
 * Tests the ghost file from both ends: GhostFile writes or encodes a run, and RecordBook.LoadGhost
 * reads it back from the path built out of the folder and the level key. The runs come from
 * Recorded, which feeds the formula in Truth to a real recorder, so playback can be compared with
 * exact poses at any time. The refusal tests spoil encoded bytes and expect an empty run, one log
 * line and a renamed file. Each test works in a temporary folder of its own, which Dispose
 * removes.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Skyway.Engine.Prefs;
using Skyway.Game.Records;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Records;

/// <summary>The ghost file: what is written comes back within interpolation error, and nothing damaged or foreign is shown.</summary>
public sealed class GhostFileTests : IDisposable
{
    private const string Hash = "5f2c1e0b5f2c1e0b5f2c1e0b5f2c1e0b5f2c1e0b5f2c1e0b5f2c1e0b5f2c1e0b";
    private const float Radius = 30f;
    private const float Speed = 20f;

    private static readonly LevelRecordKey Key = LevelRecordKey.For(Skyway.Game.State.GameModes.ChallengeMode, 4);

    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every test its own folder. The
    /// folder is not created here; tests that need it create it, and Dispose allows for its
    /// absence.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ghost-file-tests-" + Guid.NewGuid().ToString("N"));
    private readonly RecordBook _book;

    /// <summary>
    /// The clock is fixed at 2026-05-01 12:00:00 so that the suffix of a rejected file,
    /// 20260501-120000, can be checked exactly.
    /// </summary>
    public GhostFileTests() => _book = new RecordBook(PreferenceStore.InMemory(), _folder, () => new DateTime(2026, 5, 1, 12, 0, 0));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>A car going round a circle, nose along the road, steering to and fro.</summary>
    private static GhostPose Truth(float t)
    {
        // Distance over radius gives the angle: after 10 s the car has gone 200 m, or 6.67
        // radians, a little more than one lap.
        float angle = Speed * t / Radius;
        var position = new Vector3(Radius * MathF.Sin(angle), 40f + 0.5f * MathF.Sin(t), Radius * (1f - MathF.Cos(angle)));
        // The right-hand factor applies first, so the car pitches about its own x axis and is then
        // turned by the heading.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f * MathF.Sin(t * 2f));
        return new GhostPose(position, rotation, 25f * MathF.Sin(t * 1.5f));
    }

    /// <summary>
    /// Records at 60 steps a second, taking each pose's time from the step index so that rounding
    /// does not build up in the poses. Ten seconds make 600 steps but 301 poses: 30 a second plus
    /// the one from Begin.
    /// </summary>
    private static GhostRun Recorded(float seconds)
    {
        var recorder = new GhostRecorder();
        recorder.Begin(Truth(0f));
        int steps = (int)MathF.Round(seconds * 60f);
        for (int i = 1; i <= steps; i++)
        {
            recorder.Step(1f / 60f, Truth(i / 60f));
        }

        recorder.Stop(recorder.Elapsed);
        return recorder.Run;
    }

    private string PathOf => Path.Combine(_folder, Key.GhostFileName);

    /// <summary>
    /// Write reports failure through its return value, and null means success. The path has to
    /// match the one the book derives from the key, or LoadGhost finds nothing.
    /// </summary>
    private void Save(GhostRun run)
    {
        Directory.CreateDirectory(_folder);
        Assert.Null(GhostFile.Write(PathOf, run, Hash));
    }

    [Fact]
    public void A_recorded_drive_played_back_from_its_file_matches_the_drive_within_interpolation_error()
    {
        var recorded = Recorded(10f);
        Assert.Equal(301, recorded.Count);
        Save(recorded);

        var played = new GhostRun();
        Assert.True(_book.LoadGhost(Key, Hash, played));
        Assert.Equal(recorded.Count, played.Count);
        Assert.Equal(10f, played.FinishSeconds, 3);

        // Between samples a circle's chord is at most s²/8R off the arc: about 2 mm here.
        float worstPosition = 0f, worstAngle = 0f, worstSteer = 0f;
        // A step of 0.007 s does not divide the 1/30 s between samples, so the checks fall at many
        // different points between two poses.
        for (float t = 0f; t <= 10f; t += 0.007f)
        {
            var truth = Truth(t);
            var got = played.Sample(t);
            worstPosition = MathF.Max(worstPosition, Vector3.Distance(truth.Position, got.Position));
            // A quaternion and its negative are the same rotation, hence the absolute value.
            // Rounding can lift the dot product just above 1, where Acos returns NaN, hence the
            // cap.
            float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(truth.Rotation, got.Rotation)));
            worstAngle = MathF.Max(worstAngle, 2f * MathF.Acos(dot) * 180f / MathF.PI);
            worstSteer = MathF.Max(worstSteer, MathF.Abs(truth.SteerDegrees - got.SteerDegrees));
        }

        // Samples lie 20 / 30 = 0.67 m apart, so the chord error is 0.444 / 240 = 0.00185 m, well
        // inside this limit.
        Assert.True(worstPosition < 0.01f, "position off by " + worstPosition + " m");
        Assert.True(worstAngle < 0.3f, "rotation off by " + worstAngle + " degrees");
        Assert.True(worstSteer < 0.1f, "steer off by " + worstSteer + " degrees");
    }

    [Fact]
    public void Playback_holds_the_first_pose_before_the_start_and_the_last_after_the_end()
    {
        var run = Recorded(2f);
        Assert.Equal(run[0].Position, run.Sample(-1f).Position);
        Assert.Equal(run[run.Count - 1].Position, run.Sample(99f).Position);
        // NaN compares false with every number, so range checks alone do not settle it. It must
        // give the first pose.
        Assert.Equal(run[0].Position, run.Sample(float.NaN).Position);
    }

    [Fact]
    public void The_longest_level_s_ghost_stays_far_under_200_KB()
    {
        // The Endless track, the longest, takes the autopilot about three minutes; allow five.
        long bytes = GhostFile.SizeFor(5 * 60 * GhostRun.SampleRate);
        // At 30 poses a second this is 9000 poses, so the limit of 204800 bytes allows less than
        // 23 bytes a pose, header included.
        Assert.True(bytes < 200 * 1024, bytes + " bytes");
    }

    /// <summary>
    /// Each row holds a description, a function that spoils a good file, and words the log line
    /// must contain. The flipped bit keeps the old checksum and fails on it, while the header edits
    /// are resealed so that the version and count checks have to catch them. A 3 s run holds 91
    /// poses, so a claimed count of 10 leaves bytes over.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refused => new()
    {
        { "a flipped bit in a pose", b => Flip(b, GhostFile.HeaderBytes + 5), "checksum" },
        { "cut short", b => b[..(b.Length - 100)], "truncated" },
        { "cut inside its header", b => b[..20], "truncated" },
        { "empty", _ => [], "truncated" },
        { "of another version", b => Resealed(b, s => BinaryPrimitives.WriteUInt16LittleEndian(s[4..], 2)), "version 2" },
        { "claiming more poses than it holds", b => Resealed(b, s => BinaryPrimitives.WriteUInt32LittleEndian(s[44..], uint.MaxValue)), "claims" },
        { "claiming fewer poses than it holds", b => Resealed(b, s => BinaryPrimitives.WriteUInt32LittleEndian(s[44..], 10)), "extra bytes" },
        { "not a ghost at all", _ => "{ \"not\": \"a ghost\" }\n"u8.ToArray().Concat(new byte[64]).ToArray(), "not a ghost" },
        { "larger than any ghost", _ => new byte[GhostFile.MaxBytes + 1], "more than a ghost can be" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_or_foreign_file_is_ignored_with_one_line_and_set_aside(string what, Func<byte[], byte[]> spoil, string reason)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(PathOf, spoil(GhostFile.Encode(Recorded(3f), Hash)));

        using var log = new WorldLog(null, skipInfo: true);
        var into = new GhostRun();
        Assert.False(_book.LoadGhost(Key, Hash, into), what);

        // A refused file must leave the caller's run empty, with no poses from a partial read.
        Assert.Equal(0, into.Count);
        var line = Assert.Single(log.Lines, l => l.Contains("ghost:", StringComparison.Ordinal));
        Assert.Contains(reason, line);
        Assert.Contains("set aside as " + Key.GhostFileName + ".rejected-20260501-120000", line);
        // The file is moved, not copied: the old path is free again and the content survives under
        // the new name.
        Assert.False(File.Exists(PathOf));
        Assert.True(File.Exists(PathOf + ".rejected-20260501-120000"));
    }

    [Fact]
    public void A_ghost_of_another_version_of_the_level_is_not_shown()
    {
        Save(Recorded(3f));
        using var log = new WorldLog(null, skipInfo: true);
        var into = new GhostRun();

        // Replacing a digit keeps the length of the hash, so it is the comparison that refuses the
        // file and not the hash's form.
        Assert.False(_book.LoadGhost(Key, Hash.Replace('5', '6'), into));

        Assert.Contains("another version of this level", Assert.Single(log.Lines));
        Assert.False(File.Exists(PathOf));
    }

    [Fact]
    public void A_missing_ghost_is_no_problem_and_says_nothing()
    {
        using var log = new WorldLog(null, skipInfo: true);
        Assert.False(_book.LoadGhost(Key, Hash, new GhostRun()));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_failed_write_leaves_the_old_ghost_whole()
    {
        // The two runs differ in length, 91 poses against 151, so the count read back at the end
        // tells which one is on disk.
        var first = Recorded(3f);
        Save(first);
        // A folder where the temporary file should go makes the write fail before the rename.
        Directory.CreateDirectory(PathOf + ".tmp");

        Assert.NotNull(GhostFile.Write(PathOf, Recorded(5f), Hash));

        var into = new GhostRun();
        Assert.True(_book.LoadGhost(Key, Hash, into));
        Assert.Equal(first.Count, into.Count);
    }

    /// <summary>
    /// Works on a copy and flips exactly one bit, leaving the checksum at the end as it was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>Changes the header and writes a fresh checksum, so only the change itself can give it away.</summary>
    private static byte[] Resealed(byte[] bytes, Action<Span<byte>> change)
    {
        var copy = (byte[])bytes.Clone();
        change(copy);
        // The checksum fills the last bytes and covers everything before them, so it has to be
        // computed after the change.
        SHA256.HashData(copy.AsSpan(0, copy.Length - GhostFile.ChecksumBytes), copy.AsSpan(copy.Length - GhostFile.ChecksumBytes));
        return copy;
    }
}
