using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The marks on the buttons of the boards: each shows while something on its board can be bought now
/// with the coins and gems the counters show (coins still flying to the counter do not count yet).
/// They are worked out again only when the purse changes, or a purchase or a boost's cooldown says so
/// (<see cref="MarkChanged"/>); a frame where nothing changed costs a few comparisons.
/// A new board marks its button with <see cref="Attach"/>.
/// </summary>
public sealed class PurchaseBadges : Singleton<PurchaseBadges>
{
    /// <summary>The mark's size (its art at the grid) and how far it overhangs the button's top-right corner.</summary>
    public const float Size = 40, Overhang = 10;

    readonly struct Entry(SceneObject badge, Func<Purse, bool> canBuy)
    {
        public readonly SceneObject Badge = badge;
        public readonly Func<Purse, bool> CanBuy = canBuy;
    }

    readonly List<Entry> _entries = new();
    int _coins, _gems;
    bool _changed = true;

    /// <summary>Times the marks were worked out (a test reads it to see that an unchanged frame does nothing).</summary>
    public int Refreshes { get; private set; }

    /// <summary>The boost dialog, whose rows know which boosts are running or cooling down.</summary>
    public Boost? boosts;
    /// <summary>The counters: the purse is what they show, never more than the balance.</summary>
    public UITop? top;

    /// <summary>What the player can spend as the counters show it.</summary>
    public Purse Shown()
    {
        var d = UserData.Instance;
        if (top == null)
            return new Purse(d.Coin, d.Diamond);
        return new Purse(Math.Min(d.Coin, top.temp_target_coin), Math.Min(d.Diamond, top.temp_target_diamond));
    }

    /// <summary>Put a mark in the top-right corner of <paramref name="button"/>, shown while <paramref name="canBuy"/> holds.</summary>
    public SceneObject Attach(SceneObject button, Sprite? sprite, Func<Purse, bool> canBuy)
    {
        var badge = new SceneObject(Runtime, "Badge", button, active: false);
        var rect = badge.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(1, 0);
        rect.AnchoredPosition = new Vector2(Overhang, -Overhang);
        rect.SizeDelta = new Vector2(Size, Size);
        badge.AddComponent<UIImage>().Sprite = sprite;
        _entries.Add(new Entry(badge, canBuy));
        _changed = true;
        return badge;
    }

    /// <summary>Something that decides a mark changed besides the purse (a purchase, a boost ready again).</summary>
    public static void MarkChanged()
    {
        var badges = Instance;
        if (badges != null)
            badges._changed = true;
    }

    protected override void LateUpdate()
    {
        var purse = Shown();
        if (!_changed && purse.Coins == _coins && purse.Gems == _gems)
            return;
        _changed = false;
        _coins = purse.Coins;
        _gems = purse.Gems;
        Refreshes++;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            bool show = e.CanBuy(purse);
            if (e.Badge.ActiveSelf != show)
                e.Badge.SetActive(show);
        }
    }
}
