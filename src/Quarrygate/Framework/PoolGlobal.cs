namespace Quarrygate;

/// <summary>The pool of game objects: hero, enemies, board items and boxes, strips, dialog rows, boost icons.</summary>
public sealed class PoolGlobal : PoolManager<PoolGlobal>
{
}
