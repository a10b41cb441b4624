using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>Compiled JSON readers of the balance records: fields by name, a key given twice is an error.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, AllowDuplicateProperties = false)]
[JsonSerializable(typeof(GameConfig))]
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
[JsonSerializable(typeof(EnemyLevelUp))]
[JsonSerializable(typeof(BossLevelUp))]
[JsonSerializable(typeof(CoinData))]
[JsonSerializable(typeof(DiamondData))]
internal sealed partial class TableJson : JsonSerializerContext
{
}
