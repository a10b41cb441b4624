namespace Quarrygate;

/// <summary>A Armor item on the board; its statistics come from the Armor table.</summary>
public sealed class EArmor : INode
{
    public Armor? data;

    public override void Init(int _level)
    {
        base.Init(_level);
        data = AppManager.InstanceAwake()?.GetDataArmor(level);
        SetIcon(Inventory.Instance?.GetArmorIcon(level));
    }

    public override int GetDef() => data?.def ?? 0;
    public override int GetHp() => data?.hp ?? 0;
    public override Ability[]? GetAbility() => data?.ability;

    public override void ReturnToPools() => PoolGlobalExtension.SetPool(PoolEnums.PoolGlobalId.ArmorIcon, SceneObject);
}
