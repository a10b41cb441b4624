/*
 * Keeps lifetime play figures in plain fields that double as the JSON record. Totals such as kills
 * are fields for other code to add to, while the best item levels rise through SawItem, and
 * SawRecord raises them and best_level from a save. MilestoneCounters.Value takes most of its goal
 * figures from here, so a changed meaning of a field moves milestones too. Read builds a new
 * record from JSON and Write puts the same fields out under the same names, so a new figure needs
 * a line in both.
 */
using System.Text.Json;

namespace Quarrygate;

/// <summary>
/// What the player has done over all runs, counted in play and kept in <see cref="FileName"/> beside
/// the save. <see cref="Current"/> is the live record the game counts into.
/// </summary>
public sealed class PlayStats : IExtraRecord<PlayStats>
{
    public const string FileName = "stats.json";
    /// <summary>A century of play: more than that in a file is damage.</summary>
    public const double MaxSecondsPlayed = 100.0 * 365 * 24 * 3600;

    public static PlayStats Current { get; set; } = new();

    /// <summary>
    /// Also the clock that gem_video_ready_s is measured on, so setting it back would lengthen a
    /// wait already running.
    /// </summary>
    public double seconds_played;
    public long kills;
    public long bosses;
    public long deaths;
    public long boxes_crafted;
    public long boxes_opened;
    public long merges;
    /// <summary>
    /// The four item bests start at 0, which stands for none seen yet.
    /// </summary>
    public int best_weapon;
    public int best_armor;
    public int best_shield;
    public int best_trinket;
    public long coins_earned;
    public long coins_spent;
    public long gems_earned;
    public long gems_spent;
    /// <summary>The highest battle level any run reached.</summary>
    public int best_level;
    /// <summary>Gems earned by playing (milestones), and by watching the shop's gem video.</summary>
    public long gems_from_play;
    public long gems_from_videos;
    /// <summary>Seconds played when the shop's gem video may be watched again.</summary>
    public double gem_video_ready_s;

    /// <summary>
    /// A kind outside the four gives 0, where ItemKinds.Name would throw.
    /// </summary>
    public int BestLevel(TabInventoryId kind) => kind switch
    {
        TabInventoryId.Weapons => best_weapon,
        TabInventoryId.Armor => best_armor,
        TabInventoryId.Shield => best_shield,
        TabInventoryId.Trinket => best_trinket,
        _ => 0,
    };

    /// <summary>An item of <paramref name="level"/> was made or found: the best of its kind may rise.</summary>
    public void SawItem(TabInventoryId kind, int level)
    {
        // Math.Max makes each best a high-water mark: with best_weapon at 7, a level 5 weapon
        // leaves 7 and a level 9 one makes it 9. Another kind matches no case and changes nothing.
        switch (kind)
        {
            case TabInventoryId.Weapons: best_weapon = Math.Max(best_weapon, level); break;
            case TabInventoryId.Armor: best_armor = Math.Max(best_armor, level); break;
            case TabInventoryId.Shield: best_shield = Math.Max(best_shield, level); break;
            case TabInventoryId.Trinket: best_trinket = Math.Max(best_trinket, level); break;
        }
    }

    /// <summary>Items a save already holds count too (a save older than the statistics).</summary>
    public void SawRecord(UserData d)
    {
        // Only maxima are taken here, so running this again on the same save changes nothing;
        // totals such as merges can't be told from held items and stay as they are.
        best_level = Math.Max(best_level, d.level_process);
        foreach (var kind in ItemKinds.All)
        {
            SawItem(kind, d.GetEquippedLevel(kind));
            // The level arrays must exist for all four kinds, since looping over null throws.
            foreach (int level in d.GetEquipmentArrayLevel(kind)!)
                SawItem(kind, level);
            foreach (int level in d.GetBoxArrayLevel(kind)!)
                SawItem(kind, level);
        }
    }

