using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

public sealed partial class UIPlay
{
    /// <summary>Size of one icon of the row (a 14-pixel badge at 4 virtual pixels each) and the space after it.</summary>
    public const float BoostIconSize = 56, BoostIconGap = 8;
    /// <summary>A new badge pops in from half its size.</summary>
    public const float BoostPopSeconds = 0.25f;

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
        boost_display.Add(new BoostDisplay { id = boost, boost_transform = taken });
        LayOutBoosts();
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
            rect.AnchoredPosition = new Vector2(i * (BoostIconSize + BoostIconGap) + BoostIconSize / 2, BoostIconSize / 2);
            rect.SizeDelta = new Vector2(BoostIconSize, BoostIconSize);
        }
    }
}
