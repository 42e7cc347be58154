namespace Vemra.Engine;

/// <summary>A node of the scene tree: name, tag, layer, active flag, ordered children and components.</summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = new();
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;
    string _name;
    string _tag = "Untagged";

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        _name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public Transform Transform { get; }

    public string Name
    {
        get => _name;
        set
        {
            var name = value ?? "";
            if (name == _name) return;
            if (!IsDestroyed)
            {
                Scene.UnindexName(this, _name);
                Scene.IndexName(this, name);
            }
            _name = name;
        }
    }

    /// <summary>Tag string, compared exactly; "Untagged" by default.</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = value ?? "Untagged";
    }

    /// <summary>Layer index, 0 to 31.</summary>
    public int Layer { get; set; }

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag, regardless of its ancestors.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;

    /// <summary>Path from the scene root, such as "/House/Hall/Door1".</summary>
    public string Path => Parent == null ? "/" + _name : Parent.Path + "/" + _name;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Scene.RefreshActivation(this);
    }

    internal bool ComputeActiveInHierarchy() => _activeSelf && (Parent == null || Parent._activeInHierarchy) && !IsDestroyed;

    internal void SetActiveInHierarchy(bool value) => _activeInHierarchy = value;

    /// <summary>Moves this object under a new parent (or to the scene root), keeping its world placement when asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{Path} cannot become a child of its own descendant {parent!.Path}");
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else Scene.AddRoot(this);
        Transform.ParentChanged();
        if (keepWorld)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        Scene.RefreshActivation(this);
    }

    internal void AttachChildInitial(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
        child.Transform.ParentChanged();
    }

    internal void DetachFromParent()
    {
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = null;
    }

    /// <summary>Index of this object among its parent's children (or the scene's roots).</summary>
    public int SiblingIndex => Parent != null ? Parent._children.IndexOf(this) : Scene.RootIndexOf(this);

    /// <summary>Moves this object to a place among its siblings (0 is first); the index is clamped.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent != null ? Parent._children : Scene.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.Object = this;
        component.Hooks = HookTable.For(component.GetType());
        _components.Add(component);
        Scene.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].Destroyed) return _components[i];
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) results.Add(t);
    }

    /// <summary>First component of the kind on this object or a descendant, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First component of the kind on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A direct child by name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i]._name == name) return _children[i];
        return null;
    }

    /// <summary>A descendant by a relative path of child names, "Arm/Hand".</summary>
    public SceneObject? FindRelative(string relativePath)
    {
        var current = this;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindChild(part);
            if (current == null) return null;
        }
        return current;
    }

    public bool CompareTag(string tag) => _tag == tag;

    public override string ToString() => Path;
}
