using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Skyway.Engine.Platform;

namespace Skyway.Game.Records;

/// <summary>
/// The ghost file: "SKGH", a version, the sample rate, the level's track hash, the finishing
/// time, the pose count, the poses (position as three floats, rotation as four 16-bit parts,
/// steer in hundredths of a degree: 22 bytes each) and a SHA-256 of everything before it.
/// Written to a temporary file, flushed and renamed over the old one, so a kill leaves the old or
/// the new ghost whole. Nothing read is trusted before it is checked: the size against the count
/// and the cap, the checksum, the version and the hash.
/// </summary>
public static class GhostFile
{
    public const ushort Version = 1;
    public const int HeaderBytes = 48;
    public const int SampleBytes = 22;
    public const int ChecksumBytes = 32;
    public const int HashBytes = 32;
    public const long MaxBytes = HeaderBytes + (long)GhostRun.MaxSamples * SampleBytes + ChecksumBytes;

    private static ReadOnlySpan<byte> Magic => "SKGH"u8;

    public static long SizeFor(int samples) => HeaderBytes + (long)samples * SampleBytes + ChecksumBytes;

    /// <summary>Writes the run atomically; returns null, or why it could not be written.</summary>
    public static string? Write(string path, GhostRun run, string trackHash)
    {
        byte[] data = Encode(run, trackHash);
        string temp = path + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return e.Message;
        }
    }

    public static byte[] Encode(GhostRun run, string trackHash)
    {
        var bytes = new byte[SizeFor(run.Count)];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], GhostRun.SampleRate);
        HashToBytes(trackHash, span.Slice(8, HashBytes));
        BinaryPrimitives.WriteSingleLittleEndian(span[40..], run.FinishSeconds);
        BinaryPrimitives.WriteUInt32LittleEndian(span[44..], (uint)run.Count);
        for (int i = 0; i < run.Count; i++)
        {
            var pose = run[i];
            var s = span.Slice(HeaderBytes + i * SampleBytes, SampleBytes);
            BinaryPrimitives.WriteSingleLittleEndian(s, pose.Position.X);
            BinaryPrimitives.WriteSingleLittleEndian(s[4..], pose.Position.Y);
            BinaryPrimitives.WriteSingleLittleEndian(s[8..], pose.Position.Z);
            var q = Quaternion.Normalize(pose.Rotation);
            BinaryPrimitives.WriteInt16LittleEndian(s[12..], Pack(q.X));
            BinaryPrimitives.WriteInt16LittleEndian(s[14..], Pack(q.Y));
            BinaryPrimitives.WriteInt16LittleEndian(s[16..], Pack(q.Z));
            BinaryPrimitives.WriteInt16LittleEndian(s[18..], Pack(q.W));
            BinaryPrimitives.WriteInt16LittleEndian(s[20..], (short)Math.Clamp(MathF.Round(pose.SteerDegrees * 100f), short.MinValue, short.MaxValue));
        }

        SHA256.HashData(span[..^ChecksumBytes], span[^ChecksumBytes..]);
        return bytes;
    }

    /// <summary>Reads the ghost at <paramref name="path"/> into <paramref name="into"/>; the result says whether it may be shown.</summary>
    public static GhostReadResult Read(string path, string trackHash, GhostRun into)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return GhostReadResult.Missing;
            }

            // The size is checked before anything is read, so a huge file costs nothing.
            if (info.Length > MaxBytes || info.Length > SizeFor(into.Capacity))
            {
                return GhostReadResult.Rejected("is " + info.Length + " bytes, more than a ghost can be (" + Math.Min(MaxBytes, SizeFor(into.Capacity)) + ")");
            }

            // Read with the cap again: the file may have grown since, or be a device or a pipe.
            data = BoundedFile.ReadAllBytes(path, Math.Min(MaxBytes, SizeFor(into.Capacity)));
        }
        catch (BoundedFileException e)
        {
            return e.Missing ? GhostReadResult.Missing : GhostReadResult.Rejected(e.Problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return GhostReadResult.Rejected("cannot be read (" + e.Message + ")");
        }

        return Decode(data, trackHash, into);
    }

    public static GhostReadResult Decode(ReadOnlySpan<byte> data, string trackHash, GhostRun into)
    {
        into.Clear();
        if (data.Length < HeaderBytes + ChecksumBytes)
        {
            return GhostReadResult.Rejected("is truncated (" + data.Length + " bytes, shorter than its header)");
        }

        if (!data[..4].SequenceEqual(Magic))
        {
            return GhostReadResult.Rejected("is not a ghost file");
        }

        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != Version)
        {
            return GhostReadResult.Rejected("is version " + version + ", this game reads version " + Version);
        }

        uint count = BinaryPrimitives.ReadUInt32LittleEndian(data[44..]);
        if (count < 2 || count > GhostRun.MaxSamples || count > into.Capacity)
        {
            return GhostReadResult.Rejected("claims " + count + " poses; a ghost holds 2 to " + Math.Min(GhostRun.MaxSamples, into.Capacity));
        }

        long expected = SizeFor((int)count);
        if (data.Length != expected)
        {
            return GhostReadResult.Rejected((data.Length < expected ? "is truncated" : "has extra bytes") + " (" + data.Length + " bytes for " + count + " poses, which take " + expected + ")");
        }

        Span<byte> sum = stackalloc byte[ChecksumBytes];
        SHA256.HashData(data[..^ChecksumBytes], sum);
        if (!sum.SequenceEqual(data[^ChecksumBytes..]))
        {
            return GhostReadResult.Rejected("is damaged (its checksum does not match)");
        }

        if (BinaryPrimitives.ReadUInt16LittleEndian(data[6..]) != GhostRun.SampleRate)
        {
            return GhostReadResult.Rejected("was taken at " + BinaryPrimitives.ReadUInt16LittleEndian(data[6..]) + " poses a second, not " + GhostRun.SampleRate);
        }

        Span<byte> hash = stackalloc byte[HashBytes];
        HashToBytes(trackHash, hash);
        if (!hash.SequenceEqual(data.Slice(8, HashBytes)))
        {
            return GhostReadResult.Rejected("was driven on another version of this level");
        }

        float finish = BinaryPrimitives.ReadSingleLittleEndian(data[40..]);
        if (!float.IsFinite(finish) || finish <= 0f)
        {
            return GhostReadResult.Rejected("has no finishing time");
        }

        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(HeaderBytes + i * SampleBytes, SampleBytes);
            var position = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(s), BinaryPrimitives.ReadSingleLittleEndian(s[4..]), BinaryPrimitives.ReadSingleLittleEndian(s[8..]));
            var q = new Quaternion(Unpack(s[12..]), Unpack(s[14..]), Unpack(s[16..]), Unpack(s[18..]));
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z) || q.LengthSquared() < 0.25f)
            {
                into.Clear();
                return GhostReadResult.Rejected("holds a pose that is no place (" + i + ")");
            }

            into.Add(new GhostPose(position, Quaternion.Normalize(q), BinaryPrimitives.ReadInt16LittleEndian(s[20..]) / 100f));
        }

        into.FinishSeconds = finish;
        return GhostReadResult.Loaded;
    }

    /// <summary>Moves a file the game will not use out of the way, keeping it for a look; returns the new name, or null.</summary>
    public static string? SetAside(string path, DateTime now)
    {
        string aside = path + ".rejected-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The hex track hash as bytes; anything that is not 64 hex digits is hashed itself, so it still compares.</summary>
    private static void HashToBytes(string trackHash, Span<byte> into)
    {
        if (trackHash.Length == HashBytes * 2 && Convert.FromHexString(trackHash, into, out _, out int written) == System.Buffers.OperationStatus.Done && written == HashBytes)
        {
            return;
        }

        SHA256.HashData(Encoding.UTF8.GetBytes(trackHash), into);
    }

    private static short Pack(float part) => (short)Math.Clamp(MathF.Round(part * short.MaxValue), -short.MaxValue, short.MaxValue);

    private static float Unpack(ReadOnlySpan<byte> at) => BinaryPrimitives.ReadInt16LittleEndian(at) / (float)short.MaxValue;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next save writes over it.
        }
    }
}
