using Quarrygate.Engine;
using static Quarrygate.DialogEnum;

namespace Quarrygate;

/// <summary>
/// Keys for everything a click does on the main screen. Each key calls the same handler as its
/// button, and is refused where the button could not be reached: the board's keys while a dialog
/// or the pause panel covers it. Escape closes the topmost thing open, else pauses.
/// </summary>
public sealed class KeyboardControls : Behaviour
{
    /// <summary>The keys as the help overlay lists them: keys, then what they do.</summary>
    public static readonly (string Keys, string What)[] Help =
    {
        ("Space / C", "Craft a box"),
        ("Enter", "Open the next box"),
        ("X", "Merge two equal items"),
        ("E", "Wear the best item"),
        ("I", "Show an item's card"),
        ("1 2 3 4", "The four tabs"),
        ("B", "Call the boss"),
        ("S", "Shop"),
        ("G", "Gears"),
        ("K", "Skills"),
        ("U", "Boosts"),
        ("H", "Hero"),
        ("O", "Settings"),
        ("T", "Statistics"),
        ("R", "Rebirth (once offered)"),
        ("M", "Sound on / off"),
        ("P / Esc", "Pause (Esc closes first)"),
        ("? / F1", "These keys"),
        ("F11 / Alt+Enter", "Fullscreen"),
    };

    public UIBottom? bottom;
    public UIInventory? tabs;
    public UIPlay? play;
    public UIPause? pause;
    public UIKeyHelp? help;
    public UIWelcomeBack? welcome;

    protected override void Update()
    {
        var input = Runtime.Input;
        // Alt+Enter belongs to the window (fullscreen).
        bool alt = input.IsKeyHeld(Key.Alt);
        // Game time held by anything but the pause panel is a video: it owns the screen, and Esc is its close button.
        bool video = Runtime.Time.IsHeld && !(pause != null && pause.IsOpen);
        // A key that acts is also a click anywhere: the item card closes (Esc then does nothing more)
        // and the guide's text moves on.
        bool cardClosedByEscape = !video && ClickAnywhere(input);
        if (input.IsKeyPressed(Key.M))
            ToggleSound();
        else if (video)
        {
            if (input.IsKeyPressed(Key.Escape) && Runtime.Services.Get<IAdNetwork>() is HouseAdNetwork { IsShowing: true } videos)
                videos.player?.InteractClose();
            return;
        }
        else if (input.IsKeyPressed(Key.Escape))
        {
            if (!cardClosedByEscape)
                Escape();
        }
        else if (input.IsKeyPressed(Key.F1) || input.IsKeyPressed(Key.Slash))
            help?.Toggle();
        else if (help != null && help.IsOpen || welcome != null && welcome.IsShowing)
            return;
        else if (input.IsKeyPressed(Key.P))
            pause?.Toggle();
        else if (input.IsKeyPressed(Key.T))
            Dialog(DialogId.Statistics);
        else if (input.IsKeyPressed(Key.O))
            Dialog(DialogId.Setting);
        else if (pause != null && pause.IsOpen)
            return;
        else if (input.IsKeyPressed(Key.S))
            Dialog(DialogId.Shop);
        else if (input.IsKeyPressed(Key.G))
            Dialog(DialogId.Gears);
        else if (input.IsKeyPressed(Key.K))
            Dialog(DialogId.Skills);
        else if (input.IsKeyPressed(Key.U))
            Dialog(DialogId.Boost);
        else if (input.IsKeyPressed(Key.H))
            Dialog(DialogId.CharInfor);
        else if (input.IsKeyPressed(Key.R) && UIRebirthButton.IsShown)
            Dialog(DialogId.Rebirth);
        else if (DialogExtension.IsDialogEnabled())
            return;
        else if (input.IsKeyPressed(Key.Space) || input.IsKeyPressed(Key.C))
            bottom?.InteractCraftItem();
        else if (input.IsKeyPressed(Key.Enter) && !alt)
            OpenNextBox();
        else if (input.IsKeyPressed(Key.X))
            MergeByKey();
        else if (input.IsKeyPressed(Key.E))
            EquipByKey();
        else if (input.IsKeyPressed(Key.I))
            ShowNextCard();
        else if (input.IsKeyPressed(Key.B))
            CallBoss();
        else if (input.IsKeyPressed(Key.Digit1))
            tabs?.InteractTabWeapons();
        else if (input.IsKeyPressed(Key.Digit2))
            tabs?.InteractTabArmor();
        else if (input.IsKeyPressed(Key.Digit3))
            tabs?.InteractTabShield();
        else if (input.IsKeyPressed(Key.Digit4))
            tabs?.InteractTabTrinket();
    }

