/*
 * Works the settings dialog with clicks and drags and checks a change in the control itself, in
 * the live sound or flag, and in the preferences on disk. Dialog and Sound read static instances,
 * so a game fixture must exist first, and the dialog has to be opened before its controls are
 * clicked. Stored opens the preferences anew for each check, so it sees what was written and not
 * what the running game remembers. The last two tests leave the dialog shut and set the flags
 * directly, to check what they do to play.
 */
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Tests;

/// <summary>The settings dialog on the real game screen: switches and sliders, applied and stored at once.</summary>
public sealed class SettingsDialogTests
{
    /// <summary>
    /// Looked up at each use, so it follows the game of the running test. The full name is needed
    /// because this property hides the Dialog class.
    /// </summary>
    static Settings Dialog => (Settings)Quarrygate.Dialog.Instance!.dialogs[(int)DialogId.Setting];
    static SoundManager Sound => SoundManager.Instance!;

    /// <summary>
    /// Goes up two parents from the slider to reach the row that also holds its switch; moving the
    /// slider in the hierarchy breaks this lookup.
    /// </summary>
    static Vector2 SwitchOf(UISlider slider) => slider.SceneObject.Parent!.Parent!.FindChild("Switch")!.GetComponent<UIRect>()!.ScreenCenter;

    /// <summary>A point of a slider's track at a fraction of its length.</summary>
    static Vector2 TrackAt(UISlider slider, float fraction)
    {
        // On a track starting at X 100 and 400 wide, the fraction 0.25 gives X 200, at half the
        // track's height.
        var r = slider.GetComponent<UIRect>()!.Rect;
        return new Vector2(r.X + r.Width * fraction, r.Y + r.Height / 2);
    }

    static Preferences Stored(GuidedGame g) => new(g.Game.Folder, new Log { WriteToStderr = false });

    [Fact]
    public void Toggling_music_twice_leaves_the_switch_the_mark_and_the_music_as_they_were()
    {
        using var g = new GuidedGame(firstStartDone: true);
        g.Game.Click(g.MiddleButton("SettingsButton"));
        var music = SwitchOf(Dialog.slider_music!);

        g.Game.Click(music);
        Assert.False(Contains.IsMusicOn);
        // The mark shows that the sound is off, so it is active while IsMusicOn is false.
        Assert.True(Dialog.transform_check_music!.ActiveSelf);
        Assert.True(Sound._MusicAudioSource!.Mute);
        // The fallback is the opposite of the expected value, here 1 against 0, so a key that was
        // never written fails the check. The second check swaps them for the same reason.
        Assert.Equal(0, Stored(g).GetInt("IsMusicOn", 1));
        // Effects are not touched by the music switch.
        Assert.False(Sound._SoundAudioSource!.Mute);

        g.Game.Click(music);
        Assert.True(Contains.IsMusicOn);
        Assert.False(Dialog.transform_check_music.ActiveSelf);
        Assert.False(Sound._MusicAudioSource.Mute);
        Assert.Equal(1, Stored(g).GetInt("IsMusicOn", 0));
    }

    [Fact]
    public void Switching_effects_off_mutes_them_before_the_button_sound_plays()
    {
        using var g = new GuidedGame(firstStartDone: true);
        g.Game.Click(g.MiddleButton("SettingsButton"));
        var sound = SwitchOf(Dialog.slider_sound!);
        // Sounds are only added to this list, so skipping the earlier count leaves those caused by
        // the click.
        int before = g.Game.Audio.Played.Count;
        g.Game.Click(sound);
        Assert.False(Contains.IsSoundOn);
        Assert.True(Dialog.transform_check_sound!.ActiveSelf);
        Assert.True(Sound._SoundAudioSource!.Mute);
        var clicks = g.Game.Audio.Played.Skip(before).ToList();
        // Assert.All passes on an empty list, so this first makes sure the button did play
        // something.
        Assert.NotEmpty(clicks);
        Assert.All(clicks, p => Assert.Equal(0f, p.Volume));

        // Back on, the button is heard.
        before = g.Game.Audio.Played.Count;
        g.Game.Click(sound);
        Assert.True(Contains.IsSoundOn);
        Assert.Contains(g.Game.Audio.Played.Skip(before), p => p.Volume > 0);
    }

