using System.Collections;
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.TutorialEnums;

namespace Quarrygate;

// The scripts: the first start, its pointing steps, the boss, and the hints for an idle player.
// A step whose target cannot be shown ends without a hand, so no script ever holds the game up.
public sealed partial class Tutorial
{
    IEnumerator _EnumeratorHowToPlayGame()
    {
        yield return Run(Turn(_EnumeratorMessage([AppLanguages.Text_tut_des_welcome, AppLanguages.Text_tut_des_start, AppLanguages.Text_tut_des_touch_box]),
            _EnumeratorHowToTouchBox()));
        yield return Run(Turn(_EnumeratorMessage([AppLanguages.Text_tut_des_touch_box_second]), _EnumeratorHowToTouchBox()));
        yield return Run(Turn(_EnumeratorMessage([AppLanguages.Text_tut_des_merge_box]), _EnumeratorHowToMerge()));
        yield return Run(Turn(_EnumeratorMessage([AppLanguages.Text_tut_des_equip_item]), _EnumeratorHowToEquipItem()));
        OnCompletedTutorial(TutorialId.HowToPlayGame);
    }

    IEnumerator _EnumeratorHowToTouchBox() => TouchBoxStep.Take(this);

    IEnumerator _EnumeratorHowToMerge() => MergeStep.Take(this);

    IEnumerator _EnumeratorHowToEquipItem()
    {
        yield return Run(StepOpening());
        var board = Inventory.Instance;
        if (board == null || !board.IsTabHaveItem())
            yield break;
        var item = board.GetPositionAnItem();
        if (item == Vector.Vector3Null)
            yield break;
        var bag = UIGame.Instance?.GetBagEquipmentPosition(board.tab_inventory_id) ?? Vector.Vector3Null;
        if (bag == Vector.Vector3Null)
            yield break;
        SetHandMoving(item, bag);
        yield return Run(StepClosing());
    }

    IEnumerator _EnumeratorHowToCallBoss()
    {
        yield return Run(StepOpening());
        yield return Run(Turn(_EnumeratorMessage([AppLanguages.Text_tut_call_boss]), PointAtBoss()));
        OnCompletedTutorial(TutorialId.HowToCallBoss);
    }

    IEnumerator PointAtBoss()
    {
        var play = UIGame.Instance?.ui_play;
        var target = UIGame.Instance?.GetPositionIconBoss() ?? Vector.Vector3Null;
        // The boss was called already (the notice is gone): nothing left to show.
        if (play == null || play.is_enabled_release_boss || target == Vector.Vector3Null)
            yield break;
        SetHandPress(target);
        yield return Run(StepClosing());
    }

    /// <summary>
    /// One script at a time has the panel and the hand, for a text and the step that goes with it. Two
    /// scripts at once would point at one thing while telling of another, and one tap would end both.
    /// </summary>
    IEnumerator Turn(IEnumerator? message, IEnumerator? step) => TurnStep.Take(this, message, step);

    IEnumerator StepOpening() => OpeningStep.Take(this);

    IEnumerator StepClosing() => ClosingStep.Take(this);

    IEnumerator _EnumeratorTutorialCallToAction()
    {
        while (_TutorialId != TutorialId.None)
            yield return null;
        while (IsAutoTutorials)
        {
            _TimeRecall += 1;
            if (_TimeRecall < _TimeForRecallBack)
            {
                yield return Wait.Seconds(1f);
                continue;
            }
            _TimeRecall = 0;
            if (_TutorialId != TutorialId.None)
            {
                yield return Wait.Seconds(1f);
                continue;
            }
            if (Runtime.Random.Range(0, 4) == 1)
            {
                _TutorialId = TutorialId.HowToMerge;
                yield return Run(Turn(null, _EnumeratorHowToMerge()));
            }
            else
            {
                _TutorialId = TutorialId.HowToTouchBox;
                yield return Run(Turn(null, _EnumeratorHowToTouchBox()));
            }
            // A saved script that began meanwhile keeps its name.
            _TutorialId = StillRunning();
            yield return Wait.Seconds(1f);
        }
    }

    Wait Run(IEnumerator routine) => Wait.For(StartRoutine(routine));
}
