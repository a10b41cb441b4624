/*
 * Turns a strip kind into its pool key through two overloads, chosen by the enum's type.
 */
namespace Quarrygate;

/// <summary>The landscape strip kinds and their pool keys.</summary>
public static class BGEnum
{
    public enum BGId
    {
        BG_1 = 0,
    }

    public enum FGId
    {
        FG_1 = 0,
    }

    /// <summary>
    /// An undefined value, such as (BGId)1, gives None instead of throwing.
    /// </summary>
    public static PoolEnums.PoolGlobalId GetPoolId(BGId id) => id == BGId.BG_1 ? PoolEnums.PoolGlobalId.BG_1 : PoolEnums.PoolGlobalId.None;

    public static PoolEnums.PoolGlobalId GetPoolId(FGId id) => id == FGId.FG_1 ? PoolEnums.PoolGlobalId.FG_1 : PoolEnums.PoolGlobalId.None;
}
