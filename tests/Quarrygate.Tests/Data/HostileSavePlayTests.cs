using System.Runtime.InteropServices;

using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

/// <summary>
/// Hostile saves played through the real game: what the player sees on the screen at start, and
/// what is on disk after the game has saved twice (the second save is the one that would replace a
/// backup). Nothing the disk held before may be gone.
/// </summary>
public sealed class HostileSavePlayTests : IDisposable
{
    public HostileSavePlayTests() => TestTables.ResetStatics();

    public void Dispose() => TestTables.ResetStatics();

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    static UserData Player(int coins, int level)
    {
        var d = new UserData { Coin = coins, level_process = level, weapons = [3, 3], weapon_equipment_char_level = 4 };
        d.SetSkill((int)AbilityEnum.AbilityId.IncreaseCoinEarn, 2, 0.2f);
        for (int id = 1; id <= 5; id++)
            d.SaveTutorial(id, true);
        return d;
    }

    static readonly string Saved = UserDataJson.WriteText(Player(777, 27));
    static readonly string Backup = UserDataJson.WriteText(Player(555, 20));
    static readonly string Torn = Saved[..40];
    static readonly string Flipped = Saved.Replace("\"Coin\"", "\"coin\"", StringComparison.Ordinal);
    static readonly string Absurd = Saved
        .Replace("\"weapons\":[3,3]", "\"weapons\":[3,999]", StringComparison.Ordinal)
        .Replace("\"value\":0.2", "\"value\":1e8", StringComparison.Ordinal);

    // What the real game keeps beside its save: its last run and its statistics.
    static readonly string Away = $$"""{"last_seen": {{DateTimeOffset.UtcNow.AddMinutes(-10).ToUnixTimeSeconds()}}, "level": 27, "level_seconds": 30, "level_coins": 0, "run_seconds": 600, "run_coins": 0}""";
    const string Statistics = """{"seconds_played": 36000, "kills": 4321, "bosses": 26}""";

    /// <summary>The data folder before the start: which files hold what.</summary>
    static void Make(string dir, string kind)
    {
        string dat = Path.Combine(dir, "data.dat");
        File.WriteAllText(Path.Combine(dir, AwayRecord.FileName), Away);
        File.WriteAllText(Path.Combine(dir, PlayStats.FileName), Statistics);
        switch (kind)
        {
            case "sound": File.WriteAllText(dat, Saved); File.WriteAllText(dat + ".bak", Backup); break;
            case "truncated": File.WriteAllText(dat, Torn); File.WriteAllText(dat + ".bak", Backup); break;
            case "truncated, no backup": File.WriteAllText(dat, Torn); break;
            case "empty": File.WriteAllText(dat, ""); File.WriteAllText(dat + ".bak", Backup); break;
            case "pipe": Assert.Equal(0, mkfifo(dat, 0x1B6)); File.WriteAllText(dat + ".bak", Backup); break;
            case "endless device": File.CreateSymbolicLink(dat, "/dev/zero"); File.WriteAllText(dat + ".bak", Backup); break;
            case "oversized": File.WriteAllText(dat, Saved + new string(' ', SaveGame.MaxFileBytes)); break;
            case "flipped key": File.WriteAllText(dat, Flipped); break;
            case "absurd values": File.WriteAllText(dat, Absurd); break;
            case "deleted": File.WriteAllText(dat + ".bak", Backup); break;
            case "pipe as temp file": File.WriteAllText(dat, Saved); Assert.Equal(0, mkfifo(dat + ".tmp", 0x1B6)); break;
        }
    }

