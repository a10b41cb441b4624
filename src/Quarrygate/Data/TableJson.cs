using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>
/// Compiled JSON readers of the balance records: fields by name; a key given twice, a key the record
/// does not know and a missing key are errors, so a misspelt key is never a silent 0.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, AllowDuplicateProperties = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(PlayerStats))]
[JsonSerializable(typeof(EnemyData))]
[JsonSerializable(typeof(Weapons))]
[JsonSerializable(typeof(Armor))]
[JsonSerializable(typeof(Shield))]
[JsonSerializable(typeof(Trinket))]
[JsonSerializable(typeof(Skill))]
[JsonSerializable(typeof(Skill.Detail), TypeInfoPropertyName = "SkillDetail")]
[JsonSerializable(typeof(Skill.Detail[]), TypeInfoPropertyName = "SkillDetailArray")]
[JsonSerializable(typeof(Gear))]
[JsonSerializable(typeof(Gear.Detail), TypeInfoPropertyName = "GearDetail")]
[JsonSerializable(typeof(Gear.Detail[]), TypeInfoPropertyName = "GearDetailArray")]
[JsonSerializable(typeof(BoostData))]
[JsonSerializable(typeof(CoinData))]
[JsonSerializable(typeof(DiamondData))]
[JsonSerializable(typeof(Milestone))]
[JsonSerializable(typeof(Land))]
[JsonSerializable(typeof(RebirthUpgrade))]
[JsonSerializable(typeof(TemperUpgrade))]
internal sealed partial class TableJson : JsonSerializerContext
{
}

/// <summary>
/// Readers of the three single records: absent keys keep their defaults, and unknown keys are reported
/// apart (see <see cref="SingleRecord"/>), so one bad field never costs the others.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, AllowDuplicateProperties = false)]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(EnemyLevelUp))]
[JsonSerializable(typeof(BossLevelUp))]
internal sealed partial class SingleJson : JsonSerializerContext
{
}
