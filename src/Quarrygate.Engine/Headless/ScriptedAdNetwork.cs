/*
 * Plays an ad network in memory, with the test deciding when each step happens. A load marks the
 * ad as loading, FinishLoad or FailLoad settles it, and a successful Show uses the loaded state
 * up, so the next showing needs another FinishLoad. The shared base holds this state and the
 * common events; the interstitial adds destruction, the rewarded video a start and a reward.
 * Events run synchronously inside the call that raises them, after the state has changed, so a
 * handler sees the new state.
 */
namespace Quarrygate.Engine;

/// <summary>
/// An ad network for tests: loads wait until the test finishes or fails them (or finish at once with
/// <see cref="LoadsAtOnce"/>), and the test raises the opening, reward and close of a shown video.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>
    /// Destroyed ads stay in the list, so a test can still inspect them.
    /// </summary>
    readonly List<ScriptedInterstitial> _interstitials = new();

    public ScriptedAdNetwork(bool loadsAtOnce = false)
    {
        LoadsAtOnce = loadsAtOnce;
        RewardedVideo = new ScriptedRewardedVideo(this);
    }

    /// <summary>Every load succeeds inside the call that asked for it.</summary>
    public bool LoadsAtOnce { get; set; }

    public IReadOnlyList<ScriptedInterstitial> Interstitials => _interstitials;

    /// <summary>The interstitial made last, or nothing.</summary>
    public ScriptedInterstitial? Interstitial => _interstitials.Count > 0 ? _interstitials[^1] : null;

    public ScriptedRewardedVideo RewardedVideo { get; }

    /// <summary>
    /// Game code gets the interface, while a test uses the concrete type with its driving methods.
    /// </summary>
    IRewardedVideoAd IAdNetwork.RewardedVideo => RewardedVideo;

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new ScriptedInterstitial(this, unitId);
        _interstitials.Add(ad);
        return ad;
    }
}

/// <summary>The part of a scripted video that both kinds share.</summary>
public abstract class ScriptedAd : IAd
{
    readonly ScriptedAdNetwork _network;

    private protected ScriptedAd(ScriptedAdNetwork network) => _network = network;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeftApplication;

    public bool IsLoading { get; private set; }
    public bool IsShowing { get; private set; }
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }
    public AdRequest? LastRequest { get; private set; }

    /// <summary>
    /// A new load leaves this as it is, so an ad already loaded can still be shown while it
    /// reloads.
    /// </summary>
    bool _loaded;

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded)
            return;
        // Cleared before Opening is raised, so a handler that calls Show again does nothing.
        _loaded = false;
        IsShowing = true;
        ShowCount++;
        Opening?.Invoke();
        OnShown();
    }

    private protected virtual void OnShown() { }

    private protected void BeginLoad(AdRequest request)
    {
        LoadCount++;
        LastRequest = request;
        IsLoading = true;
        // Read at each load, so a change applies from the next one. When set, Loaded fires before
        // Load returns: listeners must be attached beforehand.
        if (_network.LoadsAtOnce)
            FinishLoad();
    }

    public void FinishLoad()
    {
        IsLoading = false;
        _loaded = true;
        Loaded?.Invoke();
    }

    /// <summary>
    /// Also discards an ad loaded earlier, so Show then does nothing.
    /// </summary>
    public void FailLoad(string message)
    {
        IsLoading = false;
        _loaded = false;
        FailedToLoad?.Invoke(message);
    }

    public void Close()
    {
        IsShowing = false;
        Closed?.Invoke();
    }

    public void LeaveApplication() => LeftApplication?.Invoke();

    /// <summary>
    /// Lives here because only the class that declares an event can clear it; subclasses cannot
    /// assign null themselves.
    /// </summary>
    private protected void DropListeners()
    {
        Loaded = null;
        FailedToLoad = null;
        Opening = null;
        Closed = null;
        LeftApplication = null;
    }
}

public sealed class ScriptedInterstitial : ScriptedAd, IInterstitialAd
{
    internal ScriptedInterstitial(ScriptedAdNetwork network, string unitId) : base(network) => UnitId = unitId;

    public string UnitId { get; }
    public bool IsDestroyed { get; private set; }

    public void Load(AdRequest request) => BeginLoad(request);

    public void Destroy()
    {
        IsDestroyed = true;
        DropListeners();
    }
}

public sealed class ScriptedRewardedVideo : ScriptedAd, IRewardedVideoAd
{
    internal ScriptedRewardedVideo(ScriptedAdNetwork network) : base(network) { }

    public event Action? Started;
    public event Action? Rewarded;

    public string? LastUnitId { get; private set; }

    public void Load(AdRequest request, string unitId)
    {
        // Stored first, so a Loaded handler that runs inside this call already sees the new id.
        LastUnitId = unitId;
        BeginLoad(request);
    }

    /// <summary>
    /// Runs after Opening, so listeners get Opening, then Started.
    /// </summary>
    private protected override void OnShown() => Started?.Invoke();

    /// <summary>The viewer watched to the end: the reward, then the close.</summary>
    public void WatchToEnd()
    {
        Reward();
        Close();
    }

    /// <summary>
    /// Raises the event only; calling Close without it plays a viewer who quit early.
    /// </summary>
    public void Reward() => Rewarded?.Invoke();
}
