using System.Globalization;
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Plays a house video over the whole screen: the hero marches over a scrolling field and strikes down
/// the enemy kinds one after another, under the game's title and a tip, with one countdown (to the
/// reward, or to the close button) and the close button. Runs on real time and holds game time while it shows; its backdrop keeps every touch off the
/// game below.
/// </summary>
public sealed class HouseVideoPlayer : Behaviour
{
    /// <summary>Scale of the characters on the stage (art pixels to virtual pixels is 4, times this).</summary>
    public const int CharacterScale = 2;
    public const float GroundSpeed = 160f;
    public const float HeroFrameSeconds = 0.14f;
    public const float EnemyFrameSeconds = 0.45f;
    /// <summary>A struck enemy fades out over this long after the blow lands, rising as it goes.</summary>
    public const float FadeSeconds = 0.3f;
    public const float FadeRise = 24f;
    /// <summary>Distance between two enemies on their way, in stage widths.</summary>
    public const float EnemySpacing = 0.45f;
    const float Grid = ArtLibrary.VirtualPixelsPerArtPixel;

    /// <summary>
    /// The tips a video shows in turn. The boss's share of gold is told from the tables, so the tip stays
    /// true when they are retuned, and left out when a boss pays no more than anyone else.
    /// </summary>
    public static string[] TipsFor(float bossGold)
    {
        var tips = new List<string>
        {
            "Merge two items of one level into the next",
            "Drop an item on its bag slot to equip it",
        };
        if (bossGold > 1f)
            tips.Add(string.Format(CultureInfo.InvariantCulture, "A boss carries {0:0.#} times the gold", bossGold));
        tips.Add("Gears craft faster and hold more items");
        tips.Add("Skills make every hit count");
        return tips.ToArray();
    }

    public string[] tips = TipsFor(BossLevelUp.Fallback().gold);

    public HouseAdNetwork? network;
    public SceneObject? transform_video;
    public UIText? text_tip;
    public UIText? text_status;
    public UIButton? button_close;
    public UIImage? image_progress;
    public UIRect? stage;
    public UIImage? hero;
    public UIImage[] enemies = [];
    public UIRect[] ground_marks = [];
    public UIRect[] hills = [];
    public Sprite[] hero_frames = [];
    /// <summary>The hero's swing, played when an enemy comes within reach; the march halts meanwhile.</summary>
    public CharacterAnimation? hero_attack;
    /// <summary>Two idle frames per enemy kind.</summary>
    public Sprite[][] enemy_frames = [];
    /// <summary>The knocked-back frame per enemy kind.</summary>
    public Sprite[] enemy_hit_frames = [];
    /// <summary>Stage x where an enemy's rectangle stops: its body in front of the hero's blade, never on it.</summary>
    public float strike_x;

    public bool is_playing;
    public bool is_rewarded;
    public float elapsed;
    public float length;
    public float skip_after;

    TimeHold? _hold;
    int _shownSecond = -1;
    int _tip;
    int _nextKind;
    readonly List<int> _enemyKinds = new();
    float[] _enemyX = [];
    float[] _enemyY = [];
    float[] _markX = [];
    float[] _hillX = [];
    float _heroX, _heroY;
    bool _heroPlaced;
    float _marchTime;
    /// <summary>The enemy being struck, or -1 while the hero marches.</summary>
    int _target = -1;
    float _fightTime;

    /// <summary>The enemy the hero is striking now, or -1.</summary>
    public int Target => _target;

