using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// One live instance per manager class. A second copy destroys its whole object; the slot is
/// found again by <see cref="InstanceAwake"/> from the loaded scene, never created.
/// Subclasses that override <see cref="Awake"/> call the base first; those that override
/// <see cref="OnDestroy"/> call the base last.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static T? s_instance;

    /// <summary>Survives scene changes and is never cleared from the slot.</summary>
    public bool _IsPersistent;

    /// <summary>The live instance or nothing (the bare slot; see <see cref="InstanceAwake"/>).</summary>
    public static T? Instance
    {
        get => IsLive(s_instance) ? s_instance : null;
        protected set => s_instance = value;
    }

    /// <summary>The instance, looked up in the loaded scene on first use. Never creates one.</summary>
    public static T? InstanceAwake()
    {
        if (IsLive(s_instance))
            return s_instance;
        s_instance = Runtime.Current?.FindFirst<T>();
        return s_instance;
    }

    static bool IsLive(T? t) => t != null && t.IsAlive && ReferenceEquals(t.Runtime, Quarrygate.Engine.Runtime.Current);

    protected override void Awake()
    {
        if (s_instance != null && !ReferenceEquals(s_instance, this) && IsLive(s_instance))
        {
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
