using Outflank.Platform.Scenes;

namespace Outflank.Platform.Presentation;

/// <summary>
/// The animators of the live scene, advanced once a frame right after the behaviours' frame ticks, in the order they
/// joined the scene. An animator joins when it is added to a live object (or cloned with one) and leaves when its
/// object is destroyed. While one plays, the engine has work for the next frame.
/// </summary>
public sealed class Animators
{
    private readonly List<Animator> joined = new();

    private Animators() { }

    public static void HangOn(GameEngine engine)
    {
        var animators = new Animators();
        engine.Services.Add(animators);
        engine.Hang(FrameStage.Animation, animators.Advance);
        engine.KeepAwakeWhile(animators.AnyPlaying);
    }

    internal void Join(Animator animator) => joined.Add(animator);

    internal void Leave(Animator animator) => joined.Remove(animator);

    private void Advance(float deltaTime)
    {
        for (int i = 0; i < joined.Count; i++) joined[i].Advance(deltaTime);
    }

    private bool AnyPlaying()
    {
        foreach (var animator in joined)
            if (animator.IsPlaying) return true;
        return false;
    }
}
