using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// One live instance per manager class. A second copy destroys its whole object; the slot is
/// found again by <see cref="InstanceAwake"/> from the loaded scene, never created.
/// Subclasses that override <see cref="Awake"/> call the base first; those that override
/// <see cref="OnDestroy"/> call the base last.
/// <para><see cref="_IsPersistent"/> is read when the object wakes, so a builder sets it before the
/// component is attached to an active object (attach an instance made with the field set).</para>
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static T? s_instance;

    /// <summary>Survives scene changes and is never cleared from the slot.</summary>
    public bool _IsPersistent;

    /// <summary>The live instance or nothing (the bare slot; see <see cref="InstanceAwake"/>).</summary>
    public static T? Instance
    {
        get => IsLive(s_instance, Engine.Runtime.Current) ? s_instance : null;
        protected set => s_instance = value;
    }

    /// <summary>The instance, looked up in the loaded scene on first use. Never creates one.</summary>
    public static T? InstanceAwake()
    {
        var runtime = Engine.Runtime.Current;
        if (IsLive(s_instance, runtime))
            return s_instance;
        s_instance = runtime?.FindFirst<T>();
        return s_instance;
    }

    static bool IsLive(T? t, Runtime? runtime) => t != null && t.IsAlive && ReferenceEquals(t.Runtime, runtime);

    protected override void Awake()
    {
        // A destroyed holder does not count: the slot is free for a new instance then.
        // An empty slot may still hide a live first instance (a duplicate's destruction clears
        // the slot), so look for it before taking over.
        var first = IsLive(s_instance, Runtime) ? s_instance : Runtime.FindFirst<T>();
        if (first != null && !ReferenceEquals(first, this))
        {
            s_instance = first;
            SceneObject.Destroy(SceneObject);
            return;
        }
        s_instance = (T)this;
        if (_IsPersistent)
            SceneObject.MarkPersistent();
    }

    protected override void OnDestroy()
    {
        if (!_IsPersistent)
            s_instance = null;
    }
}
