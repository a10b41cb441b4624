using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Rows of a dialog's scrolling body, stacked from the top: each new row goes under the last and the
/// content grows to hold it, so the list scrolls over exactly its rows.
/// </summary>
public static class DialogList
{
    /// <summary>Space between two rows.</summary>
    public const float Gap = 8;

    /// <summary>Put <paramref name="row"/> (its rect's height kept) at the foot of <paramref name="content"/>.</summary>
    public static void Append(UIRect content, SceneObject row)
    {
        row.Transform.SetParent(content.Transform, keepWorldPosition: false);
        var rect = row.GetComponent<UIRect>() ?? row.AddComponent<UIRect>();
        float height = rect.SizeDelta.Y;
        float used = content.SizeDelta.Y;
        float top = used > 0 ? used + Gap : 0;
        // Full width of the list, pinned at its top-left.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(0, top);
        rect.SizeDelta = new Vector2(0, height);
        content.SizeDelta = new Vector2(content.SizeDelta.X, top + height);
    }

    /// <summary>Show the first rows: the list's view back at its top.</summary>
    public static void ScrollToTop(UIRect content)
    {
        var view = content.SceneObject.Parent?.GetComponent<UIScrollView>();
        if (view != null)
            view.ScrollToTop();
        else
            content.AnchoredPosition = Vector2.Zero;
    }
}
