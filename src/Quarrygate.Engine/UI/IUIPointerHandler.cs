using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>A widget that takes a press: it then gets the moves and the release of that press, wherever the pointer goes.</summary>
internal interface IUIPointerHandler
{
    /// <summary>A drag that starts on this widget inside a scroll view scrolls the view instead (buttons in lists).</summary>
    bool PassesDragToScroll { get; }
    void OnPointerDown(Vector2 screen);
    void OnPointerDrag(Vector2 screen);
    /// <param name="over">The release happened over this same widget.</param>
    void OnPointerUp(Vector2 screen, bool over);
    /// <summary>The press was taken away (the widget went away, or a scroll view took the drag).</summary>
    void OnPointerCancel();
}
