using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>
/// The real game over a seeded save, with the boards reached the way a player reaches them: the
/// bottom bar's buttons, the rows' buttons, the wheel over a list.
/// </summary>
public sealed class ProgressionGame : IDisposable
{
    public BoardGame Board { get; }
    public GameFixture Game => Board.Game;
    public UserData Save => UserData.Instance;

    /// <param name="houseVideos">Videos are the desktop's house videos, played on the screen, rather than scripted.</param>
    /// <param name="milestonesPaid">Every milestone already paid: a seeded item of a high level brings no gems.</param>
    public ProgressionGame(Action<UserData>? seed = null, string? dataPath = null, bool houseVideos = false, bool milestonesPaid = false)
    {
        // As a new process starts: boosts off, no save of an earlier game in mind.
        Data.TestTables.ResetStatics();
        // A player who has been through the guided tutorials: nothing covers the boards.
        Board = new BoardGame(d =>
        {
            foreach (var id in Enum.GetValues<TutorialEnums.TutorialId>())
                if (id != TutorialEnums.TutorialId.None)
                    d.SaveTutorial((int)id, true);
            seed?.Invoke(d);
        }, dataPath, houseVideos, milestonesPaid: milestonesPaid);
    }

    public UISkill Skills => Game.Runtime.FindFirst<UISkill>()!;
    public UIGears Gears => Game.Runtime.FindFirst<UIGears>()!;
    public Boost Boosts => Game.Runtime.FindFirst<Boost>()!;
    public UIPlay Play => UIGame.Instance!.ui_play!;
    public Player Hero => GameManager.Instance!.player!;

    /// <summary>
    /// What the hero adds up for an ability that simply adds its value to a statistic (critical rate and
    /// damage, life steal, coin earning); NaN for the others, whose effect is scaled and truncated.
    /// </summary>
    public float HeroSum(AbilityEnum.AbilityId id) => id switch
    {
        AbilityEnum.AbilityId.IncreaseCritRate => Hero.GetCriticalRate(),
        AbilityEnum.AbilityId.IncreaseCritDamage => Hero.GetCriticalDmg(),
        AbilityEnum.AbilityId.IncreaseLeechLife => Hero.GetLeechLifeValue(),
        AbilityEnum.AbilityId.IncreaseCoinEarn => Hero.GetValueEarnCoin(),
        _ => float.NaN,
    };

    public static bool Adds(AbilityEnum.AbilityId id) => id is AbilityEnum.AbilityId.IncreaseCritRate or AbilityEnum.AbilityId.IncreaseCritDamage
        or AbilityEnum.AbilityId.IncreaseLeechLife or AbilityEnum.AbilityId.IncreaseCoinEarn;

    /// <summary>The skill's share the hero counts for an ability.</summary>
    public float SkillShare(AbilityEnum.AbilityId id)
    {
        var s = Hero.player_ability_hero_skill;
        return id switch
        {
            AbilityEnum.AbilityId.IncreaseLeechLife => s.value_leech_life,
            AbilityEnum.AbilityId.IncreaseDamage => s.value_dmg,
            AbilityEnum.AbilityId.IncreaseDef => s.value_def,
            AbilityEnum.AbilityId.IncreaseCritRate => s.value_critical_rate,
            AbilityEnum.AbilityId.IncreaseCritDamage => s.value_critical_dmg,
            AbilityEnum.AbilityId.IncreaseCoinEarn => s.value_earn_coin,
            AbilityEnum.AbilityId.IncreaseAttackSpeed => s.value_attack_speed,
            _ => float.NaN,
        };
    }

    /// <summary>Every statistic of the hero in one line, to tell that nothing moved.</summary>
    public string HeroStats()
    {
        var s = Hero.GetStateWithAbility();
        return $"dmg {s.min_dmg}-{s.max_dmg} def {Hero.GetDef()} hp {s.hp} block {s.block_change} leech {s.leech_life} crit {s.crit_rate} x{s.crit_damage} spd {s.spd} coin {Hero.GetValueEarnCoin()}";
    }

    /// <summary>Tap a button of the bottom bar by its name ("SkillsButton", "GearsButton", "BoostsButton").</summary>
    public void Press(string barButton)
    {
        var bar = Board.Bottom.SceneObject.Parent!;
        Game.Click(bar.FindChild(barButton)!.GetComponent<UIRect>()!.Rect.Center);
    }

    public static List<T> Rows<T>(UIRect content) where T : Component
    {
        var rows = new List<T>();
        foreach (var child in content.Transform.Children)
            if (child.Owner.ActiveSelf && child.Owner.GetComponent<T>() is { } row)
                rows.Add(row);
        return rows;
    }

