namespace Quarrygate;

/// <summary>An item box: a touch opens it into an item of its kind and level at its place.</summary>
public sealed class GiftBox : INode
{
    public PoolGlobalComponent? pool_component;
    public TabInventoryId tab;

    public void SetTab(TabInventoryId _tab) => tab = _tab;

    public override void ReturnToPools()
    {
        if (pool_component != null)
            pool_component.ReturnPools();
        else
            PoolGlobalExtension.SetPool(PoolEnums.PoolGlobalId.Box, SceneObject);
    }

    public override void TouchBusy() => Open(quietly: false);

    /// <summary>Open into an item; <paramref name="quietly"/> (a tab not on screen) without the effect and the sound.</summary>
    public void Open(bool quietly)
    {
        var inventory = Inventory.Instance;
        if (inventory == null)
            return;
        var at = Transform.Position;
        var kind = tab;
        inventory.RemoveBoxInTab(this, kind);
        inventory.InstanceEquipmentIcon(level, kind, at, false);
        inventory.DecreaseCountInventory(kind);
        PlayTracker.CountOpened(kind, level);
        if (!quietly)
        {
            BoardLinks.InitFx(PoolEnums.PoolFxId.fx_unbox, at);
            SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_UnBox);
        }
        ReturnToPools();
        ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshInventoryCount, kind);
    }
}
