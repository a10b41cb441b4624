namespace Quarrygate;

/// <summary>A Shield item on the board; its statistics come from the Shield table.</summary>
public sealed class EShield : INode
{
    public Shield? data;

    public override void Init(int _level)
    {
        base.Init(_level);
        data = AppManager.InstanceAwake()?.GetDataShield(level);
        SetIcon(Inventory.Instance?.GetShieldIcon(level));
    }

    public override int GetDef() => data?.def ?? 0;
    public override float GetBlockChange() => data?.block_change ?? 0f;
    public override Ability[]? GetAbility() => data?.ability;

    public override void ReturnToPools() => PoolGlobalExtension.SetPool(PoolEnums.PoolGlobalId.ShieldIcon, SceneObject);
}
