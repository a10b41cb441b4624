using Quarrygate.Engine;
using static Quarrygate.AudioEnums;
using static Quarrygate.DialogEnum;

namespace Quarrygate;

/// <summary>
/// The backups page, reached from the settings: one row per backup of the save, newest first, each with
/// when it was kept, why, and its battle level, coins and time played, or why it is damaged. Restore asks
/// first; once confirmed, the save as it is now is kept as a backup (so the restore can be undone from
/// this same list) and the game starts again on the backup.
/// </summary>
public sealed class UIBackups : DialogBase
{
    public const string EmptyText = "No backups yet: one is kept at every hour of play.";

    /// <summary>Makes one more row under the list's content (the builder's shape of a row).</summary>
    public Func<BackupRow>? make_row;
    public UIRect? content;
    public UIText? txt_empty;
    /// <summary>The confirm panel over the list, and its text.</summary>
    public SceneObject? transform_confirm;
    public UIText? txt_confirm;

    readonly List<BackupRow> _rows = new();
    List<BackupEntry> _entries = new();
    BackupEntry? _chosen;

    /// <summary>The backups as the page shows them (tests read them).</summary>
    public IReadOnlyList<BackupEntry> Entries => _entries;
    public IReadOnlyList<BackupRow> Rows => _rows;
    public bool IsConfirming => transform_confirm is { ActiveSelf: true };

    public override void Enable()
    {
        base.Enable();
        CloseConfirm();
        Refresh();
    }

    public override void Disable()
    {
        CloseConfirm();
        base.Disable();
    }

    /// <summary>Read the backups folder again and lay the rows out.</summary>
    public void Refresh()
    {
        _entries = SaveGame.file_path is { } save ? SaveBackups.List(Path.GetDirectoryName(save)!) : new List<BackupEntry>();
        if (content == null)
            return;
        content.SizeDelta = content.SizeDelta with { Y = 0 };
        for (int i = 0; i < _entries.Count; i++)
        {
            if (i == _rows.Count)
            {
                if (make_row == null)
                    break;
                _rows.Add(make_row());
            }
            var row = _rows[i];
            row.Show(_entries[i], this);
            row.SceneObject.SetActive(true);
            DialogList.Append(content, row.SceneObject);
        }
        for (int i = _entries.Count; i < _rows.Count; i++)
            _rows[i].SceneObject.SetActive(false);
        txt_empty?.SceneObject.SetActive(_entries.Count == 0);
        DialogList.ScrollToTop(content);
    }

    /// <summary>A row's Restore: ask first, saying what comes back and that it can be undone.</summary>
    public void InteractRestore(BackupEntry entry)
    {
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
        if (!entry.CanRestore)
            return;
        _chosen = entry;
        if (txt_confirm != null)
            txt_confirm.Text = $"Bring back the save of {entry.When}?\n{BackupRow.Capitalised(entry.Details)}.\n\nThe save you have now is kept as a backup first, so you can undo this from this list.";
        transform_confirm?.SetActive(true);
    }

    public void InteractConfirm()
    {
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
        var chosen = _chosen;
        CloseConfirm();
        if (chosen == null)
            return;
        if (SaveSwitch.BeginRestore(chosen) is { } problem)
        {
            MessageExtension.DisplayMessage(problem);
            Refresh();
            return;
        }
        DialogExtension.DisableDialog(DialogId.Backups);
        // The game starts again behind the loading panel, on the backup.
        LoadingManagerExtension.ExecuteLoading(SceneEnum.SceneId.Scene_Dev);
    }

    public void InteractCancel()
    {
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Touch_Button);
        CloseConfirm();
    }

    void CloseConfirm()
    {
        _chosen = null;
        transform_confirm?.SetActive(false);
    }
}

/// <summary>One backup in the list: when and why, what it holds, and its Restore button (a damaged one says so instead).</summary>
public sealed class BackupRow : Behaviour
{
    public UIText? txt_when;
    public UIText? txt_kind;
    public UIText? txt_details;
    public UIButton? btn_restore;
    /// <summary>Shown in the button's place for a backup that cannot be brought back.</summary>
    public SceneObject? transform_damaged;

    BackupEntry? _entry;
    UIBackups? _page;

    public BackupEntry? Entry => _entry;

    public void Show(BackupEntry entry, UIBackups page)
    {
        _entry = entry;
        _page = page;
        if (txt_when != null)
            txt_when.Text = entry.When;
        if (txt_kind != null)
            txt_kind.Text = entry.Kind;
        if (txt_details != null)
        {
            txt_details.Text = Capitalised(entry.CanRestore ? entry.Details : entry.Problem!);
            txt_details.Color = entry.CanRestore ? Palette.Snow : Palette.Coral;
        }
        btn_restore?.SceneObject.SetActive(entry.CanRestore);
        transform_damaged?.SetActive(!entry.CanRestore);
    }

    public void InteractRestore()
    {
        if (_entry != null)
            _page?.InteractRestore(_entry);
    }

    public static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
