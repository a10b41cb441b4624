/*
 * Keeps the hero's numbers in two layers that must stay in step. The first layer is the base
 * record with the worn items' flat values added in, beside two sets of ability shares, one from
 * skills and one from equipment. The Refresh methods combine these into the second layer, which
 * the getters read for battle. A change to the inputs therefore shows only after the matching
 * refresh. InitData comes first, since it empties both share sets, and InitHeroSkillValue then
 * fills in the skills again. Boosts from Contains are left out of the stored results and applied
 * when a getter is called.
 */
namespace Quarrygate;

/// <summary>The hero's statistics: base record, equipped items, bought skills and running boosts.</summary>
public sealed partial class Player
{
    /// <summary>
    /// Base record plus the flat damage, defence, block and hit points of the worn items; ability
    /// shares are never mixed in here, so an item can be taken off by subtraction.
    /// </summary>
    public PlayerStats player_state_data_addition = new();
    /// <summary>
    /// Results only: the Refresh methods overwrite these values, so a change written straight into
    /// them is lost at the next refresh.
    /// </summary>
    public PlayerStats player_stats_with_ability = new();
    public PlayerAbilityAddition player_ability_hero_skill = new();
    public PlayerAbilityAddition player_ability_equipment = new();
    /// <summary>
    /// Current hit points, not the maximum, which is player_stats_with_ability.hp. RefreshHp, DoHit
    /// and DoRecoverHp all work against that maximum.
    /// </summary>
    public float hp;
    /// <summary>
    /// The four item fields remember whose values are already counted in the sums. AddData
    /// subtracts by them, so replacing one directly would leave the old item's values behind.
    /// </summary>
    public Weapons? weapon_data;
    public Shield? shield_data;
    public Armor? armor_data;
    public Trinket? trinket_data;

    public void InitData(PlayerStats stats)
    {
        // Cleared in place rather than made anew: the hero is set up again at every restart of the battle.
        player_ability_hero_skill.Clear();
        player_ability_equipment.Clear();
        // The record is copied in before the items are added, because the AddData methods below
        // add onto it.
        player_state_data_addition.CloneValue(stats);
        player_stats_with_ability.CloneValue(PlayerStats.Zero);

        var user = UserData.Instance;
        var app = AppManager.InstanceAwake();
        weapon_data = app?.GetDataWeapons(user.weapon_equipment_char_level);
        shield_data = app?.GetDataShield(user.shield_equipment_char_level);
        trinket_data = app?.GetDataTrinket(user.trinket_equipment_char_level);
        armor_data = app?.GetDataArmor(user.armor_equipment_char_level);
        AddDataArmor(armor_data);
        AddDataShield(shield_data);
        AddDataTrinket(trinket_data);
        AddDataWeapon(weapon_data);
        RefreshValueWithAbility();
        ShowGear();

        // Set after the refresh, which has just worked out the maximum with the gear on, so the
        // hero starts with full hit points.
        hp = player_stats_with_ability.hp;
        if (hp_bar != null)
        {
            hp_bar.DoFill(1f, false);
            hp_bar.Disable();
        }
    }

    /// <summary>
    /// Loads the saved skills in order and stops at the first missing record, so later ones are not
    /// read.
    /// </summary>
    public void InitHeroSkillValue()
    {
        var user = UserData.Instance;
        for (int i = 0; i < user.GetSizeHeroSkill(); i++)
        {
            var record = user.GetSkill(i);
            if (record == null)
                break;
            UpdateHeroSkill(record);
        }
    }

    /// <summary>
    /// Takes the skill's value from the user data, so that must be updated before this call; only
    /// the statistic belonging to this id is then worked out again.
    /// </summary>
    public void RefreshHeroSkillValue(int ability_id)
    {
        UpdateHeroSkill(ability_id, UserData.Instance.GetValueSkill(ability_id));
        RefreshValueWithAbility(ability_id);
    }

    public void UpdateHeroSkill(PlayerSupportData data)
    {
        UpdateHeroSkill(data.id, data.value);
        RefreshValueWithAbility();
    }

    /// <summary>
    /// Stores the value without refreshing: the caller must refresh before the results show it.
    /// </summary>
    public void UpdateHeroSkill(int ability_id, float value) => player_ability_hero_skill.Set(ability_id, value);

