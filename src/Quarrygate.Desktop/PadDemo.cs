using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Desktop;

/// <summary>
/// --pad-demo: a scripted pad plays the board over the window's own input, to see the pad at work
/// without one: it crafts two boxes, opens them, carries one item onto its twin and the result onto its
/// bag slot, steering the focus a press at a time as a player would. Then the pad rests.
/// </summary>
public sealed class PadDemo(IInputSource inner) : IInputSource
{
    /// <summary>Frames between two presses of the demo, so every move shows.</summary>
    public const int PressEvery = 12;
    /// <summary>Presses a steer may take before it gives up on its target.</summary>
    const int MaxSteer = 24;

    enum Stage { Wait, Craft, Open, Pick, Carry, Drop, PickMerged, CarryToSlot, DropOnSlot, Done }

    Stage _stage = Stage.Wait;
    int _wait, _crafted, _steers;
    INode? _first, _second;

    /// <summary>The demo has played its whole script.</summary>
    public bool IsDone => _stage == Stage.Done;

    public void Poll(InputState state, Time time)
    {
        inner.Poll(state, time);
        // Plugged in throughout: when the script is over the focus stays on screen, idle.
        state.PadConnected = true;
        if (_stage == Stage.Done)
            return;
        if (--_wait > 0)
            return;
        _wait = PressEvery;
        var press = Next(Runtime.Current);
        if (press is PadButton b)
            state.SetPad(b, true, true);
    }

    PadButton? Next(Runtime? rt)
    {
        var board = Inventory.Instance;
        var bottom = UIGame.Instance?.ui_bottom;
        if (rt == null || board == null || bottom == null || !board.is_ready || GameSetup.IsLoading(rt))
            return null;
        var focus = UIFocus.Of(rt);
        var tab = board.GetTabId();
        switch (_stage)
        {
            case Stage.Wait:
                if (bottom.number_item_craft < 2)
                    return null;
                _stage = Stage.Craft;
                // Wakes the focus.
                return PadButton.Down;
            case Stage.Craft:
                if (++_crafted >= 2)
                    _stage = Stage.Open;
                return PadButton.Y;
            case Stage.Open:
            {
                var boxes = board.GetBoxList(tab);
                if (boxes == null || boxes.Count == 0)
                {
                    _stage = Stage.Pick;
                    return null;
                }
                return SteerThen(rt, focus, boxes[0], PadButton.A, Stage.Open);
            }
            case Stage.Pick:
            {
                var items = board.GetItemList(tab);
                if (items == null || items.Count < 2)
                    return Finish();
                (_first, _second) = (items[0], items[1]);
                return SteerThen(rt, focus, _first, PadButton.X, Stage.Carry);
            }
            case Stage.Carry:
                return _second == null ? Finish() : SteerThen(rt, focus, _second, PadButton.A, Stage.PickMerged);
            case Stage.PickMerged:
            {
                var items = board.GetItemList(tab);
                if (items == null || items.Count == 0)
                    return Finish();
                _first = items[0];
                return SteerThen(rt, focus, _first, PadButton.X, Stage.CarryToSlot);
            }
            case Stage.CarryToSlot:
            {
                var slot = UIGame.Instance?.ui_mid?.GetBagPosition(tab) ?? Vector.Vector3Null;
                if (slot == Vector.Vector3Null)
                    return Finish();
                var at = rt.Camera.WorldToScreen(slot);
                if (focus.FocusRect.Contains(at))
                {
                    Runtime.Current?.Log.Info("The pad demo dropped the item on its slot");
                    _stage = Stage.Done;
                    return PadButton.X;
                }
                return Toward(focus, at);
            }
            default:
                return Finish();
        }
    }

    /// <summary>Steer the focus onto <paramref name="target"/>, then press <paramref name="then"/> and go on to <paramref name="next"/>.</summary>
    PadButton? SteerThen(Runtime rt, UIFocus focus, object target, PadButton then, Stage next)
    {
        if (ReferenceEquals(focus.Focused, target))
        {
            _steers = 0;
            _stage = next;
            return then;
        }
        if (++_steers > MaxSteer || target is not INode node)
            return Finish();
        return Toward(focus, rt.Camera.WorldToScreen(node.Transform.Position));
    }

    static PadButton Toward(UIFocus focus, Vector2 at)
    {
        var d = at - focus.FocusRect.Center;
        return MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? PadButton.Right : PadButton.Left) : (d.Y > 0 ? PadButton.Down : PadButton.Up);
    }

    PadButton? Finish()
    {
        Runtime.Current?.Log.Info($"The pad demo ended at {_stage}");
        _stage = Stage.Done;
        return null;
    }
}
