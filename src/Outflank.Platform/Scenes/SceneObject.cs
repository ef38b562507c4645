namespace Outflank.Platform.Scenes;

/// <summary>
/// A node of the scene graph: a name, an active flag, a transform with ordered children and a list of
/// components. Objects live either in the current scene or, as templates, outside every scene (never
/// ticked or drawn) until they are cloned.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal SceneObject(GameEngine engine, string name, bool isTemplate)
    {
        Engine = engine;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
        CreationIndex = engine.NextCreationIndex();
    }

    public GameEngine Engine { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public bool IsTemplate { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }
    internal long CreationIndex { get; }

    /// <summary>Marked to outlive scene loads. Only root objects can carry it: marking moves the object to the root.</summary>
    public bool SurvivesSceneLoads { get; internal set; }

    public IReadOnlyList<Component> Components => components;
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        Touch();
        Engine.OnActiveChanged(this, was);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject is not null) throw new InvalidOperationException("a component belongs to one object");
        component.SceneObject = this;
        components.Add(component);
        Engine.OnComponentAdded(component);
        Touch();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t) into.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(into);
    }

    public int ChildCount => Transform.ChildCount;
    public SceneObject GetChild(int index) => Transform.GetChild(index).SceneObject;

    public SceneObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
            if (child.SceneObject.Name == name) return child.SceneObject;
        return null;
    }

    internal void Touch()
    {
        if (!IsTemplate) Engine.MarkVisualChange();
    }

    internal void RemoveAllComponentsOnDestroy()
    {
        foreach (var c in components) c.Detach();
    }

    internal void AddClonedComponent(Component component)
    {
        component.SceneObject = this;
        components.Add(component);
    }

    public override string ToString() => $"SceneObject '{Name}'";
}