    /// <summary>The equipped item of kind <paramref name="id"/> changes to <paramref name="level"/> (0: nothing).</summary>
    public void AddData(TabInventoryId id, int level)
    {
        // Another name for the same object, so the subtractions below change the field's own sums.
        var b = player_state_data_addition;
        var app = AppManager.InstanceAwake();
        switch (id)
        {
            case TabInventoryId.Weapons:
                if (weapon_data != null)
                {
                    // The old item goes out before weapon_data is overwritten, as its values are
                    // needed to undo exactly what AddDataWeapon put in.
                    b.min_dmg -= weapon_data.mindmg;
                    b.max_dmg -= weapon_data.maxdmg;
                    RemoveAbilities(weapon_data.ability);
                }
                weapon_data = app?.GetDataWeapons(level);
                AddDataWeapon(weapon_data);
                break;
            case TabInventoryId.Armor:
                if (armor_data != null)
                {
                    b.def -= armor_data.def;
                    b.hp -= armor_data.hp;
                    // The floor applies between the two armors: if taking off the old one leaves
                    // 0, the sum becomes 1, and a new armor worth 50 makes it 51.
                    if (b.hp <= 0)
                        b.hp = 1;
                    RemoveAbilities(armor_data.ability);
                }
                armor_data = app?.GetDataArmor(level);
                AddDataArmor(armor_data);
                break;
            case TabInventoryId.Shield:
                if (shield_data != null)
                {
                    b.def -= shield_data.def;
                    b.block_change -= shield_data.block_change;
                    RemoveAbilities(shield_data.ability);
                }
                shield_data = app?.GetDataShield(level);
                AddDataShield(shield_data);
                break;
            case TabInventoryId.Trinket:
                if (trinket_data != null)
                    RemoveAbilities(trinket_data.ability);
                trinket_data = app?.GetDataTrinket(level);
                AddDataTrinket(trinket_data);
                break;
        }
        RefreshValueWithAbility();
        ShowGear();
    }

    /// <summary>The hero is seen in what it wears.</summary>
    void ShowGear() => look?.Wear(weapon_data?.lvl ?? 0, armor_data?.lvl ?? 0, shield_data?.lvl ?? 0);

    public void AddDataWeapon(Weapons? data)
    {
        if (data == null)
            return;
        player_state_data_addition.min_dmg += data.mindmg;
        player_state_data_addition.max_dmg += data.maxdmg;
        AddAbilities(data.ability);
    }

    public void AddDataArmor(Armor? data)
    {
        if (data == null)
            return;
        player_state_data_addition.def += data.def;
        player_state_data_addition.hp += data.hp;
        AddAbilities(data.ability);
    }

    public void AddDataShield(Shield? data)
    {
        if (data == null)
            return;
        player_state_data_addition.block_change += data.block_change;
        player_state_data_addition.def += data.def;
        AddAbilities(data.ability);
    }

    public void AddDataTrinket(Trinket? data)
    {
        if (data == null)
            return;
        AddAbilities(data.ability);
    }

    void AddAbilities(Ability[]? abilities)
    {
        if (abilities == null)
            return;
        for (int i = 0; i < abilities.Length; i++)
            AddAbilityEquipment(abilities[i]);
    }

    void RemoveAbilities(Ability[]? abilities)
    {
        if (abilities == null)
            return;
        for (int i = 0; i < abilities.Length; i++)
            RemovePreviousAbilityEquipment(abilities[i]);
    }

    public void AddAbilityEquipment(Ability value) => player_ability_equipment.Add(value.id, value.value);

    /// <summary>
    /// Undoes AddAbilityEquipment by adding the negated value: 0.2 put on comes off as -0.2,
    /// leaving the shares of other items with the same id in place.
    /// </summary>
    public void RemovePreviousAbilityEquipment(Ability value) => player_ability_equipment.Add(value.id, -value.value);

    public void RefreshValueWithAbility()
    {
        RefreshDamage();
        RefreshDef();
        RefreshCritRate();
        RefreshCritDamage();
        RefreshLeechLife();
        RefreshHp();
        RefreshSPD();
    }

    /// <summary>
    /// An id without a case recomputes nothing. The coin share needs none, as GetValueEarnCoin sums
    /// it at each call.
    /// </summary>
    public void RefreshValueWithAbility(int ability_id)
    {
        switch ((AbilityEnum.AbilityId)ability_id)
        {
            case AbilityEnum.AbilityId.IncreaseLeechLife: RefreshLeechLife(); break;
            case AbilityEnum.AbilityId.IncreaseDamage: RefreshDamage(); break;
            case AbilityEnum.AbilityId.IncreaseDef: RefreshDef(); break;
            case AbilityEnum.AbilityId.IncreaseCritRate: RefreshCritRate(); break;
            case AbilityEnum.AbilityId.IncreaseCritDamage: RefreshCritDamage(); break;
            case AbilityEnum.AbilityId.IncreaseAttackSpeed: RefreshSPD(); break;
        }
    }

