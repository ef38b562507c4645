using Outflank.Platform.Presentation;

namespace Outflank.Platform.Web;

/// <summary>What a worker found out, held until the main thread publishes it.</summary>
/// <param name="LogLine">A line for the debug log, only for failures that point at a fault of ours.</param>
internal sealed record DownloadOutcome(string Error, string Text, RgbaImage? Image, string? LogLine = null)
{
    public static DownloadOutcome OfText(string text) => new("", text, null);

    public static DownloadOutcome OfImage(RgbaImage image) => new("", "", image);

    public static DownloadOutcome Failure(string error, string? logLine = null) => new(error, "", null, logLine);
}
