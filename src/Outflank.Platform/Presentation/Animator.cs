using Outflank.Platform.Scenes;

namespace Outflank.Platform.Presentation;

/// <summary>
/// Plays clips when named triggers are fired. Which trigger plays which clip is scene content; a trigger the
/// content does not define does nothing. A new trigger cuts the clip that plays.
/// </summary>
public sealed class Animator : Component
{
    public Dictionary<string, AnimationClip> Triggers = new(StringComparer.Ordinal);

    private AnimationClip? playing;
    private float elapsed;

    public bool IsPlaying => playing is not null;
    public string? PlayingClip => playing?.Name;

    /// <summary>Last trigger fired, for tests and diagnostics.</summary>
    public string? LastTrigger { get; private set; }

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        if (!Triggers.TryGetValue(trigger, out var clip)) return;
        playing = clip;
        elapsed = 0;
        clip.Pose(SceneObject, 0);
    }

    internal void Advance(float dt)
    {
        if (playing is null || !SceneObject.ActiveInHierarchy) return;
        elapsed += dt;
        float t = Math.Min(1f, elapsed / playing.Length);
        var clip = playing;
        if (t >= 1f) playing = null;
        clip.Pose(SceneObject, t);
        Engine.MarkVisualChange();
    }

    internal override void OnRegistered() => Engine.Services.Get<Animators>().Join(this);

    internal override void Detach() => Engine.Services.Get<Animators>().Leave(this);

    protected internal override void OnCloned()
    {
        playing = null;
        elapsed = 0;
        LastTrigger = null;
    }
}
