using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>One entry of a register: a template, how many copies to make in advance, and whether more may be made on demand.</summary>
public abstract class PoolEntry
{
    /// <summary>Builds one copy under the given parent.</summary>
    public Func<SceneObject, SceneObject>? poolTemplate;
    /// <summary>Copies made in advance (0 or less: none).</summary>
    public int quantity;
    /// <summary>Whether a copy may be made on demand when the key has no idle object.</summary>
    public bool IsExpand;

    /// <summary>The entry's pool key as the pool stores it.</summary>
    public abstract int Key { get; }
}
