using System.Diagnostics.CodeAnalysis;

namespace Quarrygate.Engine;

/// <summary>
/// Something attached to a scene object. Lifecycle calls, in order:
/// <see cref="Awake"/> (once, when the object is first active), <see cref="OnEnable"/>,
/// <see cref="Start"/> (once, before the first per-frame call), per frame <see cref="Behaviour.Update"/>,
/// after all per-frame calls <see cref="Behaviour.LateUpdate"/>, <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// Enable and disable fire only on a real change of the effective state.
/// </summary>
// Every component type keeps its non-public methods for reflection, even in a trimmed or native
// build: the runtime looks there once per type for the per-frame and pause overrides.
[DynamicallyAccessedMembers(Hooks)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Hooks = DynamicallyAccessedMemberTypes.NonPublicMethods;

    SceneObject? _owner;
    bool _enabledSelf = true;
    bool _awoken;
    bool _enabled; // effective: object active in hierarchy and component enabled

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public Runtime Runtime => SceneObject.Runtime;
    public bool IsDestroyed { get; private set; }
    internal bool Started { get; set; }
    /// <summary>The kept commands of an enabled drawable (see <see cref="Runtime.Render"/>).</summary>
    internal DrawSlot? DrawSlot { get; set; }
    /// <summary>The object, or null before the component is attached.</summary>
    internal SceneObject? Owner => _owner;

    /// <summary>Something a canvas draws from changed on this component's object: the canvases above draw again.</summary>
    internal void MarkUIChanged() => Canvas.MarkChanged(_owner);

    /// <summary>Whether this component is switched on (its object may still be inactive).</summary>
    public bool Enabled
    {
        get => _enabledSelf;
        set
        {
            if (_enabledSelf == value)
                return;
            _enabledSelf = value;
            if (_owner == null || !_owner.ActiveInHierarchy || IsDestroyed)
                return;
            if (value)
            {
                DoAwake();
                DoEnable();
            }
            else
                DoDisable();
        }
    }

    internal bool IsEnabledSelf => _enabledSelf;
    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled;

    /// <summary>True while the component exists and its object has no destroy pending.</summary>
    public bool IsAlive => !IsDestroyed && _owner != null && _owner.IsAlive;

    internal void Bind(SceneObject owner)
    {
        if (_owner != null)
            throw new InvalidOperationException("Component is already attached.");
        _owner = owner;
        // Made with the component, so showing it the first time in play (an enemy's hit-point bar,
        // a pooled number) allocates nothing.
        if (this is IDrawable drawable)
            DrawSlot = new DrawSlot(drawable);
        owner.Runtime.OnComponentCreated(this);
    }

    internal void DoAwake()
    {
        if (_awoken || IsDestroyed)
            return;
        _awoken = true;
        Awake();
    }

    internal void DoEnable()
    {
        if (_enabled || IsDestroyed || !_enabledSelf || _owner == null || !_owner.ActiveInHierarchy)
            return;
        _enabled = true;
        Canvas.MarkChanged(_owner);
        Runtime.OnComponentEnabled(this);
        OnEnable();
    }

    internal void DoDisable()
    {
        if (!_enabled)
            return;
        _enabled = false;
        Canvas.MarkChanged(_owner);
        Runtime.OnComponentDisabled(this);
        OnDisable();
    }

    internal void DoDestroy()
    {
        if (IsDestroyed)
            return;
        DoDisable();
        // A component that never woke was never created from the game's point of view.
        if (_awoken)
            OnDestroy();
        IsDestroyed = true;
        _owner?.Runtime.OnComponentDestroyed(this);
        Canvas.MarkChanged(_owner);
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called when a trigger box of this object starts touching another.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Remove this component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component._owner == null)
            return;
        component.Runtime.QueueDestroy(component);
    }

    internal void DestroyComponentNow()
    {
        if (IsDestroyed)
            return;
        DoDestroy();
        _owner?.RemoveComponent(this);
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
}
