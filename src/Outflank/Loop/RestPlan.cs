namespace Outflank.Desktop.Loop;

/// <summary>How long the loop may sleep in the event queue when nothing is moving.</summary>
public static class RestPlan
{
    /// <summary>
    /// Downloads wake the loop themselves when they finish; this bound only guards against a wake-up that got lost.
    /// </summary>
    public const int DownloadSafetyMs = 1000;

    /// <summary>Milliseconds to wait for an event: until the engine's next timed work (rounded up, so it is due
    /// on waking), or forever (-1) when it has none.</summary>
    public static int TimeoutMs(double? nextWakeSeconds, bool waitingOnDownloads)
    {
        int ms = nextWakeSeconds is double w ? (int)Math.Min(int.MaxValue, Math.Ceiling(Math.Max(0, w) * 1000)) : -1;
        if (waitingOnDownloads) ms = ms < 0 ? DownloadSafetyMs : Math.Min(ms, DownloadSafetyMs);
        return ms;
    }
}
