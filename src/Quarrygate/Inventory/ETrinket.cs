namespace Quarrygate;

/// <summary>A Trinket item on the board; its statistics come from the Trinket table.</summary>
public sealed class ETrinket : INode
{
    public Trinket? data;

    public override void Init(int _level)
    {
        base.Init(_level);
        data = AppManager.InstanceAwake()?.GetDataTrinket(level);
        SetIcon(Inventory.Instance?.GetTrinketIcon(level));
    }

    public override Ability[]? GetAbility() => data?.ability;

    public override void ReturnToPools() => PoolGlobalExtension.SetPool(PoolEnums.PoolGlobalId.TrinketIcon, SceneObject);
}
