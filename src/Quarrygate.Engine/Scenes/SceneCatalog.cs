namespace Quarrygate.Engine;

/// <summary>
/// Named scene builders. Loading a scene destroys every object not marked persistent, then runs
/// the builder of the new scene.
/// </summary>
public sealed class SceneCatalog
{
    readonly Runtime _runtime;
    readonly Dictionary<string, Action<Runtime>> _builders = new();
    string? _pending;

    public string? ActiveScene { get; private set; }

    internal SceneCatalog(Runtime runtime) => _runtime = runtime;

    public void Register(string name, Action<Runtime> builder) => _builders[name] = builder;

    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Replace the current scene now.</summary>
    public void Load(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        _runtime.DestroySceneObjects();
        ActiveScene = name;
        build(_runtime);
    }

    /// <summary>Replace the current scene at the end of this frame.</summary>
    public void LoadAtEndOfFrame(string name) => _pending = name;

    internal void ApplyPending()
    {
        if (_pending == null)
            return;
        var name = _pending;
        _pending = null;
        Load(name);
    }
}
