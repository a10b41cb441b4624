using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.TutorialEnums;

namespace Quarrygate.Tests;

/// <summary>The real game with handles on the guide: what it says, whether the hand shows, and the screen's buttons.</summary>
public sealed class GuidedGame : IDisposable
{
    /// <summary>A point over the battle where no button, item or notice lies: a touch there only counts as a tap.</summary>
    public static readonly Vector2 Aside = new(440, 480);

    public BoardGame Board { get; }

    /// <param name="firstStartDone">Save the first-start script as completed, so only what the test starts runs.</param>
    public GuidedGame(bool firstStartDone = false, Action<UserData>? seed = null, string? dataPath = null)
    {
        Board = firstStartDone || seed != null
            ? new BoardGame(d =>
            {
                if (firstStartDone)
                    d.SaveTutorial((int)TutorialId.HowToPlayGame, true);
                seed?.Invoke(d);
            }, dataPath)
            : new BoardGame(dataPath: dataPath);
    }

    public GameFixture Game => Board.Game;
    public Tutorial Guide => Tutorial.Instance ?? throw new InvalidOperationException("no tutorial");

    public string Text => Guide._TextMessageDisplay!.Text;
    public bool PanelShown => Guide._TransformMessagePanel!.ActiveInHierarchy;
    public bool HandShown => Guide._TransformHand!.ActiveSelf;
    public Vector3 HandAt => Guide._TransformHand!.Transform.Position;

    public void Seconds(float s) => Game.Seconds(s);

    public void TapAside() => Game.Click(Aside);

    public Vector2 CentreOf(SceneObject o) => o.GetComponent<UIRect>()!.ScreenCenter;

    public Vector2 CraftButton => CentreOf(Board.Bottom.SceneObject.Parent!.FindChild("CraftButton")!);
    public Vector2 MiddleButton(string name) => CentreOf(Board.Bag.SceneObject.Parent!.FindChild(name)!);
    public Vector2 CloseButtonOf(DialogEnum.DialogId id)
        => CentreOf(((DialogBase)Dialog.Instance!.dialogs[(int)id]).transform_ui!.FindChild("Panel")!.FindChild("Close")!);
    public Vector2 BossNotice => CentreOf(UIGame.Instance!.ui_play!.tf_boss_notice!);

    /// <summary>Step until the guide shows <paramref name="text"/> and its pop-in and guard time are over.</summary>
    public void WaitForText(string text, float limit = 10f)
    {
        for (float t = 0; t < limit; t += GameFixture.Step)
        {
            if (PanelShown && Text == text)
            {
                Seconds(Tutorial.TextMinimum + 0.05f);
                return;
            }
            Game.Frames(1);
        }
        throw new TimeoutException($"The guide did not show \"{text}\" (showing \"{Text}\").");
    }

    /// <summary>Step until the hand shows, then past its guard time.</summary>
    public void WaitForHand(float limit = 15f)
    {
        for (float t = 0; t < limit; t += GameFixture.Step)
        {
            if (HandShown)
            {
                Seconds(Tutorial.PointMinimum + 0.05f);
                return;
            }
            Game.Frames(1);
        }
        throw new TimeoutException("The hand never showed.");
    }

    /// <summary>Tap through the current text, and wait until the panel has gone if it was the last one.</summary>
    public void TapThrough(string text)
    {
        WaitForText(text);
        TapAside();
        Seconds(0.35f);
    }

    /// <summary>Whether the data file, once every save asked for is written, holds the tutorial as completed.</summary>
    public bool SavedOnDisk(TutorialId id)
    {
        Assert.True(SaveGame.WaitForWrites());
        return File.Exists(Game.SavePath) && UserDataJson.TryRead(File.ReadAllText(Game.SavePath), out var saved, out _)
            && saved!.IsTutorialCompleted((int)id);
    }

    public void Dispose() => Board.Dispose();
}