    [Fact]
    public void Opening_shows_the_stored_settings_and_a_slider_stores_and_applies_its_volume_at_once()
    {
        using var g = new GuidedGame(firstStartDone: true);
        // Set before the dialog opens, since opening is what must read them. Two different volumes
        // would reveal sliders that were swapped.
        Contains.MusicMount = 0.25f;
        Contains.SoundMount = 0.75f;
        Contains.IsSoundOn = false;
        g.Game.Click(g.MiddleButton("SettingsButton"));
        Assert.Equal(0.25f, Dialog.slider_music!.Value, 3);
        Assert.Equal(0.75f, Dialog.slider_sound!.Value, 3);
        Assert.True(Dialog.transform_check_sound!.ActiveSelf);
        Assert.False(Dialog.transform_check_music!.ActiveSelf);

        // The drag begins at 0.25, where the knob stands, and ends at 0.6. Two decimals allow for
        // rounding to pointer positions.
        g.Game.Drag(TrackAt(Dialog.slider_music, 0.25f), TrackAt(Dialog.slider_music, 0.6f));
        Assert.Equal(0.6f, Dialog.slider_music.Value, 2);
        Assert.Equal(0.6f, Stored(g).GetFloat("MusicMount", 0f), 2);
        Assert.Equal(0.6f, Sound._MusicAudioSource!.Volume, 2);

        g.Game.Click(TrackAt(Dialog.slider_sound, 0.1f));
        Assert.Equal(0.1f, Stored(g).GetFloat("SoundMount", 0f), 2);
        Assert.Equal(0.1f, Sound._SoundAudioSource!.Volume, 2);
    }

    [Fact]
    public void A_knob_at_the_end_of_its_track_is_grabbed_by_the_half_that_overhangs_it()
    {
        using var g = new GuidedGame(firstStartDone: true);
        g.Game.Click(g.MiddleButton("SettingsButton"));
        var slider = Dialog.slider_music!;
        // The test needs the music at full volume, which puts the knob at the right end with part
        // of it past the track.
        Assert.Equal(1f, slider.Value);
        var knob = slider.HandleRect!.Rect;
        var track = slider.GetComponent<UIRect>()!.Rect;
        var grip = new Vector2(knob.Right - 4, knob.Center.Y);
        Assert.True(grip.X > track.Right, "the grip point lies past the track");

        // The value must follow the distance dragged and not jump to the pointer. With a track 400
        // wide and a grip 16 past its end, dragging back 200 gives 0.5; jumping to the pointer
        // would give 216 / 400 = 0.54 and fail.
        g.Game.Drag(grip, grip - new Vector2(track.Width / 2, 0));
        Assert.Equal(0.5f, slider.Value, 2);
        Assert.Equal(0.5f, Stored(g).GetFloat("MusicMount", 0f), 2);
    }

    static Vector2 ButtonOf(SettingSwitch s) => s.button!.GetComponent<UIRect>()!.ScreenCenter;

