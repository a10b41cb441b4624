using System.Numerics;

namespace Quarrygate;

/// <summary>
/// What the battle tells the head-up display: the level label and bar, the boss notice and warning,
/// the screen fade, and where the counters are.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Level label, level bar and boss notice; found on the game screen when not set.</summary>
    public UIPlay? ui_play;

    UIPlay? Play => ui_play ??= UIGame.InstanceAwake()?.ui_play;

    /// <summary>The bar filled during the first-start script: the boss notice shows once the script ends.</summary>
    bool _noticeWaitsForGuide;

    void OnLevelStarted()
    {
        _noticeWaitsForGuide = false;
        var play = Play;
        if (play == null)
            return;
        play.DisableNoticeBoss();
        play.UpdateLevel(FightLevel);
        play.UpdateProcess(0, max_enemy_each_lvl, true);
        play.UpdateHandsOff(auto_boss);
    }

    /// <summary>Where the hero fights: the best level, or one back while it gathers strength there.</summary>
    public int FightLevel => auto_boss?.FightLevel ?? UserData.Instance.level_process;

    /// <summary>The switch, a wait or a step back changed: the label and the switch say so.</summary>
    public void OnHandsOffChanged()
    {
        var play = Play;
        if (play == null)
            return;
        play.UpdateLevel(FightLevel);
        play.UpdateHandsOff(auto_boss);
    }

    void OnBossReleased() => MessageExtension.EnableWarningBoss();

    void OnBarFull()
    {
        // The guide teaches the board before anything tests it: no boss can be called before the equip step is done.
        if (Tutorial.InstanceAwake() is { IsFirstStartRunning: true })
        {
            _noticeWaitsForGuide = true;
            return;
        }
        Play?.EnableNoticeBoss();
        if (!TutorialManagerExtension.IsTutorialCompleted(TutorialEnums.TutorialId.HowToCallBoss))
            TutorialManagerExtension.ExecuteTutorial(TutorialEnums.TutorialId.HowToCallBoss);
    }

    /// <summary>Once a frame: a notice held for the first start shows when the script is over.</summary>
    void ReleaseHeldNotice()
    {
        if (!_noticeWaitsForGuide || Tutorial.Instance is { IsFirstStartRunning: true })
            return;
        _noticeWaitsForGuide = false;
        if (number_enemy_killed >= max_enemy_each_lvl)
            OnBarFull();
    }

    void OnKillCounted() => Play?.UpdateProcess(number_enemy_killed, max_enemy_each_lvl, true);

    void OnLevelRaised()
    {
        UIBanner.InstanceAwake()?.ShowLevel(UserData.Instance.level_process);
        scenery?.EnterAt(UserData.Instance.level_process);
        var play = Play;
        if (play == null)
            return;
        play.UpdateLevel(UserData.Instance.level_process);
        play.UpdateProcess(0, max_enemy_each_lvl, true);
        play.UpdateHandsOff(auto_boss);
    }

    static bool CanTransition() => UIGame.InstanceAwake() != null;

    static void DoTransition(Action then) => UIGame.InstanceAwake()?.DoTransition(then);

    /// <summary>World position of the coin counter, or <see cref="Vector.Vector3Null"/> without a screen.</summary>
    public static Vector3 GoldTarget() => UIGame.InstanceAwake()?.GetGoldIconPosition() ?? Vector.Vector3Null;

    /// <summary>World position of the gem counter, or <see cref="Vector.Vector3Null"/> without a screen.</summary>
    public static Vector3 DiamondTarget() => UIGame.InstanceAwake()?.GetDiamondIconPosition() ?? Vector.Vector3Null;
}
