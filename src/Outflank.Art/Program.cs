using System.Diagnostics;
using Outflank.Art.Files;
using Outflank.Art.Pictures;

namespace Outflank.Art;

/// <summary>
/// Run by the build: <c>Outflank.Art FOLDER</c> draws every picture and makes every sound of the game into FOLDER.
/// <c>Outflank.Art --png FOLDER</c> writes the pictures as PNG with a contact sheet, for a look (development).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--png", var pngFolder])
        {
            GamePictures.ExportAll(pngFolder);
            return 0;
        }
        if (args is not [var folder] || folder.StartsWith('-'))
        {
            Console.Error.WriteLine("usage: Outflank.Art FOLDER | --png FOLDER");
            return 2;
        }
        var clock = Stopwatch.StartNew();
        int count = ArtFiles.WriteAll(folder);
        Console.WriteLine($"Outflank.Art: {count} pictures and sounds in {folder} ({clock.Elapsed.TotalSeconds:F1} s)");
        return 0;
    }
}
