namespace Quarrygate;

/// <summary>The shop dialog: gem packs paid by a video, then coin packs paid in gems, in display order.</summary>
public sealed class Shop : DialogBase
{
    public DiamondPack[] DiamondPacks = [];
    public CoinPack[] CoinPacks = [];

    public override void Init()
    {
        base.Init();
        foreach (var pack in DiamondPacks)
        {
            pack.Init();
            pack.RefreshPrice();
        }
        foreach (var pack in CoinPacks)
        {
            pack.Init();
            pack.RefreshEarn();
        }
    }

    public override void Enable()
    {
        base.Enable();
        foreach (var pack in DiamondPacks)
            pack.RefreshPrice();
        foreach (var pack in CoinPacks)
            pack.RefreshEarn();
    }
}
