using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Outflank.Platform.Audio;

namespace Outflank.Game.Sounds;

/// <summary>
/// A sound as it ships beside the program: a 16-byte header (the tag "OFS1", channels, sample rate and frame count,
/// each a little-endian 32-bit number), then the samples as little-endian 32-bit floats. A reader checks every
/// field and the length against them before it takes the sound.
/// </summary>
public static class SoundFile
{
    public const string Extension = ".sound";
    public const uint Tag = 0x3153464F; // "OFS1"
    public const int HeaderSize = 16;
    /// <summary>Nothing the game plays is longer; a longer file is not one of its sounds.</summary>
    public const int MaxFrames = AudioClip.OutputRate * 600;

    public static byte[] Header(int channels, int frames)
    {
        var header = new byte[HeaderSize];
        BinaryPrimitives.WriteUInt32LittleEndian(header, Tag);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), channels);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), AudioClip.OutputRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), frames);
        return header;
    }

    /// <summary>
    /// Checks the header of the file and its length against it, without reading the samples: the frame count, or null
    /// with the reason when the file is missing or not such a sound.
    /// </summary>
    public static int? Check(string path, out string problem)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "missing";
                return null;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (file.Length < HeaderSize)
            {
                problem = $"too short for a sound ({file.Length} bytes)";
                return null;
            }
            Span<byte> header = stackalloc byte[HeaderSize];
            file.ReadExactly(header);
            uint tag = BinaryPrimitives.ReadUInt32LittleEndian(header);
            int channels = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int rate = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int frames = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            problem = tag != Tag ? "not a sound file"
                : channels != 1 ? $"{channels} channels where the game plays mono"
                : rate != AudioClip.OutputRate ? $"{rate} Hz where the game plays {AudioClip.OutputRate} Hz"
                : frames is <= 0 or > MaxFrames ? $"an impossible length of {frames} frames"
                : file.Length != HeaderSize + (long)frames * sizeof(float) ? $"{file.Length} bytes where {frames} frames take {HeaderSize + (long)frames * sizeof(float)}"
                : "";
            return problem.Length == 0 ? frames : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"cannot be read ({e.GetType().Name})";
            return null;
        }
    }

    /// <summary>The <paramref name="frames"/> samples of a checked file; null, with the reason, when they cannot be had or are out of range.</summary>
    public static float[]? ReadSamples(string path, int frames, out string problem)
    {
        var samples = new float[frames];
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (file.Length != HeaderSize + (long)frames * sizeof(float)) throw new InvalidDataException($"changed to {file.Length} bytes");
            file.Position = HeaderSize;
            file.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidDataException)
        {
            problem = $"could no longer be read ({e.Message})";
            return null;
        }
        foreach (float s in samples)
            if (!float.IsFinite(s) || MathF.Abs(s) > 1f)
            {
                problem = "holds samples out of range";
                return null;
            }
        problem = "";
        return samples;
    }
}
