using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

public sealed partial class UIPlay
{
    /// <summary>Size of one icon of the row (a 14-pixel badge at 4 virtual pixels each) and the space after it.</summary>
    public const float BoostIconSize = 56, BoostIconGap = 8;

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
        var image = taken?.GetComponent<UIImage>();
        if (taken == null || image == null)
            return;
        image.Sprite = boost_sub_image?.GetIcon(boost);
        taken.Transform.SetParent(transform_boost.Transform, keepWorldPosition: false);
        taken.Transform.LocalScale = Vector3.One;
        taken.SetActive(true);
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
            rect?.Place(Vector2.Zero, new Vector2(i * (BoostIconSize + BoostIconGap), 0), new Vector2(BoostIconSize, BoostIconSize));
        }
    }
}