    public void RefreshDamage()
    {
        var b = player_state_data_addition;
        // Skill and equipment shares are added before they are applied, so 0.1 and 0.2 act as a
        // single 0.3 rather than compounding.
        float share = player_ability_hero_skill.value_dmg + player_ability_equipment.value_dmg;
        player_stats_with_ability.min_dmg = Saturating.Grow(b.min_dmg, share);
        player_stats_with_ability.max_dmg = Saturating.Grow(b.max_dmg, share);
    }

    public void RefreshDef()
    {
        var b = player_state_data_addition;
        float share = player_ability_hero_skill.value_def + player_ability_equipment.value_def;
        player_stats_with_ability.def = Saturating.Grow(b.def, share);
        // Block is copied without any share, and only here, so a change of shield needs this
        // refresh too.
        player_stats_with_ability.block_change = b.block_change;
    }

    /// <summary>
    /// Critical rate, critical damage and leech are plain sums, not growth of the base: 0.05 with
    /// 0.1 and 0.02 gives 0.17.
    /// </summary>
    public void RefreshCritRate() => player_stats_with_ability.crit_rate = player_state_data_addition.crit_rate
        + player_ability_hero_skill.value_critical_rate + player_ability_equipment.value_critical_rate;

    public void RefreshCritDamage() => player_stats_with_ability.crit_damage = player_state_data_addition.crit_damage
        + player_ability_hero_skill.value_critical_dmg + player_ability_equipment.value_critical_dmg;

    public void RefreshLeechLife() => player_stats_with_ability.leech_life = player_state_data_addition.leech_life
        + player_ability_hero_skill.value_leech_life + player_ability_equipment.value_leech_life;

    public void RefreshHp()
    {
        var b = player_state_data_addition;
        // A base of 200 with shares of 0.1 and 0.15 gives 250, which the rebirth and temper
        // factors then scale. Both are built into the stored maximum, so a change in them shows at
        // the next refresh.
        player_stats_with_ability.hp = RebirthBonus.Scale(RebirthBonus.Scale(b.hp + b.hp * (player_ability_hero_skill.value_hp + player_ability_equipment.value_hp), RebirthBonus.Health), Temper.Health);
        // Equipping never heals; a lower maximum cuts the current hit points.
        if (hp > player_stats_with_ability.hp)
            hp = player_stats_with_ability.hp;
    }

    public void RefreshSPD()
    {
        var b = player_state_data_addition;
        // The shares grow the base speed: 2 with shares of 0.1 and 0.15 gives 2.5, and a base of 0
        // stays 0.
        player_stats_with_ability.spd = b.spd + b.spd * (player_ability_hero_skill.value_attack_speed + player_ability_equipment.value_attack_speed);
    }

    /// <summary>
    /// Rolls anew at each call, so one blow should call it once and keep the result. The boost,
    /// rebirth and temper factors apply to the roll, not to the stored range.
    /// </summary>
    public int GetDamage()
    {
        var s = player_stats_with_ability;
        return RebirthBonus.Scale(RebirthBonus.Scale(Saturating.Scale(Helper.RandomFromValueToValue(s.min_dmg, s.max_dmg), Contains.value_boost_dmg), RebirthBonus.Damage), Temper.Damage);
    }

    public int GetDef() => Saturating.Scale(player_stats_with_ability.def, Contains.value_boost_def);

    public float GetCriticalRate() => player_stats_with_ability.crit_rate;

    public float GetCriticalDmg() => player_stats_with_ability.crit_damage;

    public float GetLeechLifeValue() => player_stats_with_ability.leech_life;

    public float GetBlockChange() => player_stats_with_ability.block_change;

    public float GetAttackSpeed() => player_stats_with_ability.spd;

    public float GetValueEarnCoin() => player_ability_hero_skill.value_earn_coin + player_ability_equipment.value_earn_coin + Contains.value_boost_gold;

    public float GetCurrentHp() => hp;

    public bool IsEmptyHp() => hp <= 0;

    /// <summary>
    /// Hands out the live results object, which later refreshes change in place.
    /// </summary>
    public PlayerStats GetStateWithAbility() => player_stats_with_ability;
}
