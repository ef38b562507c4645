using System.Collections;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;
using Outflank.Platform.Timing;

namespace Outflank.Platform.Scenes;

/// <summary>
/// A script component. The engine calls, in this order over its life: <see cref="Awake"/> once when its object
/// is first active in the hierarchy (after the scene content has set its fields), <see cref="OnEnable"/> each
/// time it becomes active and enabled, <see cref="Start"/> once before its first <see cref="Update"/>,
/// <see cref="Update"/> every frame while enabled and active, <see cref="OnTap"/> when a tap ends on the
/// object's hit area, and <see cref="OnDisable"/>/<see cref="OnDestroy"/>.
/// </summary>
public abstract class Behaviour : Component, ITimedOwner
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool Destroyed;
    internal long Order;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject.Touch();
            Engine.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !Destroyed && SceneObject.ActiveInHierarchy;

    /// <summary>A destroyed behaviour's delayed calls and routines no longer run.</summary>
    bool ITimedOwner.IsGone => Destroyed;

    internal void ResetLifecycle(bool isEnabled)
    {
        Awoken = Started = EnableCalled = Destroyed = false;
        enabled = isEnabled;
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected internal virtual void OnTap() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallOnDestroy() => OnDestroy();

    protected Clock Time => Engine.Time;
    protected PreferenceStore Prefs => Engine.Services.Prefs;
    protected ILog Log => Engine.Services.Log;

    /// <summary>
    /// Calls the named parameterless method of this behaviour after <paramref name="delay"/> seconds of game time.
    /// The name is resolved now, so a misspelt name fails here rather than a second later.
    /// </summary>
    public void Invoke(string methodName, float delay) => Engine.Scheduler.Invoke(this, methodName, delay);

    public void CancelInvoke(string methodName) => Engine.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Engine.Scheduler.IsPending(this, methodName);

    public Routine StartCoroutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopCoroutine(Routine routine) => Engine.Routines.Stop(routine);

    public SceneObject Instantiate(SceneObject template) => Engine.Instantiate(template);

    public void Destroy(SceneObject obj, float delay = 0f) => Engine.Destroy(obj, delay);

    public void DontDestroyOnLoad(SceneObject obj) => Engine.DontDestroyOnLoad(obj);

    public SceneObject? Find(string name) => Engine.Find(name);
}
