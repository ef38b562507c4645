using Outflank.Platform.Timing;

namespace Outflank.Platform.Scenes;

/// <summary>
/// The engine's core: the scene graph, the behaviours' lifecycle, the clock and its timers, and the frame order. One
/// instance per game; tests make many. Whoever owns it calls <see cref="Tick"/> once per frame with that frame's time.
/// Input, animation, sound, downloads, saving and the ad network are not the core's: the host hangs them on the
/// frame (<see cref="Hang"/>) and adds them to <see cref="Services"/>, where their own folders find them, so the core
/// names nothing above the scene graph.
/// </summary>
public sealed partial class GameEngine
{
    private static readonly int StageCount = Enum.GetValues<FrameStage>().Length;

    private readonly List<SceneObject> roots = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<SceneObject> batchRoots = new();
    private readonly List<Action<float>>[] hung = new List<Action<float>>[StageCount];
    private readonly List<Func<bool>> busy = new();
    private int batchDepth;
    private long creationCounter;
    private long behaviourCounter;
    private bool behavioursRemoved;

    public GameEngine(EngineServices services)
    {
        Services = services;
        Time = new Clock();
        Scheduler = new Scheduler(Time);
        Routines = new RoutineRunner(Time);
        Scenes = new SceneManager(this);
        for (int i = 0; i < StageCount; i++) hung[i] = new List<Action<float>>();
    }

    public EngineServices Services { get; }
    public Clock Time { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }

    /// <summary>Grows whenever something that is drawn changed; the desktop draws only when it moved on.</summary>
    public long VisualVersion { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Behaviours that are alive, in creation order (the order their frame ticks run in).</summary>
    public int BehaviourCount => behaviours.Count;

    /// <summary>
    /// One frame, in this order:
    /// 1. input gathered since the last frame is applied: key-down flags and typed text for this frame, and a pointer
    ///    release is routed to the topmost interactable button under it, else to the topmost enabled hit area on
    ///    which the press began and ended; keys move the keyboard focus, and Enter or Space on it taps it the same way
    ///    (<see cref="FrameStage.Input"/>);
    /// 2. start callbacks of behaviours created since the last frame, in creation order;
    /// 3. frame ticks of enabled behaviours on active objects, in creation order; then animators advance
    ///    (<see cref="FrameStage.Animation"/>);
    /// 4. finished downloads are handed over (<see cref="FrameStage.Downloads"/>); delayed calls that are due run, by
    ///    due time, ties in the order they were asked for; then resumable routines whose wait is over resume;
    /// 5. destruction requested this frame takes effect; then a requested scene load; then changed preferences are saved
    ///    (<see cref="FrameStage.Saving"/>); then, while its ring is drawn, the keyboard focus follows what the frame
    ///    changed, a dialog that opened or closed (<see cref="FrameStage.Focus"/>).
    /// What is hung at one stage runs in the order it was hung. The desktop program draws after this returns.
    /// </summary>
    public void Tick(float deltaTime)
    {
        if (deltaTime < 0 || float.IsNaN(deltaTime)) throw new ArgumentOutOfRangeException(nameof(deltaTime));
        Time.Advance(deltaTime);

        // 1
        RunHung(FrameStage.Input, deltaTime);

        // 2
        RunStarts();

        // 3
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.Started && !b.Destroyed && b.Enabled && b.SceneObject.ActiveInHierarchy) b.CallUpdate();
        }
        RunHung(FrameStage.Animation, deltaTime);

        // 4
        RunHung(FrameStage.Downloads, deltaTime);
        Scheduler.RunDue();
        Routines.ResumeDue();

