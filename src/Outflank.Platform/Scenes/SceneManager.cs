namespace Outflank.Platform.Scenes;

/// <summary>
/// Scenes by name. A scene is a builder that creates its content; loading one replaces every object that
/// does not survive scene loads. A load asked for during a frame happens at the end of that frame, so the
/// frame that asked finishes on the old scene.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, Action<GameEngine>> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneManager(GameEngine engine) => this.engine = engine;

    /// <summary>Name of the scene on screen; empty before the first load.</summary>
    public string Current { get; private set; } = "";

    public int LoadCount { get; private set; }

    public bool HasPendingLoad => pending is not null;

    public event Action<string>? Loaded;

    public void Register(string name, Action<GameEngine> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        pending = name;
    }

    /// <summary>Loads at once, outside any frame: how a game opens its first scene.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        CommitPendingLoad();
    }

    internal void CommitPendingLoad()
    {
        if (pending is null) return;
        var name = pending;
        pending = null;
        engine.ClearScene();
        Current = name;
        LoadCount++;
        engine.BeginBatch();
        try
        {
            builders[name](engine);
        }
        finally
        {
            engine.EndBatch();
        }
        engine.MarkVisualChange();
        Loaded?.Invoke(name);
    }
}
