using System.Text.Json;

namespace Quarrygate;

/// <summary>The player's choices for the battle, kept in <see cref="FileName"/> beside the save.</summary>
public sealed class BattleSettings : IExtraRecord<BattleSettings>
{
    public const string FileName = "battle.json";

    /// <summary>A full level bar calls the boss by itself.</summary>
    public bool auto_boss;

    public static BattleSettings? Read(JsonElement root, out string? error)
    {
        if (!ExtraFiles.IsObject(root, out error))
            return null;
        var s = new BattleSettings();
        return ExtraFiles.TryBool(root, "auto_boss", out s.auto_boss, out error) ? s : null;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteBoolean("auto_boss", auto_boss);
        w.WriteEndObject();
    }
}
