using System.Numerics;

namespace Quarrygate;

/// <summary>The board's calls into the battle and the screen, in one place.</summary>
public static partial class BoardLinks
{
    public static void AddHeroData(TabInventoryId id, int level) => GameManager.Instance?.player?.AddData(id, level);

    public static void InitFx(PoolEnums.PoolFxId id, Vector3 position) => GameManager.Instance?.InitFx(id, position);
}