    /// <summary>Case, coins and level shown at start, the start of the notice (null: none shown).</summary>
    public static TheoryData<string, int, int, string?> Cases => new()
    {
        { "sound", 777, 27, null },
        // Text that was read and does not parse is damage: kept aside, the backup plays on.
        { "truncated", 555, 20, null },
        { "truncated, no backup", 0, 1, null },
        { "empty", 0, 1, null },
        // There but unreadable: never damage, never saved over, and the player is told.
        { "pipe", 0, 1, "The save file cannot be read (not a regular file)" },
        { "endless device", 0, 1, "The save file cannot be read (not a regular file)" },
        { "oversized", 0, 1, "The save file cannot be read (far too large)" },
        // One flipped bit in a key: that field starts at 0, the file as read is kept.
        { "flipped key", 0, 27, null },
        { "absurd values", 777, 27, null },
        // A deleted save is a new game; the backup it leaves is not played.
        { "deleted", 0, 1, null },
        { "pipe as temp file", 777, 27, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_save_shows_what_it_holds_and_leaves_nothing_lost_on_disk(string kind, int coins, int level, string? notice)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var game = new GameFixture(beforeBoot: dir => Make(dir, kind));
        string dir = game.DataPath, dat = game.SavePath;
        try
        {
            // What the player sees.
            game.Seconds(1);
            var top = UIGame.Instance!.ui_top!;
            var play = UIGame.Instance.ui_play!;
            var plate = game.Runtime.FindFirst<SaveNotice>()!;
            Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), top.text_value_coins!.Text);
            Assert.Contains($">{level}<", play.txt_lvl_process!.Text);
            Assert.Equal(notice != null, plate.plate!.ActiveInHierarchy);
            if (notice != null)
                Assert.StartsWith(notice, plate.text_reason!.Text);

            // Play goes on and saves twice, as two autosaves would; a pause writes the files beside the save.
            UserData.Instance.Coin += 5;
            bool saved = SaveGame.SaveAndWait();
            game.Runtime.SetPaused(true);
            game.Runtime.SetPaused(false);
            saved &= SaveGame.SaveAndWait();
            game.Frames(2);
            Assert.Equal(notice == null, saved);
            Assert.Equal(notice != null, plate.plate.ActiveInHierarchy);

            // What is on disk.
            string[] Aside(string pattern) => Directory.GetFiles(dir, pattern);
            switch (kind)
            {
                case "sound":
                case "pipe as temp file":
                    Assert.Equal(782, Read(dat).Coin);
                    Assert.Equal(27, Read(dat + ".bak").level_process);
                    Assert.Empty(Aside("data.dat.damaged-*"));
                    Assert.False(File.Exists(dat + ".tmp"));
                    break;
                case "truncated":
                case "truncated, no backup":
                case "empty":
                    if (kind != "empty")
                        Assert.Equal(Torn, File.ReadAllText(Assert.Single(Aside("data.dat.damaged-*"))));
                    Assert.Equal(coins + 5, Read(dat).Coin);
                    break;
                case "pipe":
                case "endless device":
                case "oversized":
                    Assert.True(File.Exists(dat) || new FileInfo(dat).LinkTarget != null, "the unreadable save is gone");
                    if (kind == "oversized")
                        Assert.Equal(Saved.Length + SaveGame.MaxFileBytes, new FileInfo(dat).Length);
                    if (kind != "oversized")
                        Assert.Equal(Backup, File.ReadAllText(dat + ".bak"));
                    Assert.Empty(Aside("data.dat.damaged-*"));
                    Assert.False(File.Exists(dat + ".tmp"));
                    Assert.True(SaveGame.has_unsaved_progress);
                    // The stand-in game leaves the real game's files beside the save alone too.
                    Assert.Equal(Away, File.ReadAllText(Path.Combine(dir, AwayRecord.FileName)));
                    Assert.Equal(Statistics, File.ReadAllText(Path.Combine(dir, PlayStats.FileName)));
                    break;
                case "flipped key":
                    Assert.Equal(Flipped, File.ReadAllText(Assert.Single(Aside("data.dat.damaged-*"))));
                    Assert.Equal((5, 27), (Read(dat).Coin, Read(dat).level_process));
                    break;
                case "absurd values":
                {
                    // Brought into the tables' range: the item shows on the board and counts once.
                    var board = Inventory.Instance!;
                    int highest = Inventory.GetMaxLevel(TabInventoryId.Weapons);
                    Assert.All(board.weapons, n => Assert.NotNull(n.GetIcon()));
                    Assert.Equal([3, highest], board.weapons.Select(n => n.level).Order());
                    var skill = AppManager.Instance!.GetSkillByAbilityId((int)AbilityEnum.AbilityId.IncreaseCoinEarn)!;
                    var back = Read(dat);
                    Assert.Equal([3, highest], back.weapons.Order());
                    Assert.Equal(skill.skill_detail[1].value, back.GetValueSkill((int)AbilityEnum.AbilityId.IncreaseCoinEarn));
                    Assert.Equal(782, back.Coin);
                    break;
                }
                case "deleted":
                    Assert.Equal(Backup, File.ReadAllText(Assert.Single(Aside("data.dat.bak.previous-*"))));
                    Assert.Equal((5, 1), (Read(dat).Coin, Read(dat).level_process));
                    break;
            }
        }
        finally
        {
            SaveGame.Forget();
        }
    }

    static UserData Read(string path)
    {
        Assert.True(UserDataJson.TryRead(File.ReadAllText(path), out var d, out var error), error);
        return d!;
    }
}
