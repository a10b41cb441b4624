using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The land the battle is in: it follows the battle level through the land table. At the start and at
/// every restart the land of the level shows at once; when a boss's fall leads into the next land, the
/// landscape dims, changes and brightens again, and once the level's banner is down a banner names the
/// new land. Every land's pictures are looked up at start, so a change allocates nothing.
/// </summary>
public sealed class LandScenery : Behaviour
{
    /// <summary>Seconds the landscape takes to dim, and again to brighten, around a change of land.</summary>
    public const float FadeSeconds = 0.35f;
    /// <summary>The landscape at the darkest of a change: ink-blue, so the fighters stay clear in front.</summary>
    public static readonly Color32 Dimmed = new(70, 72, 110, 255);

    /// <summary>A land's pictures: its sky and the variants of its far and ground strips.</summary>
    public sealed record Pictures(Sprite Sky, Sprite[] Far, Sprite[] Ground);

    public SpriteRenderer? sky;
    public GameManager? director;
    /// <summary>Every land at every hour, by <see cref="IndexOf"/>.</summary>
    public Pictures[] lands = [];

    int _table = -1;            // the land of the table shown, -1 before the first
    Pictures? _shown;
    Pictures? _next;
    string? _nextName;
    float _fade = -1f;          // seconds into a change, or -1
    bool _bannerDue;
    Color32 _tint = Color32.White;
    int _farTurn, _groundTurn;

    public static int IndexOf(LandLook look, LandTime time) => (int)look * 3 + (int)time;

    /// <summary>A change of land is under way (dimming, or brightening again).</summary>
    public bool IsChanging => _fade >= 0f;

    /// <summary>The land of this level, at once: the start, and every restart of the level.</summary>
    public void ShowAt(int level)
    {
        _fade = -1f;
        _bannerDue = false;
        _next = null;
        _table = Find(level, out var pictures, out _);
        Show(pictures);
        SetTint(Color32.White);
    }

    /// <summary>A new level was reached: when it lies in another land, the landscape changes to it.</summary>
    public void EnterAt(int level)
    {
        int table = Find(level, out var pictures, out var name);
        if (table == _table || pictures == null)
            return;
        _table = table;
        _next = pictures;
        _nextName = name;
        _fade = 0f;
        _bannerDue = false;
    }

    int Find(int level, out Pictures? pictures, out string? name)
    {
        pictures = lands.Length > 0 ? lands[0] : null;
        name = null;
        var table = AppManager.InstanceAwake()?.land_data;
        if (table == null)
            return -1;
        int i = Land.IndexAt(table, level, out _);
        if (i < 0)
            return -1;
        var land = table[i];
        name = land.name;
        if (Land.TryLook(land.look, out var look) && Land.TryTime(land.time, out var time) && IndexOf(look, time) < lands.Length)
            pictures = lands[IndexOf(look, time)];
        return i;
    }

    void Show(Pictures? pictures)
    {
        if (pictures == null)
            return;
        _shown = pictures;
        if (sky != null)
            sky.Sprite = pictures.Sky;
        var d = director;
        if (d == null)
            return;
        for (int i = 0; i < d.transform_bg_group.Count; i++)
            Dress(d.transform_bg_group[i]);
        for (int i = 0; i < d.transform_fg_group.Count; i++)
            Dress(d.transform_fg_group[i]);
    }

    /// <summary>A strip about to be laid takes the next variant of the land shown.</summary>
    public void Lay(BGBehaviour strip)
    {
        var pictures = _shown;
        if (pictures == null)
            return;
        strip.variant = strip.is_ground ? _groundTurn++ % pictures.Ground.Length : _farTurn++ % pictures.Far.Length;
        Dress(strip);
    }

    void Dress(BGBehaviour strip)
    {
        var pictures = _shown;
        if (pictures == null || strip.render == null)
            return;
        var set = strip.is_ground ? pictures.Ground : pictures.Far;
        strip.render.Sprite = set[strip.variant % set.Length];
        strip.render.Color = _tint;
    }

    protected override void Update()
    {
        if (_fade >= 0f)
        {
            _fade += Runtime.Time.DeltaTime;
            if (_next != null && _fade >= FadeSeconds)
            {
                Show(_next);
                _next = null;
            }
            float dark = _fade < FadeSeconds ? _fade / FadeSeconds : 1f - (_fade - FadeSeconds) / FadeSeconds;
            if (_fade >= FadeSeconds * 2)
            {
                _fade = -1f;
                dark = 0f;
                _bannerDue = true;
            }
            SetTint(Color32.Lerp(Color32.White, Dimmed, Math.Clamp(dark, 0f, 1f)));
        }
        if (_bannerDue)
        {
            // After the level's own banner, never over it.
            var banner = UIBanner.InstanceAwake();
            if (banner == null || !banner.IsShowing)
            {
                _bannerDue = false;
                if (_nextName != null)
                    banner?.ShowLand(_nextName);
            }
        }
    }

    void SetTint(Color32 tint)
    {
        _tint = tint;
        if (sky != null)
            sky.Color = tint;
        var d = director;
        if (d == null)
            return;
        for (int i = 0; i < d.transform_bg_group.Count; i++)
            if (d.transform_bg_group[i].render is { } r)
                r.Color = tint;
        for (int i = 0; i < d.transform_fg_group.Count; i++)
            if (d.transform_fg_group[i].render is { } r)
                r.Color = tint;
    }
}
