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

    /// <param name="freshProcess">Start the shared boost values as a new process does (false: as the last game left them).</param>
    public ProgressionGame(Action<UserData>? seed = null, string? dataPath = null, bool freshProcess = true)
    {
        if (freshProcess)
            Contains.ResetSharedValues();
        Board = new BoardGame(seed, dataPath);
    }

    public UISkill Skills => Game.Runtime.FindFirst<UISkill>()!;
    public UIGears Gears => Game.Runtime.FindFirst<UIGears>()!;
    public Boost Boosts => Game.Runtime.FindFirst<Boost>()!;
    public UIPlay Play => UIGame.Instance!.ui_play!;
    public Player Hero => GameManager.Instance!.player!;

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
    public SoftwareRasterizer Render(string name)
    {
        Game.Runtime.Render();
        var r = new SoftwareRasterizer();
        r.Clear(Palette.Ink);
        r.Draw(Game.Renderer.Last);
        var dir = Environment.GetEnvironmentVariable("QUARRYGATE_ART_OUT") ?? AppContext.BaseDirectory;
        r.SavePng(Path.Combine(dir, name + ".png"));
        return r;
    }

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
