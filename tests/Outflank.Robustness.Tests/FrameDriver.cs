using Outflank.Platform.Web;
using Outflank.Tests.Support;

namespace Outflank.Tests.Robustness;

/// <summary>
/// Steps a headless game the way the desktop loop does while downloads run: a frame, then a wait that ends as soon as a
/// download finishes or a frame's worth of real time has passed, so frames keep coming whether or not the network does.
/// Wakes on the downloader's own signal instead of polling.
/// </summary>
public sealed class FrameDriver : IDisposable
{
    /// <summary>A frame period at 60 frames a second, as the desktop loop keeps while anything is under way.</summary>
    public static readonly TimeSpan DefaultFrameWait = TimeSpan.FromMilliseconds(16);

    private readonly GameHarness game;
    private readonly SemaphoreSlim finished = new(initialCount: 0);

    public FrameDriver(GameHarness game, TimeSpan? frameWait = null)
    {
        this.game = game;
        FrameWait = frameWait ?? DefaultFrameWait;
        game.Services.Web.WorkFinished += Signal;
    }

    /// <summary>The longest real time between two frames while a download is under way.</summary>
    public TimeSpan FrameWait { get; }

    /// <summary>Frames stepped so far by this driver.</summary>
    public int Frames { get; private set; }

    public void Step()
    {
        game.Step();
        Frames++;
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds. False when it still does not after <paramref name="maxFrames"/>
    /// frames or <paramref name="maxRealTime"/> of real time: the caller says what that means.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, TimeSpan maxRealTime)
    {
        var deadline = DateTime.UtcNow + maxRealTime;
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            var web = game.Services.Web;
            if (web.Pending > 0 && !web.HasFinishedWork)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return condition();
                finished.Wait(left < FrameWait ? left : FrameWait);
            }
            Step();
        }
        return condition();
    }

    /// <summary>Steps until no download is under way and no routine waits for one.</summary>
    public bool Settle(int maxFrames, TimeSpan maxRealTime) => StepUntil(() => !game.Engine.IsWaitingOnDownloads, maxFrames, maxRealTime);

    public void Dispose()
    {
        game.Services.Web.WorkFinished -= Signal;
        finished.Dispose();
    }

    private void Signal() => finished.Release();
}
