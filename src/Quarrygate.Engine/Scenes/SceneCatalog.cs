namespace Quarrygate.Engine;

/// <summary>
/// Named scene builders. Loading a scene destroys every root object not marked persistent (with
/// its children), then runs the builder of the new scene. Children of persistent objects survive with them.
/// <para>Asking for a scene that was never registered is a programming error and throws
/// <see cref="ArgumentException"/> at the call, for background loads too: an operation that could
/// never finish would leave a loading screen waiting forever.</para>
/// </summary>
public sealed class SceneCatalog
{
    const int DefaultBackgroundLoadFrames = 6;

    readonly Runtime _runtime;
    readonly Dictionary<string, Action<Runtime>> _builders = new();
    // Background loads finish one after another, in the order asked; a held one holds the ones behind it.
    readonly List<SceneLoadOperation> _loads = new();
    string? _pending;
    int _backgroundLoadFrames = DefaultBackgroundLoadFrames;

    public string? ActiveScene { get; private set; }

    internal SceneCatalog(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Frames a background load takes to reach 0.9. Builders have nothing to stream, so the load is
    /// staged over a few frames to let a loading screen show its bar; tests set this.
    /// </summary>
    public int BackgroundLoadFrames
    {
        get => _backgroundLoadFrames;
        set => _backgroundLoadFrames = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A load takes at least one frame.");
    }

    /// <summary>Background loads not yet done.</summary>
    public int PendingBackgroundLoads => _loads.Count;

    public void Register(string name, Action<Runtime> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Replace the current scene now.</summary>
    public void Load(string name) => Activate(name, Builder(name));

    /// <summary>Replace the current scene at the end of this frame.</summary>
    public void LoadAtEndOfFrame(string name)
    {
        Builder(name);
        _pending = name;
    }

    /// <summary>Start loading a scene in the background; it is stepped at the end of each frame.</summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        Builder(name);
        var op = new SceneLoadOperation(name, _backgroundLoadFrames);
        _loads.Add(op);
        return op;
    }

    Action<Runtime> Builder(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_builders.TryGetValue(name, out var build))
            return build;
        throw new ArgumentException($"No scene named '{name}'. Known scenes: {string.Join(", ", _builders.Keys)}.", nameof(name));
    }

    void Activate(string name, Action<Runtime> build)
    {
        _runtime.DestroySceneObjects();
        ActiveScene = name;
        build(_runtime);
    }

    /// <summary>End of frame: the scene asked for with <see cref="LoadAtEndOfFrame"/>, then one step of the background loads.</summary>
    internal void ApplyPending()
    {
        if (_pending != null)
        {
            var name = _pending;
            _pending = null;
            Load(name);
        }
        if (_loads.Count == 0)
            return;
        var head = _loads[0];
        if (!head.Advance())
            return;
        _loads.RemoveAt(0);
        try
        {
            Activate(head.SceneName, Builder(head.SceneName));
        }
        finally
        {
            // Even a builder that throws ends the operation, so it is not retried every frame.
            head.Finish();
        }
    }
}