        // 5
        CommitDestroys();
        Scenes.CommitPendingLoad();
        RunHung(FrameStage.Saving, deltaTime);
        RunHung(FrameStage.Focus, deltaTime);
    }

    /// <summary>Hangs <paramref name="work"/> on every frame at <paramref name="stage"/>; it is handed the frame's time.</summary>
    public void Hang(FrameStage stage, Action<float> work) => hung[(int)stage].Add(work);

    /// <summary>A service with work for the next frame whenever <paramref name="hasWork"/> says so (an animation playing).</summary>
    public void KeepAwakeWhile(Func<bool> hasWork) => busy.Add(hasWork);

    private void RunHung(FrameStage stage, float deltaTime)
    {
        var work = hung[(int)stage];
        for (int i = 0; i < work.Count; i++) work[i](deltaTime);
    }

    /// <summary>
    /// Seconds until the engine has work of its own (a delayed call, a routine, a start, an animation), or null when
    /// it only waits for input or downloads. Zero means the next frame should follow at the frame rate.
    /// </summary>
    public double? NextWakeIn()
    {
        // Behaviours waiting on hidden objects start only when shown, which input or a timer will cause.
        if (Scenes.HasPendingLoad || destroyQueue.Count > 0 || startQueue.Exists(CanStart))
            return 0;
        foreach (var hasWork in busy)
            if (hasWork()) return 0;
        double? due = Scheduler.NextDueIn();
        double? routines = Routines.NextDueIn();
        if (routines is double r) due = due is double d ? Math.Min(d, r) : r;
        return due;
    }

    internal long NextCreationIndex() => creationCounter++;

    internal void MarkVisualChange() => VisualVersion++;

    /// <summary>Creates a live object in the current scene (a root, or a child of <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, isTemplate: parent?.IsTemplate ?? false);
        if (parent is null) AddRoot(obj);
        else
        {
            obj.Transform.SetParent(parent.Transform, keepWorldPosition: false);
            if (batchDepth > 0 && !obj.IsTemplate) batchRoots.Add(obj);
        }
        return obj;
    }

    /// <summary>Creates a template: kept outside every scene, never ticked or drawn, only cloned.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, isTemplate: true);

    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = FindActive(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindActive(child.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on live objects of the scene, active or not, in hierarchy order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list;
    }

    /// <summary>The same into a list of the caller's, emptied first, for callers that ask every frame.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var root in roots) root.GetComponentsInChildren(into);
    }

    public void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.IsTemplate) throw new InvalidOperationException("templates are not in a scene");
        if (obj.Parent is not null) obj.Transform.SetParent(null, keepWorldPosition: true);
        obj.SurvivesSceneLoads = true;
    }

    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsTemplate) throw new InvalidOperationException("templates are not destroyed");
        if (delay > 0)
        {
            Scheduler.Schedule(delay, () => Destroy(obj));
            return;
        }
        if (obj.IsDestroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Groups object creation (a scene build): callbacks run once the whole content exists and is configured.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0) throw new InvalidOperationException("no batch to end");
        if (--batchDepth > 0) return;
        var created = batchRoots.ToArray();
        batchRoots.Clear();
        // Everything made during the batch, roots and children alike, in creation order; activating twice is harmless.
        foreach (var obj in created)
            if (!obj.IsDestroyed) Activate(obj);
    }

    private void AddRoot(SceneObject obj)
    {
        roots.Add(obj);
        if (batchDepth > 0) batchRoots.Add(obj);
    }

    internal void OnReparent(SceneObject obj, Transform? from, Transform? to)
    {
        if (obj.IsTemplate) return;
        if (from is null) roots.Remove(obj);
        if (to is null) roots.Add(obj);
    }

    internal void OnComponentAdded(Component component)
    {
        if (!component.SceneObject.IsTemplate) component.OnRegistered();
        if (component is Behaviour b && !component.SceneObject.IsTemplate)
        {
            b.Order = behaviourCounter++;
            behaviours.Add(b);
            startQueue.Add(b);
            if (batchDepth == 0 && b.SceneObject.ActiveInHierarchy) ActivateBehaviour(b);
        }
        else if (!component.SceneObject.IsTemplate && batchDepth == 0 && component.SceneObject.ActiveInHierarchy)
        {
            component.IsActivated = true;
            component.OnActivated();
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.SceneObject.IsTemplate || batchDepth > 0 || b.Destroyed) return;
        if (!b.SceneObject.ActiveInHierarchy) return;
        if (b.Enabled) ActivateBehaviour(b);
        else if (b.EnableCalled) { b.EnableCalled = false; b.CallOnDisable(); }
    }

    internal void OnActiveChanged(SceneObject obj, bool wasActive)
    {
        if (obj.IsTemplate || batchDepth > 0) return;
        bool now = obj.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) Activate(obj);
        else Deactivate(obj);
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components.ToArray())
        {
            if (c is Behaviour b) ActivateBehaviour(b);
            else if (!c.IsActivated) { c.IsActivated = true; c.OnActivated(); }
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            Activate(obj.Transform.GetChild(i).SceneObject);
    }

    private static void ActivateBehaviour(Behaviour b)
    {
        if (b.Destroyed || !b.SceneObject.ActiveInHierarchy) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            b.CallAwake();
        }
        if (b.Enabled && !b.EnableCalled && !b.Destroyed && b.SceneObject.ActiveInHierarchy)
        {
            b.EnableCalled = true;
            b.CallOnEnable();
        }
    }

    private void Deactivate(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (c is Behaviour b)
            {
                if (b.EnableCalled) { b.EnableCalled = false; b.CallOnDisable(); }
            }
            else if (c.IsActivated) { c.IsActivated = false; c.OnDeactivated(); }
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf) Deactivate(child);
        }
    }

    private void RunStarts()
    {
        // Behaviours on hidden objects wait in the queue frame after frame; the queue is copied only when one of them can
        // start (or has gone), so a frame at rest allocates nothing however many wait.
        if (!startQueue.Exists(static b => b.Destroyed || CanStart(b))) return;
        // Behaviours created by a start callback start next frame, after their own creation frame has passed.
        var batch = startQueue.ToArray();
        foreach (var b in batch)
        {
            if (b.Destroyed) { startQueue.Remove(b); continue; }
            if (!CanStart(b)) continue;
            startQueue.Remove(b);
            b.Started = true;
            b.CallStart();
        }
    }

    /// <summary>A queued behaviour starts once it is awake, enabled and shown.</summary>
    private static bool CanStart(Behaviour b) => !b.Destroyed && b.Awoken && b.Enabled && b.SceneObject.ActiveInHierarchy;

    private void CommitDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
        if (behavioursRemoved)
        {
            behaviours.RemoveAll(static b => b.Destroyed);
            behavioursRemoved = false;
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
            DestroyNow(obj.Transform.GetChild(i).SceneObject);
        foreach (var c in obj.Components)
        {
            if (c is Behaviour b)
            {
                if (b.EnableCalled && wasActive) { b.EnableCalled = false; b.CallOnDisable(); }
                if (b.Awoken) b.CallOnDestroy();
                b.Destroyed = true;
                Scheduler.CancelAll(b);
                Routines.StopAll(b);
                startQueue.Remove(b);
                behavioursRemoved = true;
            }
        }
        obj.RemoveAllComponentsOnDestroy();
        if (obj.Parent is null) roots.Remove(obj);
        obj.Transform.DetachFromParentOnDestroy();
        obj.IsDestroyed = true;
        MarkVisualChange();
    }

    /// <summary>Drops every root that does not survive scene loads, at once; used by a scene load.</summary>
    internal void ClearScene()
    {
        foreach (var root in roots.ToArray())
            if (!root.SurvivesSceneLoads) DestroyNow(root);
        CommitDestroys();
    }
}