    // A key with nothing to act on says so, as a button with nothing to buy does; a board that is
    // busy (a drag, the start) stays quiet.
    static void MergeByKey()
    {
        var board = Inventory.Instance;
        if (board != null && !board.MergeNextPair() && board.IsIdle)
            MessageExtension.DisplayMessage(AppLanguages.Text_nothing_to_merge);
    }

    static void EquipByKey()
    {
        var board = Inventory.Instance;
        if (board != null && !board.EquipBest() && board.IsIdle)
            MessageExtension.DisplayMessage(AppLanguages.Text_no_better_item);
    }

    /// <summary>The keys that act on the screen (all but the mute and Esc).</summary>
    static readonly Key[] s_actionKeys =
    {
        Key.Space, Key.C, Key.Enter, Key.X, Key.E, Key.I, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.B,
        Key.S, Key.G, Key.K, Key.U, Key.H, Key.O, Key.T, Key.P, Key.F1, Key.Slash,
    };

    /// <summary>What a click anywhere does, for a key that acts; true when Esc closed the item card.</summary>
    static bool ClickAnywhere(InputState input)
    {
        bool card = BoardLinks.IsCardShowing() && UIMessage.Instance != null;
        if (input.IsKeyPressed(Key.Escape))
        {
            BoardLinks.TapAnyWhere();
            if (card)
                BoardLinks.CloseCard();
            return card;
        }
        foreach (var key in s_actionKeys)
        {
            if (input.IsKeyPressed(key))
            {
                // A click that opens a box is no tap for the guide, and neither is Enter.
                if (key != Key.Enter || NextBox() == null)
                    BoardLinks.TapAnyWhere();
                if (card)
                    BoardLinks.CloseCard();
                return false;
            }
        }
        return false;
    }

    /// <summary>Close the topmost thing open: the key list, the welcome panel, a dialog, the pause panel; else pause.</summary>
    public void Escape()
    {
        if (help != null && help.IsOpen)
            help.Close();
        else if (Runtime.FindFirst<UIRebirthConfirm>() is { IsShowing: true } confirm)
            confirm.InteractCancel();
        else if (welcome != null && welcome.IsShowing)
            welcome.InteractClose();
        else if (DialogExtension.IsDialogEnabled())
        {
            DialogExtension.RefreshDialog();
            SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
        }
        else if (pause != null && pause.IsOpen)
            pause.Close();
        else
            pause?.Open();
    }

    /// <summary>The dialog's key opens it, or closes it when it is the one open; unbuilt dialogs are not opened.</summary>
    static void Dialog(DialogId id)
    {
        if (!(global::Quarrygate.Dialog.Instance?.dialogs.ContainsKey((int)id) ?? false))
            return;
        DialogExtension.ToggleDialog(id);
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }

    void CallBoss()
    {
        // The notice is the button: without it showing there is nothing to press.
        if (play?.tf_boss_notice != null && play.tf_boss_notice.ActiveInHierarchy)
            play.InteractReleaseBoss();
    }

    static void OpenNextBox() => NextBox()?.TouchBusy();

    int _cardIndex = -1;

    /// <summary>The card of the tab's next item, as a tap on it shows; each press the one after.</summary>
    void ShowNextCard()
    {
        var board = Inventory.Instance;
        var items = board?.GetItemList(board.GetTabId());
        if (board == null || !board.is_ready || items == null || items.Count == 0)
            return;
        _cardIndex = (_cardIndex + 1) % items.Count;
        // A press closed the card shown; one still popping in is refilled.
        BoardLinks.ShowCard(items[_cardIndex]);
    }

    /// <summary>The first closed box of the tab, when the board takes a touch.</summary>
    static INode? NextBox()
    {
        var board = Inventory.Instance;
        if (board == null || !board.is_ready)
            return null;
        var boxes = board.GetBoxList(board.GetTabId());
        if (boxes == null)
            return null;
        for (int i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].IsBusy())
                return boxes[i];
        }
        return null;
    }

    /// <summary>Both switches together: any on turns all off, else all on.</summary>
    static void ToggleSound()
    {
        bool on = !(Contains.IsSoundOn || Contains.IsMusicOn);
        Contains.IsSoundOn = on;
        Contains.IsMusicOn = on;
        SoundManagerExtension.SetStateSound(on);
        SoundManagerExtension.SetStateMusic(on);
        // An open settings dialog shows the switches as they now are.
        if (global::Quarrygate.Dialog.Instance?.dialogs.TryGetValue((int)DialogId.Setting, out var open) == true
            && open is Settings settings && settings.IsEnabled())
        {
            settings.RefreshUISound();
            settings.RefreshUIMusic();
        }
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }
}
