using Quarrygate.Engine;

namespace Quarrygate;

public sealed partial class AppManager
{
    /// <summary>The weapon of that level; nothing for level 0 (an empty slot) or a level the table lacks.</summary>
    public Weapons? GetDataWeapons(int level)
    {
        for (int i = 0; i < weapons_data.Count; i++)
            if (weapons_data[i].lvl == level)
                return weapons_data[i];
        return null;
    }

    public Armor? GetDataArmor(int level)
    {
        for (int i = 0; i < armor_data.Count; i++)
            if (armor_data[i].lvl == level)
                return armor_data[i];
        return null;
    }

    public Shield? GetDataShield(int level)
    {
        for (int i = 0; i < shield_data.Count; i++)
            if (shield_data[i].lvl == level)
                return shield_data[i];
        return null;
    }

    public Trinket? GetDataTrinket(int level)
    {
        for (int i = 0; i < trinket_data.Count; i++)
            if (trinket_data[i].lvl == level)
                return trinket_data[i];
        return null;
    }

    /// <summary>The record of enemy kind <paramref name="id"/> (0 to 9); a kind without a record gets the first record.</summary>
    public EnemyData? GetDataEnemy(int id)
    {
        for (int i = 0; i < enemy_data.Count; i++)
            if (enemy_data[i].id == id + 1)
                return enemy_data[i];
        return enemy_data.Count > 0 ? enemy_data[0] : null;
    }

    /// <summary>The hero's base record; an unknown hero gets a record of zeros.</summary>
    public PlayerStats GetPlayerStats(int id)
    {
        for (int i = 0; i < player_stats.Count; i++)
            if (player_stats[i].id == id)
                return player_stats[i];
        return new PlayerStats();
    }

    public Skill? GetDataSkill(AbilityEnum.AbilityId ability_id, int index_level) => GetSkillByAbilityId((int)ability_id);

    public Skill? GetSkillByAbilityId(int ability_id)
    {
        for (int i = 0; i < hero_skill_data.Count; i++)
            if (hero_skill_data[i].ability_id == ability_id)
                return hero_skill_data[i];
        return null;
    }

    public int GetLengthHeroSkill() => hero_skill_data.Count;

    public Skill? GetSkillByIndex(int index) => index >= 0 && index < hero_skill_data.Count ? hero_skill_data[index] : null;

    public int GetLengthGearSkill() => gear_skill_data.Count;

    public Gear? GetGearSkillByIndex(int index) => index >= 0 && index < gear_skill_data.Count ? gear_skill_data[index] : null;

    /// <summary>The detail of <paramref name="level"/> (from 1); past the last level, the last one.</summary>
    public Skill.Detail? GetDataSkillDetail(Skill skill, int level) => LevelDetail.At(skill.skill_detail, level);

    public Gear.Detail? GetDataGearDetail(Gear gear, int level) => LevelDetail.At(gear.gear_detail, level);

    public int GetSizeBoostData() => boost_data.Count;

    /// <summary>The boost at <paramref name="index"/>; outside the table a record of zeros.</summary>
    public BoostData GetBoostDataWithIndex(int index) => index >= 0 && index < boost_data.Count ? boost_data[index] : default;

    /// <summary>The first boost with that id; none: a record of zeros.</summary>
    public BoostData GetBoostDataWithId(BoostEnum.BoostId id)
    {
        for (int i = 0; i < boost_data.Count; i++)
            if (boost_data[i].id == (int)id)
                return boost_data[i];
        return default;
    }

    public Sprite? GetIconSkill(int id) => skill_image.GetIcon((AbilityEnum.AbilityId)id);

    public Sprite? GetIconGear(int id) => gear_image.GetIcon((GearEnum.GearId)id);

    public Sprite? GetIconCurrency(Currency.CurrencyId id) => currency_icon.GetIcon(id);

    public Sprite? GetBoostIcon(int id) => boost_icon.GetIcon((BoostEnum.BoostId)id);

    public BossLevelUp GetBossLevelUpConfig() => boss_lvl_up;
}
