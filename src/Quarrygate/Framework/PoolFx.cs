namespace Quarrygate;

/// <summary>The pool of effects: hits, smoke, merges, flying tokens, floating numbers.</summary>
public sealed class PoolFx : PoolManager<PoolFx>
{
}
