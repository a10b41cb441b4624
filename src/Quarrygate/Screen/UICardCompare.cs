using System.Globalization;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Marks each statistic on the item card against the equipped item of its kind: green with an up
/// arrow and the gain beside its label when higher, red with a down arrow and the loss when lower,
/// plain when equal.
/// </summary>
public sealed class UICardCompare : Singleton<UICardCompare>
{
    public static readonly Color32 Better = Palette.Lime;
    public static readonly Color32 Worse = Palette.Coral;
    public static readonly Color32 Same = Palette.Snow;

    public UIMessage? message;
    /// <summary>Arrows beside the Damage, Defense, Block and HP labels.</summary>
    public UIImage? arrow_damage, arrow_def, arrow_block, arrow_hp;
    /// <summary>The gain or loss after each arrow.</summary>
    public UIText? delta_damage, delta_def, delta_block, delta_hp;
    public Sprite? sprite_up, sprite_down;

    /// <summary>Mark the card just filled for <paramref name="node"/>.</summary>
    public void Show(INode node)
    {
        var m = message;
        if (m == null)
            return;
        var kind = ItemComparison.KindOf(node);
        var item = CardStats.Of(node);
        var worn = ItemComparison.Equipped(kind, ItemComparison.EquippedLevel(kind, UserData.Instance), AppManager.InstanceAwake());
        Mark(m.text_damage, arrow_damage, delta_damage, item.Damage - worn.Damage, Whole);
        Mark(m.text_def, arrow_def, delta_def, item.Def - worn.Def, Whole);
        Mark(m.text_block_change, arrow_block, delta_block, item.Block - worn.Block, Percent);
        Mark(m.text_hp, arrow_hp, delta_hp, item.Hp - worn.Hp, Whole);
    }

    static string Whole(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    static string Percent(float v) => Helper.FormatNumber(v * 100f) + "%";

    void Mark(UIText? value, UIImage? arrow, UIText? deltaText, float delta, Func<float, string> format)
    {
        // Rounding to what the card shows: a gain too small to read is no gain.
        string shown = format(MathF.Abs(delta));
        int sign = shown == format(0) ? 0 : Math.Sign(delta);
        var colour = sign > 0 ? Better : sign < 0 ? Worse : Same;
        if (value != null)
            value.Color = colour;
        if (deltaText != null)
        {
            deltaText.Text = sign == 0 ? "" : (sign > 0 ? "+" : "-") + shown;
            deltaText.Color = colour;
        }
        if (arrow != null)
        {
            arrow.Enabled = sign != 0;
            arrow.Sprite = sign > 0 ? sprite_up : sprite_down;
        }
    }
}
