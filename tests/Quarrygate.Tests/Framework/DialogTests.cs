/*
 * Covers the dialog registry, which opens and closes dialogs by id through the static
 * DialogExtension and keeps one open at a time. The constructor puts the Dialog component on a
 * root object, Make builds test dialogs under it, and the tests compare states that can disagree:
 * a dialog's own enabled state, the registry's open flag, and dialog_base, the dialog opened last.
 * DialogExtension takes no runtime argument, so it acts on whichever runtime is current.
 */
using Quarrygate.Engine;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Tests;

public sealed class DialogTests : IDisposable
{
    readonly Runtime _rt = new(seed: 1);
    readonly SceneObject _root;

    public DialogTests()
    {
        // The registry must exist before a dialog is built, or the dialog cannot be opened by its
        // id.
        _root = new SceneObject(_rt, "Dialogs");
        _root.AddComponent<Dialog>();
    }

    public void Dispose() => _rt.Dispose();

    ScreenTestDialog Make(DialogId id)
    {
        var (dialog, _) = DialogFrame.Build<ScreenTestDialog>(_rt, ArtLibrary.Shared, _root, id, id.ToString());
        return dialog;
    }

    [Fact]
    public void Opening_a_dialog_closes_the_one_opened_before_it()
    {
        var gears = Make(DialogId.Gears);
        var shop = Make(DialogId.Shop);
        DialogExtension.EnableDialog(DialogId.Gears);
        Assert.True(gears.transform_ui!.ActiveSelf);
        DialogExtension.EnableDialog(DialogId.Shop);
        Assert.False(gears.IsEnabled());
        Assert.False(gears.transform_ui.ActiveSelf);
        Assert.True(shop.IsEnabled());
        Assert.True(DialogExtension.IsDialogEnabled());
        Assert.Same(shop, Dialog.Instance!.dialog_base);
    }

    [Fact]
    public void Closing_a_dialog_that_is_not_open_clears_the_flag_and_leaves_the_open_one_visible()
    {
        var gears = Make(DialogId.Gears);
        Make(DialogId.Shop);
        DialogExtension.EnableDialog(DialogId.Gears);
        DialogExtension.DisableDialog(DialogId.Shop);
        // There is one flag for the whole registry. Closing Shop clears it although Gears is the
        // dialog on screen, so a false flag does not prove that nothing is visible.
        Assert.False(DialogExtension.IsDialogEnabled());
        Assert.True(gears.IsEnabled());
    }

    [Theory]
    [InlineData(DialogId.None)]
    [InlineData(DialogId.Boost)] // registered by nobody here
    public void Opening_an_unregistered_id_closes_the_open_dialog_and_opens_nothing(DialogId id)
    {
        var gears = Make(DialogId.Gears);
        DialogExtension.EnableDialog(DialogId.Gears);
        DialogExtension.EnableDialog(id);
        // The open dialog is closed even though the new id leads nowhere, so a failed opening
        // still changes the screen.
        Assert.False(gears.IsEnabled());
        Assert.False(DialogExtension.IsDialogEnabled());
        Assert.False(DialogExtension.IsDialogEnabled(id));
        // dialog_base is not cleared on closing and goes on pointing at Gears.
        Assert.Same(gears, Dialog.Instance!.dialog_base);
    }

    [Fact]
    public void Refreshing_twice_hides_the_last_dialog_twice_harmlessly()
    {
        var skills = Make(DialogId.Skills);
        DialogExtension.EnableDialog(DialogId.Skills);
        DialogExtension.RefreshDialog();
        DialogExtension.RefreshDialog();
        // The second refresh still finds the closed dialog and disables it again, so disable code
        // must tolerate repeated calls.
        Assert.Equal(2, skills.Disables);
        Assert.False(skills.IsEnabled());
        Assert.False(DialogExtension.IsDialogEnabled());
    }

    [Fact]
    public void The_close_button_closes_its_own_dialog_and_a_destroyed_dialog_leaves_the_registry()
    {
        var setting = Make(DialogId.Setting);
        DialogExtension.EnableDialog(DialogId.Setting);
        setting.transform_ui!.FindChild("Panel")!.FindChild("Close")!.GetComponent<UIButton>()!.Click();
        Assert.False(setting.IsEnabled());
        Assert.False(DialogExtension.IsDialogEnabled());
        // GetId gives the instance id of the scene object, not the DialogId used as the registry
        // key.
        Assert.Equal(setting.SceneObject.InstanceId, setting.GetId());

        SceneObject.Destroy(setting.SceneObject);
        // Destruction is deferred until the flush, so the registry entry is checked only
        // afterwards.
        _rt.FlushDestroys();
        Assert.False(Dialog.Instance!.dialogs.ContainsKey((int)DialogId.Setting));
    }

    [Fact]
    public void Without_a_registry_nothing_opens_and_nothing_is_open()
    {
        // A new runtime becomes the current one, so the static calls below look here and not in
        // _rt, which does have a registry.
        using var bare = new Runtime(seed: 2);
        var root = new SceneObject(bare, "NoRegistry");
        var (dialog, _) = DialogFrame.Build<ScreenTestDialog>(bare, ArtLibrary.Shared, root, DialogId.Shop, "Shop");
        DialogExtension.EnableDialog(DialogId.Shop);
        Assert.False(dialog.IsEnabled());
        Assert.False(DialogExtension.IsDialogEnabled());
        Assert.False(DialogExtension.IsDialogEnabled(DialogId.Shop));
        // Makes _rt current again before the test ends and both runtimes are disposed.
        _rt.MakeCurrent();
    }
}
