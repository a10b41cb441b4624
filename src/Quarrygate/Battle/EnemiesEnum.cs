using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The ten enemy kinds and their pool keys.</summary>
public static class EnemiesEnum
{
    public const int size = 10;

    public enum EnemiesID
    {
        Enemy_1 = 0,
        Enemy_2 = 1,
        Enemy_3 = 2,
        Enemy_4 = 3,
        Enemy_5 = 4,
        Enemy_6 = 5,
        Enemy_7 = 6,
        Enemy_8 = 7,
        Enemy_9 = 8,
        Enemy_10 = 9,
    }

    static readonly GameRandom s_fallbackRandom = new();

    /// <summary>A kind drawn evenly from 0 to 9.</summary>
    public static int GetRandomId() => (Runtime.Current?.Random ?? s_fallbackRandom).Range(0, size);

    public static PoolEnums.PoolGlobalId GetPoolId(int id) => PoolEnums.GetEnemyPoolId(id);

    public static PoolEnums.PoolGlobalId GetPoolId(EnemiesID id) => GetPoolId((int)id);
}
