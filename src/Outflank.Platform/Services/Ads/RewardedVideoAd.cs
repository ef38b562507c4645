using Outflank.Platform.Scenes;

namespace Outflank.Platform.Services.Ads;

/// <summary>The network's single rewarded video. Watching it to the close grants the reward of the test backend.</summary>
public sealed class RewardedVideoAd
{
    public const double TestRewardAmount = 1;
    public const string TestRewardType = "coins";

    private readonly AdNetwork network;
    private SceneObject? view;

    internal RewardedVideoAd(AdNetwork network) => this.network = network;

    public bool IsLoaded { get; private set; }
    public string? UnitId { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Started;
    public event Action<double, string>? Rewarded;
    public event Action? Closed;
    public event Action? LeftApplication;

    public void Load(AdRequest request, string unitId)
    {
        UnitId = unitId;
        network.Answer(() =>
        {
            if (network.Backend != AdBackend.Test)
            {
                FailedToLoad?.Invoke(AdNetwork.NoFillMessage("rewarded video", unitId));
                return;
            }
            IsLoaded = true;
            Loaded?.Invoke();
        });
    }

    public void Show()
    {
        if (!IsLoaded || view is not null) return;
        IsLoaded = false;
        view = AdOverlay.FullScreen(network.Engine, "NetworkAdRewarded", "rewarded video", UnitId ?? "", Close);
        view.SetActive(true);
        Opening?.Invoke();
        Started?.Invoke();
    }

    private void Close()
    {
        if (view is null) return;
        network.Engine.Destroy(view);
        view = null;
        Rewarded?.Invoke(TestRewardAmount, TestRewardType);
        Closed?.Invoke();
    }

    internal void RaiseLeftApplication() => LeftApplication?.Invoke();
}
