namespace Outflank.Platform.Scenes;

/// <summary>
/// Anything attached to a scene object. Plain components only hold data (sprites, hit areas, labels);
/// behaviours add callbacks. Public fields are what the scene content sets, and what cloning copies.
/// </summary>
public abstract class Component
{
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public GameEngine Engine => SceneObject.Engine;
    public string Name => SceneObject.Name;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Called on the clone right after its fields were copied, to drop per-instance runtime state.</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>
    /// Called when the component joins the live scene: added to an object that is not a template, or cloned with one.
    /// A kind that a service hung on the engine runs (an animator) makes itself known to it here.
    /// </summary>
    internal virtual void OnRegistered() { }

    /// <summary>Called once when the component's object is destroyed.</summary>
    internal virtual void Detach() { }

    /// <summary>Plain components hear when their object becomes active or inactive in the hierarchy (sound sources stop and start).</summary>
    internal virtual void OnActivated() { }

    internal bool IsActivated;

    internal virtual void OnDeactivated() { }

    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.SceneObject = null!;
        copy.IsActivated = false;
        return copy;
    }
}
