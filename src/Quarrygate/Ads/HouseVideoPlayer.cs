using System.Globalization;
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Plays a house video over the whole screen: the hero marches over a scrolling field past the enemy
/// kinds, under the game's title and a tip, with a countdown and a close button. Runs on real time and
/// holds game time while it shows; its backdrop keeps every touch off the game below.
/// </summary>
public sealed class HouseVideoPlayer : Behaviour
{
    /// <summary>Scale of the characters on the stage (art pixels to virtual pixels is 4, times this).</summary>
    public const int CharacterScale = 2;
    public const float GroundSpeed = 160f;
    public const float HeroFrameSeconds = 0.14f;
    public const float EnemyFrameSeconds = 0.45f;
    const float Grid = ArtLibrary.VirtualPixelsPerArtPixel;

    public static readonly string[] Tips =
    [
        "Merge two items of one level into the next",
        "Drop an item on its bag slot to equip it",
        "A boss carries ten times the gold",
        "Gears craft faster and hold more items",
        "Skills make every hit count",
    ];

    public HouseAdNetwork? network;
    public SceneObject? transform_video;
    public UIText? text_tip;
    public UIText? text_status;
    public UIText? text_countdown;
    public UIButton? button_close;
    public UIImage? image_progress;
    public UIRect? stage;
    public UIImage? hero;
    public UIImage[] enemies = [];
    public UIRect[] ground_marks = [];
    public UIRect[] hills = [];
    public Sprite[] hero_frames = [];
    /// <summary>Two idle frames per enemy kind.</summary>
    public Sprite[][] enemy_frames = [];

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
    float[] _markX = [];
    float[] _hillX = [];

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
        _hold = Runtime.Time.Hold();
        if (text_tip != null)
            text_tip.Text = Tips[_tip++ % Tips.Length];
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
        _hold = null;
    }

    void Step(float dt)
    {
        elapsed += dt;
        if (elapsed >= length)
        {
            Finish(ranToEnd: true);
            return;
        }
        int second = (int)MathF.Ceiling(length - elapsed);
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
        if (text_countdown != null)
            text_countdown.Text = second.ToString(CultureInfo.InvariantCulture);
        if (text_status == null)
            return;
        if (is_rewarded)
            text_status.Text = string.Format(CultureInfo.InvariantCulture, "Reward in {0}", second);
        else if (elapsed < skip_after)
            text_status.Text = string.Format(CultureInfo.InvariantCulture, "Skip in {0}", (int)MathF.Ceiling(skip_after - elapsed));
        else
            text_status.Text = "Back to the quarry";
    }

    void Finish(bool ranToEnd)
    {
        is_playing = false;
        transform_video?.SetActive(false);
        _hold?.Release();
        _hold = null;
        network?.Finished(ranToEnd);
    }

    void PlaceCast()
    {
        float width = StageWidth;
        if (_enemyX.Length != enemies.Length)
            _enemyX = new float[enemies.Length];
        _enemyKinds.Clear();
        for (int i = 0; i < enemies.Length; i++)
        {
            _enemyX[i] = width * (0.75f + 0.6f * i);
            _enemyKinds.Add(TakeKind());
            Dress(enemies[i], EnemyFrame(_enemyKinds[i], 0));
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
            Dress(hero, hero_frames[0]);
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
        if (hero != null && hero_frames.Length > 0)
            hero.Sprite = hero_frames[(int)(elapsed / HeroFrameSeconds) % hero_frames.Length];

        // The ground and the enemies standing on it pass at one speed; the hills, farther off, at half.
        for (int i = 0; i < ground_marks.Length; i++)
            _markX[i] = Scroll(ground_marks[i], _markX[i] - GroundSpeed * dt, width);
        for (int i = 0; i < hills.Length; i++)
            _hillX[i] = Scroll(hills[i], _hillX[i] - GroundSpeed * 0.5f * dt, width);

        int idle = (int)(elapsed / EnemyFrameSeconds) % 2;
        for (int i = 0; i < enemies.Length; i++)
        {
            var image = enemies[i];
            var rect = image.GetComponent<UIRect>()!;
            float x = _enemyX[i] - GroundSpeed * dt;
            if (x < -rect.SizeDelta.X)
            {
                x += width + rect.SizeDelta.X;
                _enemyKinds[i] = TakeKind();
                Dress(image, EnemyFrame(_enemyKinds[i], 0));
            }
            _enemyX[i] = x;
            image.Sprite = EnemyFrame(_enemyKinds[i], idle);
            rect.AnchoredPosition = new Vector2(Snap(x), rect.AnchoredPosition.Y);
            // Fade in at the right edge and out at the left, so nothing pops.
            float w = rect.SizeDelta.X;
            float a = Math.Clamp(Math.Min((width - x - w) / 48f + 1f, (x + w) / 48f), 0f, 1f);
            image.Color = Color32.White.WithAlpha(a);
        }
    }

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
