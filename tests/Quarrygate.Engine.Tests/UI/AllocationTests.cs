/*
 * Checks that warmed-up frames allocate no managed memory, by reading the current thread's
 * allocation counter before and after a run of frames. Each test builds a scene with UIKit, plays
 * it until caches and lists have reached their size, and only then takes the first reading.
 * Asserts between the two readings would add their own allocations, so they stay outside. Each
 * test also checks that the scene did its work, since a scene that did nothing would allocate
 * nothing too.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests.UI;

public sealed class AllocationTests
{
    [Fact]
    public void A_steady_frame_of_a_canvas_with_text_images_and_widgets_allocates_nothing()
    {
        using var kit = new UIKit();
        var font = UIKit.Font();
        var panel = UIKit.SolidSprite("panel", 8, 8, Color32.White, (2, 2, 2, 2));
        var icon = UIKit.SolidSprite("icon", 12, 12, Color32.White);
        var hud = kit.Canvas("hud");
        var dialog = kit.Canvas("dialog", 10);
        var group = new SceneObject(kit.Runtime, "group", dialog.SceneObject).AddComponent<UIGroup>();
        group.Alpha = 0.8f;
        kit.Image(group.SceneObject, "panel", 40, 300, 640, 600, panel);
        var bar = kit.Image(hud.SceneObject, "bar", 10, 10, 300, 20, icon);
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0.4f;
        var button = kit.Button(group.SceneObject, "buy", 100, 800, 200, 60, panel);
        var label = kit.Box(button.SceneObject, "label", 0, 0, 200, 60).AddComponent<UIText>();
        label.Font = font;
        label.Align = TextAlign.Center;
        label.VerticalAlign = TextVerticalAlign.Middle;
        label.Effect = TextEffect.Outline;
        label.Text = "Lv.<color=#FFFDAE>12</color>";
        var view = kit.Box(group.SceneObject, "list", 40, 320, 640, 400).AddComponent<UIScrollView>();
        var content = new SceneObject(kit.Runtime, "content", view.SceneObject).AddComponent<UIRect>();
        // Eight rows at a pitch of 150 fill these 1200 units, three times the view's height of
        // 400, so a drag or a wheel turn has something to scroll.
        content.SizeDelta = new Vector2(0, 1200);
        view.Content = content;
        for (int i = 0; i < 8; i++)
        {
            var row = kit.Button(content.SceneObject, "row", 0, i * 150, 640, 140, panel);
            var t = kit.Box(row.SceneObject, "t", 10, 10, 600, 120).AddComponent<UIText>();
            t.Font = font;
            t.Text = "+<color=#FFF800>25</color>% Enhanced Damage and a long line that wraps";
        }
        var slider = kit.Image(group.SceneObject, "slider", 100, 900, 400, 30, panel).SceneObject.AddComponent<UISlider>();

        // Warm up, including a press, a drag, a click and a wheel turn.
        kit.Frame(30);
        // The first press and release fall on the buy button, which spans 100 to 300 across and
        // 800 to 860 down. The second starts inside the list and moves 80 up, making it a drag.
        kit.PressRelease(new Vector2(200, 830), new Vector2(200, 830));
        kit.PressRelease(new Vector2(300, 500), new Vector2(300, 420));
        kit.Input.MoveTo(300, 500);
        kit.Input.Scroll(-1);
        kit.Frame(30);
        _ = slider;

        // The count is exact only without background collections (see the project file).
        Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Five rounds of 60 frames: press on frame 0, drag 50 up on frame 10, release on frame 20,
        // then rest for 40. Idle, held and dragging frames are thus all measured.
        for (int i = 0; i < 300; i++)
        {
            if (i % 60 == 0)
                kit.Input.Down(new Vector2(300, 500));
            if (i % 60 == 10)
                kit.Input.MoveTo(300, 450);
            if (i % 60 == 20)
                kit.Input.Up();
            kit.Runtime.Frame(1 / 60f);
            // The result is dropped; the call is here so that the query's own cost is counted.
            _ = UIPointer.Of(kit.Runtime).IsOverUI;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(kit.Renderer.LastCount > 100, "the scene drew");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_pads_focus_moving_tapping_and_resting_allocates_nothing_once_warm()
    {
        using var kit = new UIKit();
        var hud = kit.Canvas("hud");
        var dialog = kit.Canvas("dialog", 10);
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
                kit.Button(hud.SceneObject, "b", 100 + col * 140, 300 + row * 140, 100, 100);
        kit.Button(dialog.SceneObject, "ok", 300, 1100, 120, 60);
        var focus = UIFocus.Of(kit.Runtime);
        // Seven presses, one every five frames, make a round of 35 frames. The warm-up of 200
        // frames plays 40 presses and the measured 300 play 60, each starting again from the first
        // entry.
        PadButton[] presses = [PadButton.Right, PadButton.Down, PadButton.Left, PadButton.Up, PadButton.A, PadButton.Right, PadButton.Down];
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 5 == 0)
                    kit.Input.PressPad(presses[i / 5 % presses.Length]);
                kit.Runtime.Frame(1 / 60f);
            }
        }
        Play(200);
        Assert.True(focus.PadInUse);

        Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(300);
        // Taken before the asserts because the message built for the next one allocates a string.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(focus.Moves > 20, $"the focus moved {focus.Moves} times");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Ticking_counters_hit_flashes_and_headless_sounds_allocate_nothing_once_warm()
    {
        using var kit = new UIKit();
        var hud = kit.Canvas("hud");
        var counter = kit.Box(hud.SceneObject, "coins", 10, 10, 300, 40).AddComponent<UIText>();
        counter.Font = UIKit.Font();
        var material = new Material();
        var audio = (RecordingAudioDevice)kit.Runtime.Audio;
        // 441 samples at 22050 per second last 20 ms, longer than a frame of about 16.7 ms, so
        // each sound is still playing when the next begins.
        var clip = new AudioClip("hit", new short[441], 22050);
        void Frame(int i)
        {
            counter.SetNumber(1000 + i);
            // The flash lasts 0.1 s, about six frames, but a new one starts each frame. Ending the
            // old one first keeps tweens from piling up on the material.
            material.CompleteTweens(withCallbacks: false);
            material.FloatTo(Material.FlashAmount, 1f, 0.1f);
            audio.Play(clip, 1f, loop: false);
            kit.Runtime.Frame(1 / 60f);
        }
        // Past the record's first trim, so both the voices and the record are at their size.
        for (int i = 0; i < RecordingAudioDevice.PlayedCapacity + 10; i++)
            Frame(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The index starts again at 0, so the counter runs from 1000 to 1599, the text checked at
        // the end. The number changes each frame, so its text cannot simply be kept from the frame
        // before.
        for (int i = 0; i < 600; i++)
            Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(audio.Played.Count <= RecordingAudioDevice.PlayedCapacity);
        Assert.Equal("1599", counter.Text);
    }

    /// <summary>
    /// Counts its calls, to show that the objects really started and updated during the measured
    /// frames.
    /// </summary>
    sealed class Spinner : Behaviour
    {
        public int Starts, Updates, LateUpdates;
        protected internal override void Start() => Starts++;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => LateUpdates++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pooled_objects_shown_for_the_first_time_all_at_once_allocate_nothing(bool inOneFrame)
    {
        // More than the engine's lists have ever held: a burst of effects never shown before, as two
        // kills' coins at once are. Their places were made with them.
        using var kit = new UIKit();
        var sprite = UIKit.SolidSprite("coin", 4, 4, Color32.White);
        var pool = new List<SceneObject>();
        for (int i = 0; i < 300; i++)
        {
            // Made inactive, so the two warm-up frames do not start or draw it; its first showing
            // falls inside the measured stretch.
            var o = new SceneObject(kit.Runtime, "coin", active: false);
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            o.AddComponent<Spinner>();
            pool.Add(o);
        }
        kit.Frame(2);

        Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < pool.Count; i++)
        {
            pool[i].SetActive(true);
            if (!inOneFrame)
                kit.Frame();
        }
        kit.Frame(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var last = pool[^1].GetComponent<Spinner>()!;
        Assert.Equal(1, last.Starts);
        // All shown together, the last object sees only the two closing frames. Shown one per
        // frame, it also gets the frame that follows its own activation, which makes three.
        Assert.Equal(inOneFrame ? 2 : 3, last.Updates);
        // One draw command for each of the 300 sprites shows that none was left out of the burst.
        Assert.Equal(pool.Count, kit.Renderer.LastCount);
    }
}
