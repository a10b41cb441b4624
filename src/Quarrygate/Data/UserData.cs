/*
 * Keeps the balances, item levels, upgrades and tutorial states in plain public fields, with
 * id-based access on top. Item calls pick a list by kind through GetBoxArrayLevel or
 * GetEquipmentArrayLevel and change it in place, while skill and gear calls share Find and Set
 * over their own lists. Values are stored as given: UserDataJson.Sanitize, not the methods here,
 * brings them into range.
 */
namespace Quarrygate;

/// <summary>
/// The player's whole progress: the one live record is <see cref="Instance"/>. None of the operations
/// writes the file; callers call <see cref="SaveGame.Save"/> when a change must be kept at once.
/// Field order is the order of the keys in the save file.
/// </summary>
public sealed class UserData
{
    /// <summary>The live record; a fresh one until <see cref="SaveGame.Load(string, Quarrygate.Engine.Log)"/> runs.</summary>
    public static UserData Instance { get; set; } = new();

    /// <summary>
    /// UserDataJson spells out the keys by hand in Write, s_keys and ReadRecord, so a field added
    /// or renamed here is saved and loaded only once those three match.
    /// </summary>
    public int Coin;
    public int Diamond;
    public int last_id_char_played = 1;
    /// <summary>
    /// Entries are item levels and may repeat: [3, 3, 5] holds level 3 twice.
    /// </summary>
    public List<int> weapons = new();
    public List<int> armor = new();
    public List<int> trinket = new();
    public List<int> shield = new();
    public List<int> weapons_box = new();
    public List<int> armor_box = new();
    public List<int> trinket_box = new();
    public List<int> shield_box = new();
    /// <summary>
    /// Worn levels are stored apart from the lists: RemoveEquipment and UpdateEquipment leave them
    /// as they were, so the caller keeps the two in step.
    /// </summary>
    public int armor_equipment_char_level;
    public int weapon_equipment_char_level;
    public int shield_equipment_char_level;
    public int trinket_equipment_char_level;
    public int level_process = 1;
    public List<PlayerSupportData> player_skill_data = new();
    public List<PlayerSupportData> player_gear_data = new();
    public List<TutorialSupportData> tutorial_data = new();

    /// <summary>
    /// Hands out the live list, not a copy. The null for other kinds turns SetBox and RemoveBox
    /// into no-ops.
    /// </summary>
    public List<int>? GetBoxArrayLevel(TabInventoryId id) => id switch
    {
        TabInventoryId.Weapons => weapons_box,
        TabInventoryId.Armor => armor_box,
        TabInventoryId.Shield => shield_box,
        TabInventoryId.Trinket => trinket_box,
        _ => null,
    };

    public List<int>? GetEquipmentArrayLevel(TabInventoryId id) => id switch
    {
        TabInventoryId.Weapons => weapons,
        TabInventoryId.Armor => armor,
        TabInventoryId.Shield => shield,
        TabInventoryId.Trinket => trinket,
        _ => null,
    };

    /// <summary>The level worn in the bag slot of a kind (0: the slot is empty).</summary>
    public int GetEquippedLevel(TabInventoryId id) => id switch
    {
        TabInventoryId.Weapons => weapon_equipment_char_level,
        TabInventoryId.Armor => armor_equipment_char_level,
        TabInventoryId.Shield => shield_equipment_char_level,
        TabInventoryId.Trinket => trinket_equipment_char_level,
        _ => 0,
    };

    public void SetBox(int level, TabInventoryId id) => GetBoxArrayLevel(id)?.Add(level);

    /// <summary>
    /// Takes out the first match only: removing 2 from [2, 4, 2] leaves [4, 2]. An absent level
    /// changes nothing.
    /// </summary>
    public void RemoveBox(int level, TabInventoryId id) => GetBoxArrayLevel(id)?.Remove(level);

    public void SetEquipment(int level, TabInventoryId id) => GetEquipmentArrayLevel(id)?.Add(level);

    public void RemoveEquipment(int level, TabInventoryId id) => GetEquipmentArrayLevel(id)?.Remove(level);

    /// <summary>
    /// Swaps the first match in place, so order and count stay: 3 to 4 turns [3, 5, 3] into [4, 5,
    /// 3]. When old_level is absent, new_level is not added.
    /// </summary>
    public void UpdateEquipment(int old_level, int new_level, TabInventoryId id)
    {
        var list = GetEquipmentArrayLevel(id);
        if (list == null)
            return;
        int i = list.IndexOf(old_level);
        if (i >= 0)
            list[i] = new_level;
    }

    public int GetSizeHeroSkill() => player_skill_data.Count;

    /// <summary>
    /// Takes a position in the list, unlike the lookups below, which take an id.
    /// </summary>
    public PlayerSupportData? GetSkill(int index)
        => index >= 0 && index < player_skill_data.Count ? player_skill_data[index] : null;

    public float GetValueSkill(int ability_id) => Find(player_skill_data, ability_id)?.value ?? 0f;

    public int GetLevelSkill(int ability_id) => Find(player_skill_data, ability_id)?.level ?? 0;

    public void SetSkill(int ability_id, int level, float value) => Set(player_skill_data, ability_id, level, value);

    public float GetValueGear(int gear_id) => Find(player_gear_data, gear_id)?.value ?? 0f;

    public int GetLevelGear(int gear_id) => Find(player_gear_data, gear_id)?.level ?? 0;

    public void SetGear(int gear_id, int level, float value) => Set(player_gear_data, gear_id, level, value);

    public bool IsTutorialCompleted(int id)
    {
        for (int i = 0; i < tutorial_data.Count; i++)
            if (tutorial_data[i].id == id)
                return tutorial_data[i].state;
        return false;
    }

    /// <summary>
    /// Updates the same first match that IsTutorialCompleted reads, so a later false undoes a true.
    /// </summary>
    public void SaveTutorial(int id, bool state)
    {
        for (int i = 0; i < tutorial_data.Count; i++)
        {
            if (tutorial_data[i].id == id)
            {
                tutorial_data[i].state = state;
                return;
            }
        }
        tutorial_data.Add(new TutorialSupportData(id, state));
    }

    /// <summary>The bought entry of <paramref name="id"/> in a skill or gear list; none when never bought.</summary>
    internal static PlayerSupportData? Find(List<PlayerSupportData> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].id == id)
                return list[i];
        return null;
    }

    /// <summary>
    /// Overwrites rather than adds up: level 3 set over level 2 gives 3. Going through Find keeps
    /// an id from gaining a second entry.
    /// </summary>
    internal static void Set(List<PlayerSupportData> list, int id, int level, float value)
    {
        var found = Find(list, id);
        if (found == null)
            list.Add(new PlayerSupportData(id, level, value));
        else
        {
            found.level = level;
            found.value = value;
        }
    }
}
