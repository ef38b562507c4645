using Outflank.Platform.Presentation;

namespace Outflank.Platform.Web;

/// <summary>
/// One text or image download as game code sees it. Nothing here changes between frames:
/// the downloader fills it in all at once inside <see cref="Downloader.PumpCompleted"/>,
/// on the main thread, so a routine waiting on <see cref="IsDone"/> never sees half a result.
/// </summary>
public sealed class WebDownload : Outflank.Platform.Timing.IRoutineWait
{
    internal WebDownload(string url) => Url = url;

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Empty on success, else one line saying what went wrong ("HTTP 404 Not Found", "timed out after 15 s").</summary>
    public string Error { get; private set; } = "";

    /// <summary>The body decoded as UTF-8; empty unless a text download succeeded.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The decoded picture of an image download; null unless it succeeded.</summary>
    public RgbaImage? Image { get; private set; }

    public bool Succeeded => IsDone && Error.Length == 0;

    internal void Publish(DownloadOutcome outcome)
    {
        if (IsDone) throw new InvalidOperationException("a download is published once");
        Error = outcome.Error;
        Text = outcome.Text;
        Image = outcome.Image;
        IsDone = true;
    }
}
