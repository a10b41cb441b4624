using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// One video of the house network: it "loads" for the network's load time (never inside the call that
/// asked, so the not-ready paths are real) and plays on the network's player.
/// </summary>
public abstract class HouseAd : IAd
{
    readonly HouseAdNetwork _network;
    bool _loaded;
    float _loadLeft = -1f;

    private protected HouseAd(HouseAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; protected set; }

    public event Action? Loaded;
    public event Action? Opening;
    public event Action? Closed;

    // Made on this machine, a house video never fails to load and never sends the player elsewhere.
    public event Action<string>? FailedToLoad { add { } remove { } }
    public event Action? LeftApplication { add { } remove { } }

    public abstract bool IsRewarded { get; }

    public bool IsLoading => _loadLeft >= 0;

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded || _network.IsShowing)
            return;
        _loaded = false;
        _network.Play(this);
    }

    private protected void BeginLoad(AdRequest request)
    {
        _ = request; // nothing is sent anywhere: the house network has no one to tell
        if (IsLoading)
            return;
        // Already loaded: confirm on the next frame, as a network would.
        _loadLeft = _loaded ? 0f : _network.load_seconds;
    }

    /// <summary>Advance a pending load by real seconds; the load completes on a later frame than it began.</summary>
    internal void StepLoad(float seconds)
    {
        if (_loadLeft < 0)
            return;
        _loadLeft -= seconds;
        if (_loadLeft > 0)
            return;
        _loadLeft = -1f;
        _loaded = true;
        Loaded?.Invoke();
    }

    internal void RaiseOpening() => Opening?.Invoke();
    internal void RaiseClosed() => Closed?.Invoke();
    internal virtual void RaiseStarted() { }
    internal virtual void RaiseRewarded() { }

    private protected void Forget()
    {
        _loadLeft = -1f;
        _loaded = false;
        Loaded = null;
        Opening = null;
        Closed = null;
    }
}

public sealed class HouseInterstitial : HouseAd, IInterstitialAd
{
    internal HouseInterstitial(HouseAdNetwork network, string unitId) : base(network, unitId) { }

    public override bool IsRewarded => false;

    public bool IsDestroyed { get; private set; }

    public void Load(AdRequest request)
    {
        if (!IsDestroyed)
            BeginLoad(request);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        Forget();
    }

    /// <summary>Made over by the network for a new request: it starts as a fresh, unloaded video.</summary>
    internal void Renew(string unitId)
    {
        Forget();
        UnitId = unitId;
        IsDestroyed = false;
    }
}

public sealed class HouseRewardedVideo : HouseAd, IRewardedVideoAd
{
    internal HouseRewardedVideo(HouseAdNetwork network) : base(network, "") { }

    public override bool IsRewarded => true;

    public event Action? Started;
    public event Action? Rewarded;

    public void Load(AdRequest request, string unitId)
    {
        UnitId = unitId;
        BeginLoad(request);
    }

    internal override void RaiseStarted() => Started?.Invoke();
    internal override void RaiseRewarded() => Rewarded?.Invoke();
}
