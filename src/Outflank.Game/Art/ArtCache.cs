using System.Buffers.Binary;
using Outflank.Platform.Presentation;

namespace Outflank.Game.Art;

/// <summary>
/// Keeps drawn pictures (and synthesised sounds) on disk between runs, so a start reads what the first screen needs instead of drawing it
/// again. The folder is specific to this build of the art code: any change to the drawing starts a fresh folder.
/// Anything wrong with the cache (a damaged file, a full disk, no folder) only means the picture is drawn again.
/// </summary>
public static class ArtCache
{
    private const uint Magic = 0x3141464F; // "OFA1"
    private const int HeaderSize = 12;

    private static string? folder;

    /// <summary>Where pictures are kept; null (the default, and what tests use) keeps nothing.</summary>
    public static string? Folder
    {
        get => folder;
        set => folder = value is null ? null : Path.Combine(value, BuildStamp);
    }

    /// <summary>Names this build of the art code, so pictures of an older build are never taken for current ones.</summary>
    public static string BuildStamp { get; } = typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    internal static RgbaImage GetOrMake(string key, Func<RgbaImage> make)
    {
        var dir = folder;
        if (dir is null) return make();
        var path = Path.Combine(dir, key + ".rgba");
        var cached = TryRead(path);
        if (cached is not null) return cached;
        var image = make();
        TryWrite(dir, path, image);
        return image;
    }

    /// <summary>The same for synthesised sound: the music takes longer to make than the whole first screen.</summary>
    internal static float[] GetOrMakeSamples(string key, Func<float[]> make)
    {
        var dir = folder;
        if (dir is null) return make();
        var path = Path.Combine(dir, key + ".pcm");
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length > 0 && bytes.Length % sizeof(float) == 0)
            {
                var samples = new float[bytes.Length / sizeof(float)];
                Buffer.BlockCopy(bytes, 0, samples, 0, bytes.Length);
                return samples;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
        var made = make();
        var raw = new byte[made.Length * sizeof(float)];
        Buffer.BlockCopy(made, 0, raw, 0, raw.Length);
        TryWrite(dir, path, raw);
        return made;
    }

    /// <summary>Removes the folders of earlier builds, which nothing will read again.</summary>
    public static void RemoveStaleBuilds()
    {
        var dir = folder;
        var parent = dir is null ? null : Path.GetDirectoryName(dir);
        if (parent is null || !Directory.Exists(parent)) return;
        try
        {
            foreach (var other in Directory.EnumerateDirectories(parent))
                if (!string.Equals(Path.GetFileName(other), BuildStamp, StringComparison.Ordinal)) Directory.Delete(other, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static RgbaImage? TryRead(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            Span<byte> header = stackalloc byte[HeaderSize];
            file.ReadExactly(header);
            int w = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int h = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || w <= 0 || h <= 0
                || file.Length != HeaderSize + (long)w * h * 4) return null;
            var pixels = GC.AllocateUninitializedArray<byte>(w * h * 4);
            file.ReadExactly(pixels);
            return new RgbaImage(w, h, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static void TryWrite(string dir, string path, RgbaImage image)
    {
        var raw = new byte[HeaderSize + image.Pixels.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(raw, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(raw.AsSpan(4), image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(raw.AsSpan(8), image.Height);
        image.Pixels.CopyTo(raw, HeaderSize);
        TryWrite(dir, path, raw);
    }

    private static void TryWrite(string dir, string path, byte[] content)
    {
        // Written aside and renamed, so a reader in another run never sees half a picture.
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(temp, content);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { File.Delete(temp); } catch (Exception) { }
        }
    }
}