    /// <summary>
    /// One switch starts on and the other off, so both directions of the flip are covered.
    /// </summary>
    public static TheoryData<string, string, int, int> Switches => new()
    {
        // which switch, its preference key, stored value at first, after one tap
        { nameof(Settings.switch_timed_video), "IsTimedVideoOn", 1, 0 },
        { nameof(Settings.switch_reduced_motion), "IsReducedMotion", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_reads_its_stored_state_and_flips_it_in_the_settings_file_at_once(string which, string key, int first, int flipped)
    {
        using (var g = new GuidedGame(firstStartDone: true))
        {
            g.Game.Click(g.MiddleButton("SettingsButton"));
            var s = which == nameof(Settings.switch_timed_video) ? Dialog.switch_timed_video! : Dialog.switch_reduced_motion!;
            Assert.Equal(first == 1, s.IsOn);
            Assert.Equal(first == 1 ? "On" : "Off", s.text_state!.Text);
            g.Game.Click(ButtonOf(s));
            Assert.Equal(flipped == 1, s.IsOn);
            Assert.Equal(flipped == 1 ? "On" : "Off", s.text_state.Text);
            // The fallback of -1 is neither state, so a missing key can't pass as either one.
            Assert.Equal(flipped, Stored(g).GetInt(key, -1));
            // The two rows and the switches sit inside the panel, under the sound rows.
            var panel = Dialog.transform_ui!.FindChild("Panel")!.GetComponent<UIRect>()!.Rect;
            var row = s.GetComponent<UIRect>()!.Rect;
            // Both are upright rectangles, so two opposite corners inside the panel mean the whole
            // row is inside.
            Assert.True(panel.Contains(new Vector2(row.X, row.Y)) && panel.Contains(new Vector2(row.Right, row.Bottom)), $"{row} lies in {panel}");
            if (which == nameof(Settings.switch_reduced_motion))
                ScreenShot.Render(g.Game, "settings-switches");
        }
    }

    [Fact]
    public void With_the_timed_video_off_no_video_cuts_into_play_and_switched_on_it_waits_a_whole_interval()
    {
        using var game = new GameFixture(houseVideos: true);
        var timed = AdManager.Instance!;
        var player = ((HouseAdNetwork)game.Runtime.Services.Get<IAdNetwork>()!).player!;
        timed.interstitialTime = 3f;
        Contains.IsTimedVideoOn = false;
        // Ten seconds is more than three of the shortened intervals, so a video would have come by
        // now had the switch not held it back.
        game.Seconds(10f);
        Assert.False(player.is_playing);
        Contains.IsTimedVideoOn = true;
        // 2.8 seconds stay short of the interval of 3, and the next 0.4 bring it to 3.2. Had the
        // time spent switched off counted, the video would start here at once.
        game.Seconds(2.8f);
        Assert.False(player.is_playing);
        game.Seconds(0.4f);
        Assert.True(player.is_playing);
    }

    [Fact]
    public void Reduced_motion_takes_the_flash_off_hits_and_the_shake_off_a_merge()
    {
        using var board = new BoardGame(d => d.SaveTutorial((int)TutorialEnums.TutorialId.HowToPlayGame, true));
        var game = board.Game;
        Contains.IsReducedMotion = true;
        var player = GameManager.Instance!.player!;
        player.DoFlash();
        game.Frames(3);
        Assert.Equal(0f, player.material!.GetFloat(Material.FlashAmount));

        // The merge of two items: they meet and stay together for the same time, without parting.
        var a = new SceneObject(game.Runtime, "a").Transform;
        var b = new SceneObject(game.Runtime, "b").Transform;
        int done = 0;
        Helper.FxMergeTwo(new Vector3(1, 2, 0), a, b, () => done++);
        // Starts at the opposite extremes so that the first frame sets both. They then keep the
        // lowest and highest X that either item had: parting to 0.5 and 1.5 would show even if the
        // items came back to 1 by the end.
        float least = float.MaxValue, most = float.MinValue;
        for (int i = 0; i < 30; i++)
        {
            game.Frames(1);
            least = MathF.Min(least, MathF.Min(a.LocalPosition.X, b.LocalPosition.X));
            most = MathF.Max(most, MathF.Max(a.LocalPosition.X, b.LocalPosition.X));
        }
        // The callback must still come, and just once, within the 30 frames, since a merge without
        // its shake has to finish too.
        Assert.Equal(1, done);
        Assert.Equal(1f, least, 3);
        Assert.Equal(1f, most, 3);

        // Switched back, a hit flashes again.
        Contains.IsReducedMotion = false;
        player.DoFlash();
        game.Frames(3);
        Assert.True(player.material.GetFloat(Material.FlashAmount) > 0f);
    }
}
