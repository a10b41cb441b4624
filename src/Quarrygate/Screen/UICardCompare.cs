using System.Globalization;
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Marks each statistic on the item card against the equipped item of its kind: green with an up
/// arrow and the gain beside its label when higher, red with a down arrow and the loss when lower,
/// plain when equal. Each ability line gets the same mark against the worn item's ability of that
/// kind (none worn counts as zero). A card with more ability lines than its block holds grows
/// downwards, so the lines never run into the statistics.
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
    /// <summary>An arrow and a gain or loss per ability line, top to bottom.</summary>
    public UIImage[] arrow_ability = Array.Empty<UIImage>();
    public UIText[] delta_ability = Array.Empty<UIText>();
    public Sprite? sprite_up, sprite_down;

    /// <summary>The card's panel, and what lies under the ability block and moves down when it grows.</summary>
    public UIRect? panel;
    public UIRect[] below_abilities = Array.Empty<UIRect>();
    /// <summary>Ability lines the card holds before it must grow.</summary>
    public int ability_rows = 4;

    Vector2 _panelPosition, _panelSize;
    float[] _belowY = Array.Empty<float>();
    // An ability line's visible characters, read by the same parser the text draws with.
    char[] _visible = new char[64];
    readonly List<ColorRun> _runs = new();

    protected override void Awake()
    {
        base.Awake();
        if (panel != null)
        {
            _panelPosition = panel.AnchoredPosition;
            _panelSize = panel.SizeDelta;
        }
        _belowY = new float[below_abilities.Length];
        for (int i = 0; i < below_abilities.Length; i++)
            _belowY[i] = below_abilities[i].AnchoredPosition.Y;
    }

    /// <summary>Mark the card just filled for <paramref name="node"/>.</summary>
    public void Show(INode node)
    {
        var m = message;
        if (m == null)
            return;
        var kind = ItemComparison.KindOf(node);
        var app = AppManager.InstanceAwake();
        int wornLevel = UserData.Instance.GetEquippedLevel(kind);
        var item = CardStats.Of(node);
        var worn = ItemComparison.Equipped(kind, wornLevel, app);
        Mark(m.text_damage, arrow_damage, delta_damage, item.Damage - worn.Damage, Whole);
        Mark(m.text_def, arrow_def, delta_def, item.Def - worn.Def, Whole);
        Mark(m.text_block_change, arrow_block, delta_block, item.Block - worn.Block, Percent);
        Mark(m.text_hp, arrow_hp, delta_hp, item.Hp - worn.Hp, Whole);
        MarkAbilities(m.text_ability_message, node.GetAbility(), ItemComparison.EquippedAbilities(kind, wornLevel, app));
    }

    void MarkAbilities(UIText? text, Ability[]? abilities, Ability[]? worn)
    {
        int count = abilities?.Length ?? 0;
        var font = text?.Font;
        var rect = text?.SceneObject.GetComponent<UIRect>();
        float lineHeight = font != null && text != null ? font.LineHeightAt(text.FontSize) : 0;
        Grow(Math.Max(0, Math.Max(count, text?.LineCount ?? 0) - ability_rows) * lineHeight);
        for (int i = 0; i < arrow_ability.Length; i++)
        {
            var arrow = arrow_ability[i];
            var delta = i < delta_ability.Length ? delta_ability[i] : null;
            if (i >= count || text == null || font == null || rect == null)
            {
                arrow.Enabled = false;
                if (delta != null)
                    delta.Text = "";
                continue;
            }
            var ability = abilities![i];
            // Right after the line as it reads, markup left out.
            var line = Visible(Helper.GetTextDescriptionAbility(ability.id, ability.value));
            float x = rect.AnchoredPosition.X + font.MeasureWidth(line, text.FontSize) + 8;
            float y = rect.AnchoredPosition.Y + i * lineHeight;
            var arrowRect = arrow.SceneObject.GetComponent<UIRect>()!;
            arrowRect.AnchoredPosition = new Vector2(x, y);
            if (delta != null)
                delta.SceneObject.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(x + arrowRect.SizeDelta.X + 4, y);
            Mark(null, arrow, delta, ItemComparison.AbilityGain(ability, worn), Percent);
        }
    }

    /// <summary>Make room for <paramref name="extra"/> more height of ability lines.</summary>
    void Grow(float extra)
    {
        if (panel != null)
        {
            panel.SizeDelta = new Vector2(_panelSize.X, _panelSize.Y + extra);
            // Centred: half the growth moves the middle down, so the top stays put.
            panel.AnchoredPosition = new Vector2(_panelPosition.X, _panelPosition.Y + extra / 2);
        }
        for (int i = 0; i < below_abilities.Length; i++)
        {
            var r = below_abilities[i];
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, _belowY[i] + extra);
        }
    }

    ReadOnlySpan<char> Visible(string line)
    {
        if (_visible.Length < line.Length)
            _visible = new char[line.Length];
        return _visible.AsSpan(0, RichText.Parse(line, _visible, _runs));
    }

    static string Whole(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    static string Percent(float v) => Helper.FormatNumber(MathF.Round(v * 100f, 2)) + "%";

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
