using System.Globalization;

namespace Outflank.Platform.Web;

/// <summary>
/// What one download may cost. A remote catalogue or picture is never trusted to be small or
/// quick: past these limits the download fails with one error line instead of eating memory or
/// hanging a promotion pass.
/// </summary>
public sealed record DownloadLimits
{
    public const int Kibibyte = 1024;
    public const int Mebibyte = 1024 * Kibibyte;

    /// <summary>Everything from connecting to the last body byte, including a body that drips or never ends.</summary>
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(15);

    public long MaxTextBytes { get; init; } = 1 * Mebibyte;

    /// <summary>Bytes of the encoded picture as it arrives, before decoding.</summary>
    public long MaxImageBytes { get; init; } = 16 * Mebibyte;

    public int MaxImageWidth { get; init; } = 4096;

    public int MaxImageHeight { get; init; } = 4096;

    public int MaxRedirects { get; init; } = 5;

    public static DownloadLimits Default { get; } = new();

    internal string TimeLimitText => TimeLimit.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s";

    internal static string SizeText(long bytes) =>
        bytes % Mebibyte == 0 ? $"{bytes / Mebibyte} MiB"
        : bytes % Kibibyte == 0 ? $"{bytes / Kibibyte} KiB"
        : $"{bytes} bytes";
}
