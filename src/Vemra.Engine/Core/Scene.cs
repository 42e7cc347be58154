using System.Numerics;

namespace Vemra.Engine;

/// <summary>A loaded tree of objects with its own hooks, sequences and systems (physics, animation, interface, sound).</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();
    readonly List<Component> _frameHooks = new();
    readonly List<Component> _physicsHooks = new();
    // The hooks' delegates are made with the type, not on a hook's first call (a first destroy mid-game would allocate).
    static readonly Action<Component> CreateHook = static x => x.OnCreate(), EnabledHook = static x => x.OnEnabled(),
        DisabledHook = static x => x.OnDisabled(), StartHook = static x => x.OnStart(), FrameHook = static x => x.OnFrame(),
        PhysicsStepHook = static x => x.OnPhysicsStep(), DestroyedHook = static x => x.OnDestroyed(), QuitHook = static x => x.OnQuit();

    // Room made up front, so that the first objects started or destroyed mid-game grow no list.
    readonly List<Component> _pendingStart = new(16);
    readonly List<SceneObject> _destroyObjects = new(16);
    readonly List<Component> _destroyComponents = new(16);
    readonly List<SceneSystem> _systems = new();
    readonly Dictionary<Type, SceneSystem> _systemByType = new();
    // Live objects by name, so a look-up by name (items and doors do dozens at their start) need not walk the tree.
    readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    int _suspended;
    bool _frameHooksDirty, _physicsHooksDirty;
    double _physicsAccumulator;

    public Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Sequences = new SequenceRunner(this);
    }

    public Runtime Runtime { get; }
    public string Name { get; }

    /// <summary>Index of the scene in the build list, or -1 when it is not listed.</summary>
    public int BuildIndex { get; internal set; } = -1;

    /// <summary>Layer names for this scene.</summary>
    public Layers Layers { get; } = new();

    public IReadOnlyList<SceneObject> Roots => _roots;
    internal SequenceRunner Sequences { get; }

    /// <summary>True once the scene was replaced by another; its objects must no longer be used.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>While suspended (during a load or a copy), new objects get no hooks until <see cref="Resume"/>.</summary>
    internal bool Suspended => _suspended > 0;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        IndexName(obj, obj.Name);
        if (parent != null) parent.AttachChildInitial(obj);
        else _roots.Add(obj);
        if (!Suspended) RefreshActivation(obj);
        return obj;
    }

    /// <summary>Defers hooks of new objects until <see cref="Resume"/>, so a whole tree is wired before anything runs.</summary>
    internal void Suspend() => _suspended++;

    internal void Resume()
    {
        if (--_suspended > 0) return;
        for (int i = 0; i < _roots.Count; i++) RefreshActivation(_roots[i]);
    }

    /// <summary>The scene's system of a kind, made and attached on first use.</summary>
    public T System<T>() where T : SceneSystem, new()
    {
        if (_systemByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        made.Scene = this;
        _systemByType[typeof(T)] = made;
        _systems.Add(made);
        made.OnAttach();
        return made;
    }

    /// <summary>The scene's system of a kind if one was made.</summary>
    public T? FindSystem<T>() where T : SceneSystem =>
        _systemByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---------- look-up ----------

    /// <summary>First active object with the name, searching depth first; inactive ones only when asked.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        if (!_byName.TryGetValue(name ?? "", out var named)) return null;
        if (named.Count == 1) return Reachable(named[0], includeInactive) ? named[0] : null;
        // Several of the name: the first in tree order.
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindIn(_roots[i], name!, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>True when the walk from the roots would reach the object: no destroyed object on its way, and none inactive unless asked.</summary>
    static bool Reachable(SceneObject obj, bool includeInactive)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) return false;
        return true;
    }

    internal void IndexName(SceneObject obj, string name)
    {
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<SceneObject>(1);
        list.Add(obj);
    }

    internal void UnindexName(SceneObject obj, string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return;
        list.Remove(obj);
        if (list.Count == 0) _byName.Remove(name);
    }

    static SceneObject? FindIn(SceneObject obj, string name, bool includeInactive)
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) return null;
        if (obj.Name == name) return obj;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i], name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>First active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FirstWithTag(_roots[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    // Look-ups may run in frame hooks, so no list is made for them.
    static SceneObject? FirstWithTag(SceneObject obj, string tag)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return null;
        if (obj.Tag == tag) return obj;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FirstWithTag(children[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every active object with the tag, in tree order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results, bool firstOnly = false)
    {
        for (int i = 0; i < _roots.Count; i++)
            if (CollectTag(_roots[i], tag, results, firstOnly)) return;
    }

    static bool CollectTag(SceneObject obj, string tag, List<SceneObject> results, bool firstOnly)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        if (obj.Tag == tag)
        {
            results.Add(obj);
            if (firstOnly) return true;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (CollectTag(children[i], tag, results, firstOnly)) return true;
        return false;
    }

    /// <summary>An object by its full path, "/House/Hall/Door1", active or not.</summary>
    public SceneObject? FindPath(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        SceneObject? current = null;
        for (int i = 0; i < _roots.Count; i++)
            if (_roots[i].Name == parts[0] && !_roots[i].IsDestroyed) { current = _roots[i]; break; }
        for (int p = 1; p < parts.Length && current != null; p++) current = current.FindChild(parts[p]);
        return current;
    }

    /// <summary>Every live component of a kind in the scene, active or not.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = true) where T : class
    {
        for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The enabled camera tagged "MainCamera" that renders the player's view, or the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            var list = _cameras;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.Object.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    readonly List<Camera> _cameras = new();
    internal void RegisterCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void UnregisterCamera(Camera c) => _cameras.Remove(c);

    // ---------- copy and destroy ----------

    /// <summary>Copies an object tree (its components and their field values) under a parent; references inside the tree point into the copy.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        Suspend();
        SceneObject copy;
        try { copy = ObjectCloner.Clone(this, template, parent); }
        finally { _suspended--; }
        if (!Suspended) RefreshActivation(copy);
        return copy;
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        Suspend();
        SceneObject copy;
        try
        {
            copy = ObjectCloner.Clone(this, template, parent);
            copy.Transform.SetPositionAndRotation(position, rotation);
        }
        finally { _suspended--; }
        if (!Suspended) RefreshActivation(copy);
        return copy;
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.DestroyQueued || obj.IsDestroyed) return;
        obj.DestroyQueued = true;
        _destroyObjects.Add(obj);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component.DestroyQueued || component.Destroyed) return;
        component.DestroyQueued = true;
        _destroyComponents.Add(component);
    }

    internal void ProcessDestroys()
    {
        for (int i = 0; i < _destroyComponents.Count; i++)
        {
            var c = _destroyComponents[i];
            if (c.Destroyed) continue;
            DestroyComponentNow(c);
            c.Object.RemoveComponentEntry(c);
        }
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++)
        {
            var o = _destroyObjects[i];
            if (o.IsDestroyed) continue;
            o.DetachFromParent();
            DestroyTree(o);
        }
        _destroyObjects.Clear();
    }

    void DestroyTree(SceneObject o)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i]);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
        o.IsDestroyed = true;
        o.SetActiveInHierarchy(false);
        UnindexName(o, o.Name);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        SetLive(c, false);
        Sequences.StopAll(c);
        c.Destroyed = true;
        if (c.Created) Guard(c, DestroyedHook);
    }

    internal List<SceneObject> RootList => _roots;
    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    // ---------- activation ----------

    internal void ComponentAdded(Component c)
    {
        if (!Suspended) RefreshComponent(c);
    }

    /// <summary>Brings an object's subtree in line with its active flags: creation, enabling and disabling hooks.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        if (Suspended) return;
        bool active = obj.ComputeActiveInHierarchy();
        obj.SetActiveInHierarchy(active);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) RefreshComponent(comps[i]);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) RefreshActivation(children[i]);
    }

    internal void RefreshComponent(Component c)
    {
        if (Suspended || c.Destroyed) return;
        var obj = c.Object;
        if (obj.ActiveInHierarchy && !c.Created)
        {
            c.Created = true;
            Guard(c, CreateHook);
            if (c.Destroyed || !obj.ActiveInHierarchy) return;
        }
        bool shouldLive = c.Enabled && obj.ActiveInHierarchy;
        // Deactivation ends the sequences even of a component that was disabled before (it is no longer live).
        if (!obj.ActiveInHierarchy) Sequences.StopAll(c);
        SetLive(c, shouldLive);
    }

    void SetLive(Component c, bool live)
    {
        if (c.Live == live) return;
        c.Live = live;
        if (live)
        {
            // A component disabled and enabled again before the list is compacted still has its entry.
            if ((c.Hooks & ComponentHooks.Frame) != 0 && !c.InFrameHooks)
            {
                c.InFrameHooks = true;
                _frameHooks.Add(c);
            }
            if ((c.Hooks & ComponentHooks.PhysicsStep) != 0 && !c.InPhysicsHooks)
            {
                c.InPhysicsHooks = true;
                _physicsHooks.Add(c);
            }
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _pendingStart.Add(c);
            }
            Guard(c, EnabledHook);
        }
        else
        {
            if ((c.Hooks & ComponentHooks.Frame) != 0) _frameHooksDirty = true;
            if ((c.Hooks & ComponentHooks.PhysicsStep) != 0) _physicsHooksDirty = true;
            Guard(c, DisabledHook);
        }
    }

    // ---------- the frame ----------

    /// <summary>Runs one frame of this scene: start hooks, physics steps, frame hooks, sequences, systems, destruction.</summary>
    internal void RunFrame()
    {
        var clock = Runtime.Clock;
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeFrame();
        RunPendingStarts();
        _physicsAccumulator += clock.DeltaTime;
        float step = clock.FixedDeltaTime;
        while (_physicsAccumulator >= step - 1e-7)
        {
            _physicsAccumulator -= step;
            clock.InPhysicsStep = true;
            try { RunPhysicsStep(step); }
            finally { clock.InPhysicsStep = false; }
        }
        RunFrameHooks();
        Sequences.ResumeDue();
        float dt = clock.DeltaTime;
        for (int i = 0; i < _systems.Count; i++) _systems[i].Animate(dt);
        ProcessDestroys();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndFrame();
    }

    void RunPendingStarts()
    {
        // Starts queued by a start hook run in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, StartHook);
        }
        _pendingStart.Clear();
    }

    void RunPhysicsStep(float step)
    {
        Compact(_physicsHooks, ref _physicsHooksDirty, frameList: false);
        for (int i = 0; i < _physicsHooks.Count; i++)
        {
            var c = _physicsHooks[i];
            if (c.Live && c.Started) Guard(c, PhysicsStepHook);
        }
        for (int i = 0; i < _systems.Count; i++) _systems[i].PhysicsStep(step);
    }

    void RunFrameHooks()
    {
        Compact(_frameHooks, ref _frameHooksDirty, frameList: true);
        for (int i = 0; i < _frameHooks.Count; i++)
        {
            var c = _frameHooks[i];
            if (c.Live && c.Started) Guard(c, FrameHook);
        }
    }

    static void Compact(List<Component> list, ref bool dirty, bool frameList)
    {
        if (!dirty) return;
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Live) list[kept++] = c;
            else if (frameList) c.InFrameHooks = false;
            else c.InPhysicsHooks = false;
        }
        list.RemoveRange(kept, list.Count - kept);
        dirty = false;
    }

    /// <summary>Runs a hook; an exception is logged with the component's path and the frame goes on.</summary>
    internal void Guard(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e)
        {
            Runtime.Log.Error($"{c}: {e.GetType().Name}: {e.Message}");
            if (Runtime.RethrowHookErrors) throw;
        }
    }

    /// <summary>Calls the quit hooks of every live component.</summary>
    internal void NotifyQuit()
    {
        var all = new List<Component>();
        FindAll(all);
        foreach (var c in all)
            if (c.Created && !c.Destroyed) Guard(c, QuitHook);
    }

    /// <summary>Tears the scene down when another replaces it: disabling and destruction hooks run, systems let go.</summary>
    internal void Unload()
    {
        if (IsUnloaded) return;
        foreach (var root in _roots.ToArray())
        {
            DestroyTree(root);
        }
        _roots.Clear();
        foreach (var s in _systems) s.OnUnload();
        IsUnloaded = true;
    }
}
