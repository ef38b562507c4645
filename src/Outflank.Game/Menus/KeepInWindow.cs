using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// Keeps the cards of a canvas that outlives the scenes (the promotion's dialog) inside the window, made smaller where
/// the window has no room for them, whenever the window changes its size.
/// </summary>
public sealed class KeepInWindow : Behaviour
{
    public RectTransform[] Cards = [];

    /// <summary>Room kept along the window's edges, in canvas units.</summary>
    public float Margin;

    private WindowWatch watch;

    protected override void Start()
    {
        watch.Changed(Engine.Services.Screen);
        Fit();
    }

    protected override void Update()
    {
        if (watch.Changed(Engine.Services.Screen)) Fit();
    }

    private void Fit()
    {
        var screen = Engine.Services.Screen;
        var window = new UiRect(0, 0, screen.Width, screen.Height);
        foreach (var card in Cards)
            ContentFit.Into(card, window, Margin * (card.Canvas?.ScaleFactor ?? 1f), withOwnRect: true);
    }
}
