namespace Quarrygate;

/// <summary>The four statistics the item card shows, for an item or for what the hero has equipped.</summary>
public readonly record struct CardStats(int MinDamage, int MaxDamage, int Def, float Block, int Hp)
{
    public static CardStats Of(INode node) => new(node.GetMinDamage(), node.GetMaxDamage(), node.GetDef(), node.GetBlockChange(), node.GetHp());

    /// <summary>The middle of the damage range: what a blow deals on average.</summary>
    public float Damage => (MinDamage + MaxDamage) / 2f;
}

/// <summary>An item's statistics against the equipped item of its kind (nothing equipped counts as all zero).</summary>
public static class ItemComparison
{
    public static TabInventoryId KindOf(INode node) => node switch
    {
        EWeapons => TabInventoryId.Weapons,
        EArmor => TabInventoryId.Armor,
        EShield => TabInventoryId.Shield,
        ETrinket => TabInventoryId.Trinket,
        _ => TabInventoryId.None,
    };

    /// <summary>The abilities of the equipped item of a kind (none when nothing is worn).</summary>
    public static Ability[]? EquippedAbilities(TabInventoryId kind, int level, AppManager? app)
    {
        if (app == null || level <= 0)
            return null;
        return kind switch
        {
            TabInventoryId.Weapons => app.GetDataWeapons(level)?.ability,
            TabInventoryId.Armor => app.GetDataArmor(level)?.ability,
            TabInventoryId.Shield => app.GetDataShield(level)?.ability,
            TabInventoryId.Trinket => app.GetDataTrinket(level)?.ability,
            _ => null,
        };
    }

    /// <summary>What an ability of the item adds over the same ability of the worn one (a fraction: 0.05 is 5 %).</summary>
    public static float AbilityGain(Ability ability, Ability[]? worn)
    {
        float had = 0;
        if (worn != null)
        {
            foreach (var w in worn)
            {
                if (w.id == ability.id)
                    had += w.value;
            }
        }
        return ability.value - had;
    }

    public static CardStats Equipped(TabInventoryId kind, int level, AppManager? app)
    {
        if (app == null || level <= 0)
            return default;
        switch (kind)
        {
            case TabInventoryId.Weapons:
                var w = app.GetDataWeapons(level);
                return w == null ? default : new CardStats(w.mindmg, w.maxdmg, 0, 0, 0);
            case TabInventoryId.Armor:
                var a = app.GetDataArmor(level);
                return a == null ? default : new CardStats(0, 0, a.def, 0, a.hp);
            case TabInventoryId.Shield:
                var s = app.GetDataShield(level);
                return s == null ? default : new CardStats(0, 0, s.def, s.block_change, 0);
            default:
                return default;
        }
    }
}
