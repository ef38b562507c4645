using System.Collections;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services;
using Outflank.Platform.Timing;
using Outflank.Game.Texts;

namespace Outflank.Game.Shared;

/// <summary>
/// A short notice that fades: the link the player chose (privacy policy, rate us, a promotion) could not be opened.
/// Without it such a tap would do nothing visible, and the log line is not where a player looks. Each scene carries
/// one, which publishes itself while it lives; links are opened through <see cref="Open"/>. Other things a player does
/// that show nothing of themselves (a copy, a paste that is refused) are said on it too, with <see cref="Say"/>.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    /// <summary>An app's page in the store is this and its package name (the rate-us link and the promotions).</summary>
    public const string StorePrefix = "market://details?id=";

    /// <summary>Seconds the notice stays whole, then fades out over <see cref="FadeSeconds"/>.</summary>
    public const float ShownSeconds = 2.2f;
    public const float FadeSeconds = 0.6f;

    /// <summary>
    /// An opener that answers later is asked again this often, for a little longer than the desktop waits for its
    /// opener to end; after that it has opened something or is still busy doing so.
    /// </summary>
    public const float AnswerPoll = 0.1f;
    public const float AnswerWait = 12f;

    /// <summary>The live notice of the scene on screen, if it has one.</summary>
    public static LinkNotice? Current { get; private set; }

    /// <summary>What shows and hides; the graphics fade together.</summary>
    public SceneObject Panel = null!;
    public UiGraphic[] Faded = [];

    /// <summary>The notice's text, the link's message unless something else was said last.</summary>
    public TextLabel? Label;

    private float[] opacities = [];
    private Routine? showing;

    /// <summary>Opens the address with the system and says so on screen when that fails, at once or once the opener answers.</summary>
    public static void Open(GameEngine engine, string url)
    {
        var opening = engine.Services.Urls.Open(url);
        Current?.Follow(opening);
    }

    public void Follow(UrlOpening opening)
    {
        if (opening.HasFailed) Show();
        else if (opening.IsPending) StartCoroutine(AwaitAnswer(opening));
    }

    /// <summary>Shows the notice afresh, for its whole time again if it was already fading.</summary>
    public void Show() => Say(Strings.LinkFailed);

    /// <summary>Shows <paramref name="message"/> on the notice (a few words: it has one short line), as a failed link is shown.</summary>
    public void Say(string message)
    {
        if (Label is not null) Label.Text = message;
        if (showing is not null) StopCoroutine(showing);
        showing = StartCoroutine(ShowAndFade());
    }

    protected override void Awake()
    {
        Current = this;
        opacities = [.. Faded.Select(g => g.Color.A)];
        Panel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    private IEnumerator AwaitAnswer(UrlOpening opening)
    {
        for (float waited = 0; waited < AnswerWait && opening.IsPending; waited += AnswerPoll)
            yield return new WaitForSeconds(AnswerPoll);
        if (opening.HasFailed) Show();
    }

    private IEnumerator ShowAndFade()
    {
        Fade(1);
        Panel.SetActive(true);
        yield return new WaitForSeconds(ShownSeconds);
        for (float t = 0; t < FadeSeconds; t += Time.DeltaTime)
        {
            Fade(1 - t / FadeSeconds);
            yield return null;
        }
        Panel.SetActive(false);
        showing = null;
    }

    private void Fade(float share)
    {
        for (int i = 0; i < Faded.Length; i++) Faded[i].Color = Faded[i].Color.WithAlpha(opacities[i] * share);
    }
}
