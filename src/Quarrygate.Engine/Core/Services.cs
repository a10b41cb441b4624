namespace Quarrygate.Engine;

/// <summary>A small typed bag of host services (preferences store, data folder...).</summary>
public sealed class Services
{
    readonly Dictionary<Type, object> _items = new();

    public void Set<T>(T service) where T : class => _items[typeof(T)] = service;

    public T? Get<T>() where T : class => _items.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
