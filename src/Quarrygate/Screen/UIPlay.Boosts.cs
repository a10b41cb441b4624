/*
 * Keeps the row of boost icons in step with the boosts that are running. The RefreshBoost action
 * registered in Awake leads to EventBoost, which adds or removes an entry of boost_display and
 * then has LayOutBoosts place the whole row again. ShowBoostTime writes the countdown under an
 * icon already in that list, using Clock to format it without making a string. List order is
 * screen order, and the icon objects are borrowed from a global pool.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

public sealed partial class UIPlay
{
    /// <summary>Size of one icon of the row (a 14-pixel badge at 4 virtual pixels each) and the space after it.</summary>
    public const float BoostIconSize = 56, BoostIconGap = 8;
    /// <summary>A new badge pops in from half its size.</summary>
    public const float BoostPopSeconds = 0.25f;

    /// <summary>
    /// The event carries only an id, so start or end is read from Contains.isBoostOn, which must
    /// already hold the new state. Repeats change nothing: a listed boost still on and an unlisted
    /// one that is off both return early.
    /// </summary>
    partial void EventBoost(int id)
    {
        var boost = (BoostEnum.BoostId)id;
        int index = IndexOf(boost);
        if (index >= 0)
        {
            if (Contains.isBoostOn(boost))
                return;
            var icon = boost_display[index].boost_transform;
            boost_display.RemoveAt(index);
            if (icon != null)
            {
                // A pop still running would go on scaling the object after the pool has taken it
                // back.
                icon.Transform.KillTweens();
                var pool = icon.GetComponent<PoolComponent>();
                if (pool != null)
                    pool.ReturnPools();
                else
                    SceneObject.Destroy(icon);
            }
            LayOutBoosts();
            return;
        }
        if (!Contains.isBoostOn(boost) || transform_boost == null)
            return;
        var taken = PoolGlobalExtension.GetPool(PoolEnums.PoolGlobalId.Boost_Icon, false);
        if (taken == null)
            return;
        var image = taken.GetComponent<UIImage>();
        if (image == null)
        {
            PoolGlobalExtension.SetPool(PoolEnums.PoolGlobalId.Boost_Icon, taken);
            return;
        }
        image.Sprite = boost_sub_image?.GetIcon(boost);
        taken.Transform.SetParent(transform_boost.Transform, keepWorldPosition: false);
        taken.Transform.LocalScale = Vector3.One;
        taken.SetActive(true);
        var t = taken.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        t.ScaleTo(1f, BoostPopSeconds).SetEase(Ease.OutBack);
        var time = taken.FindChild("Time")?.GetComponent<UIText>();
        // A pooled icon may still show its last countdown. The new entry's shown_seconds of -1
        // makes the first ShowBoostTime write, even for zero.
        time?.SetText(default);
        boost_display.Add(new BoostDisplay { id = boost, boost_transform = taken, time = time });
        LayOutBoosts();
    }

    /// <summary>The time left of a running boost, under its icon ("1:05"), written when the whole seconds change.</summary>
    public void ShowBoostTime(BoostEnum.BoostId id, float seconds)
    {
        int index = IndexOf(id);
        if (index < 0)
            return;
        var display = boost_display[index];
        // Rounded up, so 0.2 seconds left still reads "0:01" and "0:00" appears only at zero or
        // below.
        int whole = Math.Max(0, (int)MathF.Ceiling(seconds));
        if (display.time == null || whole == display.shown_seconds)
            return;
        display.shown_seconds = whole;
        // Eight characters hold times up to "99:59:59".
        Span<char> text = stackalloc char[8];
        display.time.SetText(Clock(whole, text));
    }

    /// <summary>Minutes and seconds, "m:ss", with hours in front past the hour.</summary>
    public static ReadOnlySpan<char> Clock(int seconds, Span<char> into)
    {
        // Expects seconds of zero or more. For 3725, minutes is 62, which splits into hour 1 and
        // minute 2, giving "1:02:05". The result is a slice of the caller's buffer.
        int n = 0;
        int minutes = seconds / 60;
        if (minutes >= 60)
        {
            (minutes / 60).TryFormat(into, out int h, provider: System.Globalization.CultureInfo.InvariantCulture);
            n = h;
            into[n++] = ':';
            minutes %= 60;
            into[n++] = (char)('0' + minutes / 10);
            into[n++] = (char)('0' + minutes % 10);
        }
        else
        {
            minutes.TryFormat(into, out int m, provider: System.Globalization.CultureInfo.InvariantCulture);
            n = m;
        }
        into[n++] = ':';
        into[n++] = (char)('0' + seconds % 60 / 10);
        into[n++] = (char)('0' + seconds % 10);
        return into[..n];
    }

    int IndexOf(BoostEnum.BoostId id)
    {
        for (int i = 0; i < boost_display.Count; i++)
            if (boost_display[i].id == id)
                return i;
        return -1;
    }

    /// <summary>Icons side by side from the row's left, in the order their boosts started.</summary>
    void LayOutBoosts()
    {
        for (int i = 0; i < boost_display.Count; i++)
        {
            var rect = boost_display[i].boost_transform?.GetComponent<UIRect>();
            if (rect == null)
                continue;
            // Pivot in the middle, so the pop grows from the badge's centre.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            // Centres lie 64 apart: 28, 92, 156. Removing an entry therefore moves the later icons
            // one place left.
            rect.AnchoredPosition = new Vector2(i * (BoostIconSize + BoostIconGap) + BoostIconSize / 2, BoostIconSize / 2);
            rect.SizeDelta = new Vector2(BoostIconSize, BoostIconSize);
        }
    }
}
