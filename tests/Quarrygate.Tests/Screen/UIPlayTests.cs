/*
 * Checks the play area's widgets: the level label, the progress bar, the boss notice and the
 * screen transition. The tests call UIPlay or UIGame directly and then step frames to catch the
 * animations at their start, midway and at rest. For the boss notice they also click its place on
 * the screen and count the touch sounds to tell whether a tap was taken.
 */
using Quarrygate.Engine;
using static Quarrygate.AudioEnums;

namespace Quarrygate.Tests;

public sealed class UIPlayTests : IDisposable
{
    readonly GameFixture _game = new();

    UIPlay Play => UIGame.Instance!.ui_play!;
    UIImage Bar => Play.img_lvl_process_bar!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Counts the played entries whose clip name is one of the touch button's clips. The total
    /// covers the whole game so far, so callers compare it with an earlier count.
    /// </summary>
    int TouchSounds()
    {
        var clips = SoundManager.Instance!._SoundDictionary[(int)SoundId.Fx_Touch_Button];
        int n = 0;
        foreach (var p in _game.Audio.Played)
            foreach (var c in clips)
                if (p.Clip == c.Name)
                    n++;
        return n;
    }

    [Fact]
    public void The_level_label_shows_the_level_in_its_colour_span()
    {
        Play.UpdateLevel(27);
        Assert.Equal("Lv.<color=#FFFDAE>27</color>", Play.txt_lvl_process!.Text);
    }

    [Fact]
    public void An_animated_bar_completes_the_running_fill_before_the_next_one_starts()
    {
        // Without animation the bar takes its value at once, which gives a known start of 0.
        Play.UpdateProcess(0, 10, false);
        Assert.Equal(0f, Bar.FillAmount);
        Play.UpdateProcess(5, 10, true);
        _game.Frames(3);
        Assert.InRange(Bar.FillAmount, 0.01f, 0.49f);
        Play.UpdateProcess(6, 10, true);
        // The first fill jumped to its end; the second starts from there.
        Assert.Equal(0.5f, Bar.FillAmount);
        _game.Frames(1);
        // One frame of the fill from 0.5 to 0.6 has run. Had the first fill been cut off where it
        // stood, the bar would still be below 0.5.
        Assert.InRange(Bar.FillAmount, 0.5f, 0.6f);
        _game.Seconds(0.25f);
        Assert.Equal(0.6f, Bar.FillAmount, 4);
        // No tween is left on the bar, so neither fill can move it later.
        Assert.Equal(0, _game.Runtime.Tweens.CountFor(Bar));
    }

    [Fact]
    public void The_boss_notice_calls_once_when_tapped_and_ignores_taps_while_hidden()
    {
        var notice = Play.tf_boss_notice!;
        Play.DisableNoticeBoss();
        Assert.False(notice.ActiveSelf);
        // The answer is true while the notice is hidden and false while it shows.
        Assert.True(Play.IsBossEnabled());

        Play.EnableNoticeBoss();
        Assert.True(notice.ActiveSelf);
        Assert.False(UIGame.Instance!.IsBossEnabled());
        // The icon's position is turned into a screen point, which the click below needs.
        var at = _game.ScreenOf(UIGame.Instance.GetPositionIconBoss());
        Assert.InRange(at.Y, GameScene.TopBarBottom, GameScene.BattleBottom);

        int before = TouchSounds();
        _game.Click(at);
        Assert.False(notice.ActiveSelf);
        Assert.True(Play.IsBossEnabled());
        // One tap takes the notice away and plays exactly one touch sound; the count must then
        // stay put for the calls that follow.
        Assert.Equal(before + 1, TouchSounds());

        // Hidden: a second call from code (or a stray tap) does nothing.
        Play.InteractReleaseBoss();
        _game.Click(at);
        Assert.Equal(before + 1, TouchSounds());
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void The_transition_covers_the_screen_before_the_call_and_uncovers_it_after()
    {
        var cover = UIGame.Instance!.image_transition!;
        // Starts at a value no alpha can have, so the check for 1 also proves that the callback
        // wrote it.
        float alphaAtCall = -1;
        int calls = 0;
        UIGame.Instance.DoTransition(() =>
        {
            calls++;
            // Read inside the callback, because the cover is already fading out by the time the
            // test looks again.
            alphaAtCall = WidgetTweens.AlphaOf(cover);
        });
        _game.Seconds(0.2f);
        // At 0.2 s the cover is about half opaque and the call has not come. It comes by 0.4 s
        // under a full cover, and by 0.8 s the screen is clear again.
        Assert.Equal(0, calls);
        float midway = WidgetTweens.AlphaOf(cover);
        Assert.InRange(midway, 0.3f, 0.8f);
        _game.Seconds(0.2f);
        Assert.Equal(1, calls);
        Assert.Equal(1f, alphaAtCall);
        _game.Seconds(0.4f);
        Assert.Equal(0f, WidgetTweens.AlphaOf(cover));
        Assert.Equal(1, calls);
    }
}