    public SkillProperty SkillRow(AbilityEnum.AbilityId id) => Rows<SkillProperty>(Skills.transform_content_skill!).Single(r => r.skill.ability_id == (int)id);
    public GearProperty GearRow(GearEnum.GearId id) => Rows<GearProperty>(Gears.transform_content_skill!).Single(r => r.gear_data.gear_id == (int)id);
    public BoostProperty BoostRow(BoostEnum.BoostId id) => Rows<BoostProperty>(Boosts.transform_content_boost!).Single(r => r._boost_data.id == (int)id);

    /// <summary>Turn the wheel over the open list until the button shows whole inside it, then tap it.</summary>
    public void Tap(UIButton button)
    {
        var view = button.SceneObject.GetComponentInParent<UIScrollView>();
        if (view != null)
        {
            var viewport = view.GetComponent<UIRect>()!.Rect;
            for (int i = 0; i < 40 && !Inside(viewport, button.GetComponent<UIRect>()!.Rect); i++)
            {
                Game.Input.MoveTo(viewport.Center);
                Game.Input.Scroll(button.GetComponent<UIRect>()!.Rect.Y > viewport.Center.Y ? -1 : 1);
                Game.Frames(1);
            }
        }
        Game.Click(button.GetComponent<UIRect>()!.Rect.Center);
    }

    /// <summary>Tap a buy button and settle its price as a paying player does: a video is watched to its end.</summary>
    public void TapAndPay(UIButton button, Currency.CurrencyId currency)
    {
        var network = currency == Currency.CurrencyId.Ads ? WithVideos() : null;
        Tap(button);
        if (network != null)
        {
            network.RewardedVideo.WatchToEnd();
            Game.Frames(3);
        }
    }

    static bool Inside(RectF outer, RectF inner)
        => inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;

    /// <summary>
    /// Play on for <paramref name="seconds"/> and keep the numbers that pop up over the enemies: the
    /// hero's blows as the player reads them (a critical's line counted by its number).
    /// </summary>
    public List<int> HeroHitsOver(float seconds)
    {
        var hits = new List<int>();
        var numbers = new List<VFXNumberDisplay>();
        var shown = new HashSet<VFXNumberDisplay>();
        int frames = (int)MathF.Ceiling(seconds / GameFixture.Step);
        for (int f = 0; f < frames; f++)
        {
            if (f % 60 == 0)
            {
                numbers.Clear();
                foreach (var o in Game.Runtime.AllObjects)
                    if (o.IsAlive && o.GetComponent<VFXNumberDisplay>() is { } n)
                        numbers.Add(n);
            }
            Game.Frames(1);
            float heroX = GameManager.Instance?.player?.Transform.Position.X ?? 0;
            foreach (var n in numbers)
            {
                bool active = n.SceneObject.ActiveInHierarchy;
                if (active && shown.Add(n) && n.Transform.Position.X > heroX + 0.5f
                    && int.TryParse(Plain(n.text_number!.Text).Split('\n')[^1], out int value))
                    hits.Add(value);
                else if (!active)
                    shown.Remove(n);
            }
        }
        return hits;
    }

    /// <summary>Let a long stretch of game time pass in tenth-of-a-second frames (countdowns tick by whole seconds).</summary>
    public void Wait(float seconds)
    {
        const float step = 0.1f;
        for (float t = 0; t < seconds; t += step)
            Game.Runtime.Frame(step);
    }

    /// <summary>The data file as it is once every save asked for is written ("" when there is none).</summary>
    public string SavedText()
    {
        Assert.True(SaveGame.WaitForWrites());
        return File.Exists(Game.SavePath) ? File.ReadAllText(Game.SavePath) : "";
    }

    /// <summary>A text as the player reads it, colour tags left out.</summary>
    public static string Plain(string text) => System.Text.RegularExpressions.Regex.Replace(text, "<[^>]*>", "");

    /// <summary>The game's own line of the data file, as written.</summary>
    public UserData SavedRecord()
    {
        Assert.True(SaveGame.WaitForWrites());
        Assert.True(UserDataJson.TryRead(File.ReadAllText(Game.SavePath), out var record, out var error), error);
        return record!;
    }

    /// <summary>Draw the frame in software and keep it as a picture (in QUARRYGATE_ART_OUT when set).</summary>
    public SoftwareRasterizer Render(string name) => ScreenShot.Render(Game, name);

    /// <summary>The game's scripted ad network, loading at once from now on, with a rewarded video loaded.</summary>
    public ScriptedAdNetwork WithVideos()
    {
        var network = Game.Ads!;
        network.LoadsAtOnce = true;
        AdsManager.Instance!.RefreshRewardVideo();
        Game.Frames(2);
        Assert.True(AdManagerExtension.IsRewardVideoAvailable());
        return network;
    }

    public void Dispose()
    {
        Board.Dispose();
        // A boost left running would change every later game of this process.
        Contains.ResetSharedValues();
    }
}
