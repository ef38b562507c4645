using System.Collections.Concurrent;
using Outflank.Platform.Presentation;
using Outflank.Platform.Services;

namespace Outflank.Game.Art;

/// <summary>
/// The pictures that ship beside the program, in <see cref="Folder"/>: each opened and checked once, on first use,
/// from any thread. A picture whose file is missing or damaged is one line in the log and a plain stand-in of the
/// size the game lays it out at, never a crash. Each picture also ships at twice its sides in
/// <see cref="LargerFolderName"/>, for windows that show it larger than that size: that file is opened only when a
/// window first does, and one that is missing or damaged is one line in the log, the picture then drawn from its own
/// file as before.
/// </summary>
public static class ShippedArt
{
    /// <summary>The folder of the pictures and sounds, beside the program.</summary>
    public const string FolderName = "Art";

    /// <summary>
    /// The program's icon, inside <see cref="FolderName"/>, as PNG files at the sizes of the desktop's icon themes: for
    /// the window, and for a package to install into the theme as they are.
    /// </summary>
    public const string IconFolderName = "Icons";

    /// <summary>The icon file of one size, <c>outflank-N.png</c>.</summary>
    public static string IconFileName(int size) => $"outflank-{size}.png";

    /// <summary>
    /// The folder inside <see cref="FolderName"/> with every picture again under the same name, drawn at twice its
    /// sides: as sharp on a window twice as large as the layout the game is made for as the others are on that layout.
    /// </summary>
    public const string LargerFolderName = "2x";

    /// <summary>What a picture that could not be had shows: a flat, half-transparent grey, so the layout still holds.</summary>
    private const byte StandInGrey = 128;

    private static readonly ConcurrentDictionary<string, Lazy<RgbaImage>> Opened = new(StringComparer.Ordinal);

    /// <summary>Where the files are; by default <see cref="FolderName"/> beside the program.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>Where the files at twice the sides are.</summary>
    public static string LargerFolder { get; } = Path.Combine(Folder, LargerFolderName);

    /// <summary>The larger folders found missing: each said once for all of its pictures, not once for each.</summary>
    private static readonly ConcurrentDictionary<string, byte> MissingFolders = new(StringComparer.Ordinal);

    /// <summary>Where problems with the files are said; the game being run sets it.</summary>
    public static ILog? Log { get; set; }

    public static string PathOf(string folder, Picture picture) => Path.Combine(folder, picture.Name + PictureFile.Extension);

    /// <summary>The picture, opened once per file; its pixels are read from the file when a texture is made.</summary>
    public static RgbaImage Load(Picture picture)
    {
        string path = PathOf(Folder, picture);
        return Opened.GetOrAdd(path, static (p, pic) => new Lazy<RgbaImage>(() => Open(p, pic, Say, PathOf(LargerFolder, pic)),
            LazyThreadSafetyMode.ExecutionAndPublication), picture).Value;
    }

    /// <summary>
    /// The picture in the file at <paramref name="path"/>, checked; a missing or damaged file is one line to
    /// <paramref name="log"/> and a stand-in of the picture's size. With <paramref name="largerPath"/>, the picture's
    /// copy at twice its sides is opened from there when it is first wanted.
    /// </summary>
    public static RgbaImage Open(string path, Picture picture, Action<string> log, string? largerPath = null)
    {
        RgbaImage? image = null;
        image = PictureFile.Open(path, picture, log, out string problem,
            larger: largerPath is null ? null : () => OpenLarger(largerPath, picture, image!, log));
        if (image is not null) return image;
        log(LogText.OneLine($"Picture {picture.Name}: {path} is {problem}; a plain stand-in shows instead"));
        return StandIn(picture.Width, picture.Height);
    }

    /// <summary>
    /// The copy of <paramref name="smaller"/> at twice its sides, checked as its own file is; null, with one line to
    /// the log, when it cannot be had, and the picture is drawn from its own file. Should the file read badly later,
    /// its pixels are the smaller file's, enlarged.
    /// </summary>
    private static RgbaImage? OpenLarger(string path, Picture picture, RgbaImage smaller, Action<string> log)
    {
        string? folder = Path.GetDirectoryName(path);
        if (folder is not null && !Directory.Exists(folder))
        {
            if (MissingFolders.TryAdd(folder, 0))
                log(LogText.OneLine($"Pictures: {folder} is missing; pictures shown larger than their size are enlarged from their own files"));
            return null;
        }
        var image = PictureFile.Open(path, picture.AtDensity(2), log, out string problem,
            instead: () => Enlarged(smaller.Premultiplied(out _), smaller.Width, smaller.Height));
        if (image is null) log(LogText.OneLine($"Picture {picture.Name}: {path} is {problem}; it is drawn from its smaller file instead"));
        return image;
    }

    /// <summary>
    /// Premultiplied pixels at twice the sides, each blended from the four around its centre, as a texture filtered
    /// linearly shows a picture drawn twice as large.
    /// </summary>
    internal static byte[] Enlarged(byte[] pixels, int width, int height)
    {
        int w = width * 2, h = height * 2;
        var large = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // The nearer source row weighs three quarters, the other one quarter (clamped at the edges).
            int near = y / 2, far = Math.Clamp(y % 2 == 0 ? near - 1 : near + 1, 0, height - 1);
            for (int x = 0; x < w; x++)
            {
                int nearX = x / 2, farX = Math.Clamp(x % 2 == 0 ? nearX - 1 : nearX + 1, 0, width - 1);
                int a = (near * width + nearX) * 4, b = (near * width + farX) * 4, c = (far * width + nearX) * 4, d = (far * width + farX) * 4;
                int o = (y * w + x) * 4;
                for (int k = 0; k < 4; k++)
                    large[o + k] = (byte)((9 * pixels[a + k] + 3 * pixels[b + k] + 3 * pixels[c + k] + pixels[d + k] + 8) >> 4);
            }
        }
        return large;
    }

    private static RgbaImage StandIn(int width, int height) => RgbaImage.Filled(width, height, StandInGrey, StandInGrey, StandInGrey, StandInGrey);

    /// <summary>A problem with a shipped file: the game goes on without it, and the player may want to know.</summary>
    internal static void Say(string line)
    {
        if (Log is { } log) log.Write(LogLevel.Warning, LogText.OneLine(line));
        else Console.Error.WriteLine(LogText.OneLine(line));
    }
}
