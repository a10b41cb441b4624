using System.Globalization;
using System.Text;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The welcome-back panel: how long the player was away, the coins the hero earned meanwhile, and
/// what was holding progress back. Shown once at start when the time away counts.
/// </summary>
public sealed class UIWelcomeBack : Behaviour
{
    public SceneObject? transform_ui;
    public UIText? text_away;
    public UIText? text_coins;
    public UIText? text_reasons;
    /// <summary>The panel and its Collect button, fitted to the report: no empty band when there is little to say.</summary>
    public UIRect? panel;
    public UIRect? button_collect;
    /// <summary>Panel pixels above the report, and from its end to the panel's foot (Collect in between).</summary>
    public float reasons_top, below_reasons, collect_from_bottom;
    /// <summary>Coins of the credit the counter leaves out while the panel shows; they fly there on Collect.</summary>
    public int coins_to_collect;
    public const int CollectTokens = 15;

    public bool IsShowing => transform_ui != null && transform_ui.ActiveSelf;

    protected override void Start()
    {
        var tracker = PlayTracker.Instance;
        if (tracker != null && tracker.Credit.Shows)
            Show(tracker.Credit, tracker.LastRun);
    }

    public void Show(AwayCredit credit, AwayRecord? lastRun)
    {
        if (text_away != null)
            text_away.Text = "You were away for " + Duration(credit.AwaySeconds) + ".";
        if (text_coins != null)
            text_coins.Text = credit.Coins > 0
                ? "+" + credit.Coins.ToString(CultureInfo.InvariantCulture)
                : "0";
        if (text_reasons != null)
            text_reasons.Text = Reasons(credit, lastRun, UserData.Instance);
        FitToReport();
        transform_ui?.SetActive(true);
        // The credit is in the balance and the save from the start; the counter waits for Collect to send it there.
        var top = UIGame.Instance?.ui_top;
        coins_to_collect = top != null && credit.Coins > 0 ? (int)Math.Min(credit.Coins, UserData.Instance.Coin) : 0;
        if (coins_to_collect > 0)
            top!.HoldBackCoins(coins_to_collect);
    }

    void FitToReport()
    {
        var reasons = text_reasons?.GetComponent<UIRect>();
        if (panel == null || reasons == null || text_reasons == null)
            return;
        float height = text_reasons.Text.Length == 0 ? 0 : MathF.Ceiling(text_reasons.PreferredHeight);
        reasons.SizeDelta = new System.Numerics.Vector2(reasons.SizeDelta.X, height);
        float panelHeight = reasons_top + height + below_reasons;
        panel.SizeDelta = new System.Numerics.Vector2(panel.SizeDelta.X, panelHeight);
        if (button_collect != null)
            button_collect.AnchoredPosition = new System.Numerics.Vector2(button_collect.AnchoredPosition.X, panelHeight - collect_from_bottom);
    }

    public void InteractClose()
    {
        if (!IsShowing)
            return;
        var plate = text_coins?.GetComponent<UIRect>();
        var from = plate != null ? plate.WorldCenter : Vector.Vector3Null;
        transform_ui!.SetActive(false);
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
        int coins = coins_to_collect;
        coins_to_collect = 0;
        if (coins <= 0)
            return;
        var battle = GameManager.Instance;
        if (battle != null && from != Vector.Vector3Null)
            battle.InitFxCoin(coins, from, GameManager.GoldTarget(), CollectTokens);
        else
            UIGame.Instance?.ui_top?.RefreshUICoins();
    }

    /// <summary>Hours and minutes, the way a player says it: "2 h 15 min", "45 min".</summary>
    public static string Duration(double seconds)
    {
        long minutes = (long)Math.Floor(Math.Max(0, seconds) / 60);
        long h = minutes / 60, m = minutes % 60;
        if (h == 0)
            return m.ToString(CultureInfo.InvariantCulture) + " min";
        return m == 0
            ? h.ToString(CultureInfo.InvariantCulture) + " h"
            : h.ToString(CultureInfo.InvariantCulture) + " h " + m.ToString(CultureInfo.InvariantCulture) + " min";
    }

    /// <summary>The lines under the coins: what the credit paid for and what held progress back.</summary>
    public static string Reasons(AwayCredit credit, AwayRecord? lastRun, UserData user)
    {
        var text = new StringBuilder();
        if (credit.AwaySeconds > AwayEarnings.CapNow)
            Line(text, "Only the first " + Duration(AwayEarnings.CapNow) + " away pay.");
        if (credit.Boxes > 0)
            Line(text, "The craft timer made " + Count(credit.Boxes, "box", "boxes") + " for the board while you were away.");
        if (credit.HelperCrafted + credit.HelperOpened + credit.HelperMerged > 0)
            Line(text, "Your helper crafted " + Count(credit.HelperCrafted, "box", "boxes") + ", opened " + credit.HelperOpened.ToString(CultureInfo.InvariantCulture)
                + " and made " + Count(credit.HelperMerged, "merge", "merges") + ".");
        if (credit.Stocked > 0)
            Line(text, Count(credit.Stocked, "more box waits", "more boxes wait") + " in the craft stock.");
        if (credit.Coins <= 0)
            Line(text, "Play a minute at this level so the hero earns while you are away.");
        int before = text.Length;
        if (lastRun != null && lastRun.boss_waiting)
            // The bar comes back full, its notice waiting for the tap that was never made.
            Line(text, "The boss was never called, so the hero stayed at level " + user.level_process.ToString(CultureInfo.InvariantCulture) + ".");
        // A tab the timer's boxes just filled is the credit, not a hold-up.
        foreach (var kind in ItemKinds.All)
        {
            if (credit.Boxes == 0 && credit.HelperCrafted == 0 && Inventory.IsFull(kind))
                Line(text, "The " + ItemKinds.Name(kind) + " tab is full: merge or equip.");
        }
        // What holds progress back now, not what did when the game closed: the timer went on meanwhile.
        if (credit.Boxes == 0 && credit.HelperCrafted == 0 && credit.Stocked > 0)
            Line(text, "There was no room on the board for the boxes the timer made.");
        if (text.Length > before)
            text.Insert(before, (before > 0 ? "\n\n" : "") + "<color=#94B0C2>Holding progress back:</color>" + (before > 0 ? "" : "\n"));
        return text.ToString();
    }

    static string Count(int n, string one, string many) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);

    static void Line(StringBuilder text, string line)
    {
        if (text.Length > 0)
            text.Append('\n');
        text.Append(line);
    }
}