    // The first video shows minutes into play: what it needs is made with the player.
    protected override void Awake()
    {
        _enemyX = new float[enemies.Length];
        _enemyY = new float[enemies.Length];
        for (int i = 0; i < enemies.Length; i++)
            _enemyY[i] = enemies[i].GetComponent<UIRect>()?.AnchoredPosition.Y ?? 0f;
        _enemyKinds.EnsureCapacity(enemies.Length);
        _markX = new float[ground_marks.Length];
        _hillX = new float[hills.Length];
        _hold = Runtime.Time.Hold();
        _hold.Release();
        if (transform_video == null)
            return;
        int longestTip = 0;
        foreach (var tip in tips)
            longestTip = Math.Max(longestTip, tip.Length);
        var texts = new List<UIText>();
        transform_video.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var text in texts)
            text.Reserve(Math.Max(ReservedChars, text == text_tip ? longestTip : text.Text.Length));
    }

    /// <summary>Room every text of the video has before its first showing: the status line's longest.</summary>
    const int ReservedChars = 24;

    public void Play(bool rewarded, float seconds, float skipAfter)
    {
        if (is_playing)
            return;
        is_playing = true;
        is_rewarded = rewarded;
        length = Math.Max(0.1f, seconds);
        skip_after = Math.Clamp(skipAfter, 0f, length);
        elapsed = 0f;
        _shownSecond = -1;
        // One hold object serves every showing.
        if (_hold == null)
            _hold = Runtime.Time.Hold();
        else
            _hold.Retake();
        if (text_tip != null)
            text_tip.Text = tips.Length > 0 ? tips[_tip++ % tips.Length] : "";
        PlaceCast();
        transform_video?.SetActive(true);
        Step(0f);
    }

    /// <summary>The close button: before the end a rewarded video gives nothing.</summary>
    public void InteractClose()
    {
        if (!is_playing || elapsed < skip_after)
            return;
        Finish(ranToEnd: elapsed >= length);
    }

    protected override void Update()
    {
        if (is_playing)
            Step(Runtime.Time.UnscaledDeltaTime);
    }

    protected override void OnDisable()
    {
        // Torn down while showing (the game quits): no reward, and time must not stay held.
        if (!is_playing)
            return;
        is_playing = false;
        _hold?.Release();
    }

    void Step(float dt)
    {
        elapsed += dt;
        if (elapsed >= length)
        {
            Finish(ranToEnd: true);
            return;
        }
        // One countdown, to what the player waits for: the reward, or the close button. The bar shows the rest.
        int second = (int)MathF.Ceiling(is_rewarded ? length - elapsed : Math.Max(0f, skip_after - elapsed));
        if (second != _shownSecond)
        {
            _shownSecond = second;
            ShowSecond(second);
        }
        button_close?.SceneObject.SetActive(elapsed >= skip_after);
        if (image_progress != null)
            image_progress.FillAmount = elapsed / length;
        Animate(dt);
    }

    // Texts change once a second, not once a frame.
    void ShowSecond(int second)
    {
        if (text_status == null)
            return;
        // Once a second while a video plays: written without strings.
        Span<char> buffer = stackalloc char[Helper.SpanTextChars];
        if (is_rewarded)
            text_status.SetText(Helper.Prefixed("Reward in ", second, buffer));
        else if (second > 0)
            text_status.SetText(Helper.Prefixed("Skip in ", second, buffer));
        else
            text_status.Text = "Back to the quarry";
    }

    void Finish(bool ranToEnd)
    {
        is_playing = false;
        transform_video?.SetActive(false);
        _hold?.Release();
        network?.Finished(ranToEnd);
    }

    void PlaceCast()
    {
        float width = StageWidth;
        if (_enemyX.Length != enemies.Length)
        {
            _enemyX = new float[enemies.Length];
            _enemyY = new float[enemies.Length];
            for (int i = 0; i < enemies.Length; i++)
                _enemyY[i] = enemies[i].GetComponent<UIRect>()!.AnchoredPosition.Y;
        }
        _enemyKinds.Clear();
        _target = -1;
        _marchTime = 0;
        for (int i = 0; i < enemies.Length; i++)
        {
            _enemyKinds.Add(TakeKind());
            Dress(enemies[i], EnemyFrame(_enemyKinds[i], 0));
            // The first one stands wholly on the stage and meets the hero about a second in, so even the
            // short video shows a blow; the others walk in from the right.
            float w = enemies[i].GetComponent<UIRect>()!.SizeDelta.X;
            _enemyX[i] = i == 0
                ? Math.Max(strike_x, Math.Min(strike_x + width * 0.3f, width - w))
                : _enemyX[i - 1] + width * EnemySpacing;
        }
        if (_markX.Length != ground_marks.Length)
            _markX = new float[ground_marks.Length];
        for (int i = 0; i < ground_marks.Length; i++)
            _markX[i] = width * i / Math.Max(1, ground_marks.Length);
        if (_hillX.Length != hills.Length)
            _hillX = new float[hills.Length];
        for (int i = 0; i < hills.Length; i++)
            _hillX[i] = width * i / Math.Max(1, hills.Length);
        if (hero != null && hero_frames.Length > 0)
        {
            Dress(hero, hero_frames[0]);
            var rect = hero.GetComponent<UIRect>()!;
            if (!_heroPlaced)
            {
                _heroPlaced = true;
                (_heroX, _heroY) = (rect.AnchoredPosition.X, rect.AnchoredPosition.Y);
            }
            rect.AnchoredPosition = new Vector2(_heroX, _heroY);
        }
    }

    int TakeKind()
    {
        int kinds = Math.Max(1, enemy_frames.Length);
        int k = _nextKind % kinds;
        _nextKind++;
        return k;
    }

    Sprite? EnemyFrame(int kind, int frame)
        => kind < enemy_frames.Length && enemy_frames[kind].Length > 0 ? enemy_frames[kind][frame % enemy_frames[kind].Length] : null;

    float StageWidth => stage?.SizeDelta.X ?? Camera.ScreenWidth;

    void Animate(float dt)
    {
        float width = StageWidth;
        if (_target >= 0)
            Strike(dt, width);
        else
            March(dt, width);

        int idle = (int)(elapsed / EnemyFrameSeconds) % 2;
        for (int i = 0; i < enemies.Length; i++)
        {
            var image = enemies[i];
            var rect = image.GetComponent<UIRect>()!;
            float x = _enemyX[i], y = _enemyY[i];
            float w = rect.SizeDelta.X;
            // Fade in at the right edge and out at the left, so nothing pops.
            float a = Math.Clamp(Math.Min((width - x - w) / 48f + 1f, (x + w) / 48f), 0f, 1f);
            if (i == _target && _fightTime >= ActionTime)
            {
                float gone = Math.Clamp((_fightTime - ActionTime) / FadeSeconds, 0f, 1f);
                image.Sprite = HitFrame(_enemyKinds[i]) ?? EnemyFrame(_enemyKinds[i], 0);
                x += HitKnockBack;
                y -= FadeRise * gone;
                a *= 1f - gone;
            }
            else
                image.Sprite = EnemyFrame(_enemyKinds[i], idle);
            rect.AnchoredPosition = new Vector2(Snap(x), Snap(y));
            image.Color = Color32.White.WithAlpha(a);
        }
    }

    // The ground and the enemies standing on it pass at one speed; the hills, farther off, at half.
    // The first enemy to reach the hero's blade stops there, and everything with it, for the blow.
    void March(float dt, float width)
    {
        _marchTime += dt;
        if (hero != null && hero_frames.Length > 0)
            hero.Sprite = hero_frames[(int)(_marchTime / HeroFrameSeconds) % hero_frames.Length];
        float step = GroundSpeed * dt;
        int meets = -1;
        if (hero_attack != null)
            for (int i = 0; i < enemies.Length; i++)
                if (_enemyX[i] - step <= strike_x)
                {
                    step = Math.Max(0f, _enemyX[i] - strike_x);
                    meets = i;
                }
        for (int i = 0; i < ground_marks.Length; i++)
            _markX[i] = Scroll(ground_marks[i], _markX[i] - step, width);
        for (int i = 0; i < hills.Length; i++)
            _hillX[i] = Scroll(hills[i], _hillX[i] - step * 0.5f, width);
        for (int i = 0; i < enemies.Length; i++)
        {
            float x = _enemyX[i] - step;
            _enemyX[i] = x < -enemies[i].GetComponent<UIRect>()!.SizeDelta.X ? Respawn(i, width) : x;
        }
        if (meets >= 0)
        {
            _enemyX[meets] = strike_x;
            _target = meets;
            _fightTime = 0;
        }
    }

    void Strike(float dt, float width)
    {
        _fightTime += dt;
        var attack = hero_attack!;
        int frame = FrameAt(attack.Durations, _fightTime);
        if (hero != null)
        {
            hero.Sprite = attack.Frames[frame];
            var offset = attack.Offsets[frame];
            hero.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(_heroX + offset.X * Grid * CharacterScale, _heroY - offset.Y * Grid * CharacterScale);
        }
        if (_fightTime < Math.Max(attack.Length, ActionTime + FadeSeconds))
            return;
        _enemyX[_target] = Respawn(_target, width);
        _target = -1;
        if (hero != null)
            hero.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(_heroX, _heroY);
    }

    /// <summary>A new kind enters from the right, well behind the one still on its way.</summary>
    float Respawn(int i, float width)
    {
        float x = width;
        for (int j = 0; j < enemies.Length; j++)
            if (j != i)
                x = Math.Max(x, _enemyX[j] + width * EnemySpacing);
        _enemyKinds[i] = TakeKind();
        Dress(enemies[i], EnemyFrame(_enemyKinds[i], 0));
        return x;
    }

    /// <summary>Seconds into the swing at which the blow lands.</summary>
    float ActionTime
    {
        get
        {
            if (hero_attack == null)
                return 0;
            float t = 0;
            for (int i = 0; i < hero_attack.ActionFrame && i < hero_attack.Durations.Length; i++)
                t += hero_attack.Durations[i];
            return t;
        }
    }

    static int FrameAt(float[] durations, float t)
    {
        for (int i = 0; i < durations.Length; i++)
        {
            t -= durations[i];
            if (t < 0)
                return i;
        }
        return durations.Length - 1;
    }

    Sprite? HitFrame(int kind) => kind < enemy_hit_frames.Length ? enemy_hit_frames[kind] : null;

    /// <summary>The struck enemy is thrown back a little, as in the battle.</summary>
    const float HitKnockBack = 3 * Grid * CharacterScale;

    static float Scroll(UIRect rect, float x, float width)
    {
        float w = rect.SizeDelta.X;
        if (x < -w)
            x += width + w;
        rect.AnchoredPosition = new Vector2(Snap(x), rect.AnchoredPosition.Y);
        return x;
    }

    static float Snap(float v) => MathF.Floor(v / Grid) * Grid;

    static void Dress(UIImage image, Sprite? sprite)
    {
        image.Sprite = sprite;
        if (sprite == null)
            return;
        var rect = image.GetComponent<UIRect>();
        if (rect == null)
            return;
        float k = UIImage.PixelsPerTexel(sprite) * CharacterScale;
        rect.SizeDelta = new Vector2(sprite.Rect.Width * k, sprite.Rect.Height * k);
    }
}
