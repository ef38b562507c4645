using Outflank.Platform.Scenes;

namespace Outflank.Platform.Services.Ads;

/// <summary>A full-screen ad, good for one show. Closing it (its close control) raises <see cref="Closed"/>.</summary>
public sealed class InterstitialAd
{
    private readonly AdNetwork network;
    private SceneObject? view;
    private bool shown;

    internal InterstitialAd(AdNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool IsLoaded { get; private set; }
    public bool IsShowing => view is { ActiveSelf: true, IsDestroyed: false };

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeftApplication;

    public void Load(AdRequest request)
    {
        network.Answer(() =>
        {
            if (network.Backend != AdBackend.Test)
            {
                FailedToLoad?.Invoke(AdNetwork.NoFillMessage("interstitial", UnitId));
                return;
            }
            IsLoaded = true;
            Loaded?.Invoke();
        });
    }

    /// <summary>Shows it if it is loaded and not used yet; otherwise nothing happens, as with a real network.</summary>
    public void Show()
    {
        if (!IsLoaded || shown) return;
        shown = true;
        IsLoaded = false;
        view = AdOverlay.FullScreen(network.Engine, "NetworkAdInterstitial", "interstitial", UnitId, Close);
        view.SetActive(true);
        Opening?.Invoke();
    }

    private void Close()
    {
        if (view is null) return;
        network.Engine.Destroy(view);
        view = null;
        Closed?.Invoke();
    }

    internal void RaiseLeftApplication() => LeftApplication?.Invoke();
}
