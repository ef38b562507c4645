using Outflank.Platform.Scenes;

namespace Outflank.Platform.Services.Ads;

/// <summary>A banner: once loaded it shows itself at its place until hidden.</summary>
public sealed class BannerView
{
    private readonly AdNetwork network;
    private SceneObject? view;
    private bool hidden;

    internal BannerView(AdNetwork network, string unitId, AdPosition position)
    {
        this.network = network;
        UnitId = unitId;
        Position = position;
    }

    public string UnitId { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsVisible => view is { ActiveSelf: true, IsDestroyed: false };

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Closed;
    public event Action? LeftApplication;

    public void Load(AdRequest request)
    {
        network.Answer(() =>
        {
            if (network.Backend != AdBackend.Test)
            {
                FailedToLoad?.Invoke(AdNetwork.NoFillMessage("banner", UnitId));
                return;
            }
            IsLoaded = true;
            view ??= AdOverlay.Banner(network.Engine, UnitId, Position);
            view.SetActive(!hidden);
            Loaded?.Invoke();
        });
    }

    public void Show()
    {
        hidden = false;
        view?.SetActive(IsLoaded);
    }

    public void Hide()
    {
        hidden = true;
        view?.SetActive(false);
    }

    /// <summary>What a tap on a real banner does: the player leaves for the advertiser.</summary>
    internal void RaiseLeftApplication() => LeftApplication?.Invoke();

    internal void RaiseClosed() => Closed?.Invoke();
}
