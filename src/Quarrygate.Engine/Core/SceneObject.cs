namespace Quarrygate.Engine;

/// <summary>
/// A node of the scene tree: name, tag, activation, a transform with parent and children,
/// and a list of components. Objects are made in code; a "template" is simply a factory
/// function that builds one.
/// </summary>
public sealed class SceneObject
{
    static int s_nextId;

    readonly List<Component> _components = new();
    bool _activeSelf;
    bool _activeInHierarchy;

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public int InstanceId { get; }
    public Transform Transform { get; }
    public Runtime Runtime { get; }

    /// <summary>Kept across scene changes.</summary>
    public bool IsPersistent { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    /// <summary>The object and every component of it have been woken (created) at least once.</summary>
    internal bool Awoken { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public SceneObject? Parent => Transform.Parent?.Owner;
    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components;
    /// <summary>Canvases attached (destroyed or not): a UI change looks for them up the tree.</summary>
    internal int CanvasCount { get; private set; }

    // What a canvas keeps of this object's subtree: set by every change below it, cleared when the canvas
    // walks it; where the subtree's commands went in the canvas's last block and where it was placed.
    internal bool UIChanged = true;
    internal Canvas? UIKeptBy;
    internal int UIKeptDraw, UIKeptStart, UIKeptCount;
    internal UIDrawKey UIKeptKey;

    /// <summary>True while the object exists and has no destroy pending.</summary>
    public bool IsAlive => !IsDestroyed && !DestroyPending;

    public SceneObject(string name, SceneObject? parent = null, bool active = true)
        : this(Runtime.Current ?? throw new InvalidOperationException("No runtime is running on this thread."), name, parent, active)
    {
    }

    public SceneObject(Runtime runtime, string name, SceneObject? parent = null, bool active = true)
    {
        Runtime = runtime;
        Name = name;
        InstanceId = Interlocked.Increment(ref s_nextId);
        Transform = new Transform(this);
        _activeSelf = active;
        if (parent != null)
            Transform.SetParentRaw(parent.Transform);
        _activeInHierarchy = active && (parent == null || parent.ActiveInHierarchy);
        runtime.Objects.Add(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    void Attach(Component c)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.Bind(this);
        _components.Add(c);
        if (c is Canvas)
            CanvasCount++;
        // A rect counts even while switched off.
        Canvas.MarkChanged(this);
        if (_activeInHierarchy)
        {
            c.DoAwake();
            if (c.IsEnabledSelf && !c.IsDestroyed)
                c.DoEnable();
        }
    }

    internal void RemoveComponent(Component c)
    {
        if (_components.Remove(c) && c is Canvas)
            CanvasCount--;
        Canvas.MarkChanged(this);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>This object's component of type T, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return null;
        var c = GetComponent<T>();
        if (c != null)
            return c;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed)
                into.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Owner.GetComponentsInChildren(into, includeInactive);
    }

    public SceneObject? FindChild(string name)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Owner.Name == name)
                return children[i].Owner;
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (Parent == null || Parent.ActiveInHierarchy) && !IsDestroyed;
        if (now == _activeInHierarchy)
            return;
        _activeInHierarchy = now;
        Canvas.MarkChanged(this);
        if (now)
        {
            // Wake and enable this object first, then its children, as a tree walk.
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.IsDestroyed)
                    continue;
                c.DoAwake();
                if (c.IsEnabledSelf && _activeInHierarchy && !c.IsDestroyed)
                    c.DoEnable();
            }
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
                _components[i].DoDisable();
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Owner.RefreshActiveInHierarchy();
    }

    /// <summary>Keep this object (it must be a root) alive through scene changes.</summary>
    public void MarkPersistent()
    {
        if (Parent != null)
            Transform.SetParent(null);
        IsPersistent = true;
    }

    /// <summary>Destroy at the end of the frame (deferred, so iteration stays safe).</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyPending)
            return;
        obj.DestroyPending = true;
        obj.Runtime.QueueDestroy(obj);
    }

    /// <summary>Destroy now; for tear-down paths outside a frame.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        obj.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        // Children first, the way a tree comes apart.
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            children[i].Owner.DestroyNow();
        for (int i = 0; i < _components.Count; i++)
            _components[i].DoDisable();
        for (int i = 0; i < _components.Count; i++)
            _components[i].DoDestroy();
        IsDestroyed = true;
        _activeInHierarchy = false;
        Transform.SetParentRaw(null);
        Runtime.Objects.Remove(this);
    }

    public override string ToString() => $"{Name}#{InstanceId}";
}
