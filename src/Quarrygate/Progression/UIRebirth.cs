using System.Globalization;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The rebirth board: over the list, the lodestones held, the run's best level and what a rebirth
/// would pay, with the button that asks to confirm it; below, one row per upgrade of the rebirth table.
/// </summary>
public sealed class UIRebirth : UpgradeBoard<RebirthProperty, RebirthUpgrade>
{
    public UIRect? transform_content;
    public UIText? text_stones;
    public UIText? text_best;
    public UIText? text_offer;
    public UIButton? button_rebirth;
    public UIRebirthConfirm? confirm;

    Action? _onChanged;
    Rebirth? _source;

    public UIRebirth() : base(PoolEnums.PoolGlobalId.Rebirth_property) { }

    protected override UIRect? Content => transform_content;
    protected override IReadOnlyList<RebirthUpgrade> Records(AppManager app) => app.rebirth_upgrades;

    public IReadOnlyList<RebirthProperty> Rows => rows;

    protected override void Start()
    {
        _onChanged = Refresh;
        _source = Rebirth.InstanceAwake();
        if (_source != null)
            _source.Changed += _onChanged;
    }

    protected override void OnDestroy()
    {
        if (_source != null)
            _source.Changed -= _onChanged;
        base.OnDestroy();
    }

    public override void Enable()
    {
        base.Enable();
        // The offer and the lodestones held come first, wherever the list was left.
        if (transform_content != null)
            DialogList.ScrollToTop(transform_content);
        Refresh();
        foreach (var row in rows)
            row.RefreshStateUI();
    }

    public void Refresh()
    {
        var record = RebirthRecord.Current;
        var c = GameConfig.Instance;
        Set(text_stones, Count(record.stones) + (record.stones == 1 ? " lodestone" : " lodestones"));
        Set(text_best, "Best level this run: " + Count(record.run_best_level));
        Set(text_offer, Rebirth.IsOffered
            ? "A rebirth now pays " + Count(Rebirth.StonesNow) + " lodestones"
            : "Rebirth opens when this run reaches level " + Count(c.rebirth_level));
        if (button_rebirth != null)
            button_rebirth.Interactable = Rebirth.IsOffered;
    }

    static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    static void Set(UIText? text, string value)
    {
        if (text != null && text.Text != value)
            text.Text = value;
    }

    /// <summary>The rebirth button: nothing happens before the confirm panel says yes.</summary>
    public void InteractRebirth()
    {
        if (Rebirth.IsOffered)
            confirm?.Show();
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }
}
