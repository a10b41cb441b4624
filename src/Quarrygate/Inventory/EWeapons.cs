namespace Quarrygate;

/// <summary>A Weapons item on the board; its statistics come from the Weapons table.</summary>
public sealed class EWeapons : INode
{
    public Weapons? data;

    public override void Init(int _level)
    {
        base.Init(_level);
        data = AppManager.InstanceAwake()?.GetDataWeapons(level);
        SetIcon(Inventory.Instance?.GetWeaponIcon(level));
    }

    public override int GetMinDamage() => data?.mindmg ?? 0;
    public override int GetMaxDamage() => data?.maxdmg ?? 0;
    public override Ability[]? GetAbility() => data?.ability;

    public override void ReturnToPools() => PoolGlobalExtension.SetPool(PoolEnums.PoolGlobalId.WeaponIcon, SceneObject);
}