    public static PlayStats? Read(JsonElement root, out string? error)
    {
        if (!ExtraFiles.IsObject(root, out error))
            return null;
        // Values go into a fresh record, so a failed read leaves Current untouched.
        var s = new PlayStats();
        // The chain stops at the first figure that fails, and error is then the one that call set.
        // The video time may lie ahead of seconds_played, so its ceiling is double: 6,307,200,000
        // seconds against 3,153,600,000.
        bool ok = ExtraFiles.TryDouble(root, "seconds_played", out s.seconds_played, out error, 0, MaxSecondsPlayed)
            && ExtraFiles.TryLong(root, "kills", out s.kills, out error)
            && ExtraFiles.TryLong(root, "bosses", out s.bosses, out error)
            && ExtraFiles.TryLong(root, "deaths", out s.deaths, out error)
            && ExtraFiles.TryLong(root, "boxes_crafted", out s.boxes_crafted, out error)
            && ExtraFiles.TryLong(root, "boxes_opened", out s.boxes_opened, out error)
            && ExtraFiles.TryLong(root, "merges", out s.merges, out error)
            && ExtraFiles.TryInt(root, "best_weapon", out s.best_weapon, out error, 0, UserDataJson.MaxItemLevel)
            && ExtraFiles.TryInt(root, "best_armor", out s.best_armor, out error, 0, UserDataJson.MaxItemLevel)
            && ExtraFiles.TryInt(root, "best_shield", out s.best_shield, out error, 0, UserDataJson.MaxItemLevel)
            && ExtraFiles.TryInt(root, "best_trinket", out s.best_trinket, out error, 0, UserDataJson.MaxItemLevel)
            && ExtraFiles.TryLong(root, "coins_earned", out s.coins_earned, out error)
            && ExtraFiles.TryLong(root, "coins_spent", out s.coins_spent, out error)
            && ExtraFiles.TryLong(root, "gems_earned", out s.gems_earned, out error)
            && ExtraFiles.TryLong(root, "gems_spent", out s.gems_spent, out error)
            && ExtraFiles.TryInt(root, "best_level", out s.best_level, out error)
            && ExtraFiles.TryLong(root, "gems_from_play", out s.gems_from_play, out error)
            && ExtraFiles.TryLong(root, "gems_from_videos", out s.gems_from_videos, out error)
            && ExtraFiles.TryDouble(root, "gem_video_ready_s", out s.gem_video_ready_s, out error, 0, MaxSecondsPlayed * 2);
        // A half-filled record is dropped whole rather than handed out with zeros in the unread
        // fields.
        return ok ? s : null;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        // Hundredths are enough for the file: 12.3456 is written as 12.35, while the field in
        // memory keeps its full value. The JSON writer throws on NaN or infinity, so the field
        // must stay finite.
        w.WriteNumber("seconds_played", Math.Round(seconds_played, 2));
        w.WriteNumber("kills", kills);
        w.WriteNumber("bosses", bosses);
        w.WriteNumber("deaths", deaths);
        w.WriteNumber("boxes_crafted", boxes_crafted);
        w.WriteNumber("boxes_opened", boxes_opened);
        w.WriteNumber("merges", merges);
        w.WriteNumber("best_weapon", best_weapon);
        w.WriteNumber("best_armor", best_armor);
        w.WriteNumber("best_shield", best_shield);
        w.WriteNumber("best_trinket", best_trinket);
        w.WriteNumber("coins_earned", coins_earned);
        w.WriteNumber("coins_spent", coins_spent);
        w.WriteNumber("gems_earned", gems_earned);
        w.WriteNumber("gems_spent", gems_spent);
        w.WriteNumber("best_level", best_level);
        w.WriteNumber("gems_from_play", gems_from_play);
        w.WriteNumber("gems_from_videos", gems_from_videos);
        w.WriteNumber("gem_video_ready_s", Math.Round(gem_video_ready_s, 2));
        w.WriteEndObject();
    }
}
