namespace Outflank.Tests.Robustness;

/// <summary>The ways a download from a server goes wrong that the game must take in its stride.</summary>
public enum DownloadFault
{
    /// <summary>A body that drips in far slower than the time limit allows.</summary>
    Drip,
    /// <summary>A body with no length that never ends.</summary>
    Endless,
    /// <summary>A body that stops halfway through the length it announced.</summary>
    Truncated,
    RedirectLoop,
    NotFound,
    ServerError,
    /// <summary>A web page where a picture should be.</summary>
    TextForPicture,
    ZeroBytes,
    /// <summary>A real, complete 8000 x 8000 picture.</summary>
    HugePicture,
}
