using Outflank.Platform.Scenes;

namespace Outflank.Tests.Platform;

/// <summary>A behaviour that writes every callback it receives into a shared journal, tagged with its label.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnStart;

    protected override void Awake() => Journal.Add($"{Label}.awake");
    protected override void OnEnable() => Journal.Add($"{Label}.enable");
    protected override void OnDisable() => Journal.Add($"{Label}.disable");
    protected override void Start() { Journal.Add($"{Label}.start"); OnStart?.Invoke(this); }
    protected override void Update() { Journal.Add($"{Label}.update"); OnUpdate?.Invoke(this); }
    protected internal override void OnTap() => Journal.Add($"{Label}.tap");
    protected override void OnDestroy() => Journal.Add($"{Label}.destroy");

    public void Ping() => Journal.Add($"{Label}.ping@{Engine.Time.FrameCount}");
    public void Pong() => Journal.Add($"{Label}.pong@{Engine.Time.FrameCount}");
}
