using System.Collections.Concurrent;
using Outflank.Platform.Presentation;
using Outflank.Platform.Services;

namespace Outflank.Game.Art;

/// <summary>
/// The pictures that ship beside the program, in <see cref="Folder"/>: each opened and checked once, on first use,
/// from any thread. A picture whose file is missing or damaged is one line in the log and a plain stand-in of the
/// size the game lays it out at, never a crash.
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

    /// <summary>What a picture that could not be had shows: a flat, half-transparent grey, so the layout still holds.</summary>
    private const byte StandInGrey = 128;

    private static readonly ConcurrentDictionary<string, Lazy<RgbaImage>> Opened = new(StringComparer.Ordinal);

    /// <summary>Where the files are; by default <see cref="FolderName"/> beside the program.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>Where problems with the files are said; the game being run sets it.</summary>
    public static ILog? Log { get; set; }

    public static string PathOf(string folder, Picture picture) => Path.Combine(folder, picture.Name + PictureFile.Extension);

    /// <summary>The picture, opened once per file; its pixels are read from the file when a texture is made.</summary>
    public static RgbaImage Load(Picture picture)
    {
        string path = PathOf(Folder, picture);
        return Opened.GetOrAdd(path, static (p, pic) => new Lazy<RgbaImage>(() => Open(p, pic, Say), LazyThreadSafetyMode.ExecutionAndPublication), picture).Value;
    }

    /// <summary>
    /// The picture in the file at <paramref name="path"/>, checked; a missing or damaged file is one line to
    /// <paramref name="log"/> and a stand-in of the picture's size.
    /// </summary>
    public static RgbaImage Open(string path, Picture picture, Action<string> log)
    {
        var image = PictureFile.Open(path, picture, log, out string problem);
        if (image is not null) return image;
        log(LogText.OneLine($"Picture {picture.Name}: {path} is {problem}; a plain stand-in shows instead"));
        return StandIn(picture.Width, picture.Height);
    }

    private static RgbaImage StandIn(int width, int height) => RgbaImage.Filled(width, height, StandInGrey, StandInGrey, StandInGrey, StandInGrey);

    /// <summary>A problem with a shipped file: the game goes on without it, and the player may want to know.</summary>
    internal static void Say(string line)
    {
        if (Log is { } log) log.Write(LogLevel.Warning, LogText.OneLine(line));
        else Console.Error.WriteLine(LogText.OneLine(line));
    }
}
