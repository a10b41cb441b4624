/*
 * Drives the settings dialog with pointer clicks and drags on a running game. Each test builds its
 * own GuidedGame and opens the dialog through its middle button first, because the click points
 * are worked out from the rectangles of the dialog's widgets. A change is then followed through
 * the widgets, the flags and volumes in Contains, the live audio sources and the stored
 * preferences.
 */
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Tests;

/// <summary>The settings dialog on the real game screen: switches and sliders, applied and stored at once.</summary>
public sealed class SettingsDialogTests
{
    /// <summary>
    /// Looked up again on every access, so it must be read after the test has built its game.
    /// </summary>
    static Settings Dialog => (Settings)Quarrygate.Dialog.Instance!.dialogs[(int)DialogId.Setting];
    static SoundManager Sound => SoundManager.Instance!;

    /// <summary>
    /// Climbs two parents from the slider to the object that holds a child named "Switch". Nesting
    /// the slider deeper or renaming the switch breaks the lookup.
    /// </summary>
    static Vector2 SwitchOf(UISlider slider) => slider.SceneObject.Parent!.Parent!.FindChild("Switch")!.GetComponent<UIRect>()!.ScreenCenter;

    /// <summary>A point of a slider's track at a fraction of its length.</summary>
    static Vector2 TrackAt(UISlider slider, float fraction)
    {
        // Fraction 0 is the left end and 1 the right end, at half the track's height.
        var r = slider.GetComponent<UIRect>()!.Rect;
        return new Vector2(r.X + r.Width * fraction, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Builds a new reader over the game's folder on each call, so a check does not lean on values
    /// the running game holds in memory.
    /// </summary>
    static Preferences Stored(GuidedGame g) => new(g.Game.Folder, new Log { WriteToStderr = false });

    [Fact]
    public void Toggling_music_twice_leaves_the_switch_the_mark_and_the_music_as_they_were()
    {
        using var g = new GuidedGame(firstStartDone: true);
        g.Game.Click(g.MiddleButton("SettingsButton"));
        var music = SwitchOf(Dialog.slider_music!);

        g.Game.Click(music);
        Assert.False(Contains.IsMusicOn);
        // The mark is active while the music is off and inactive while it is on.
        Assert.True(Dialog.transform_check_music!.ActiveSelf);
        Assert.True(Sound._MusicAudioSource!.Mute);
        // The fallback is the opposite of the expected value, so a missing key fails the check
        // instead of passing it.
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
        int before = g.Game.Audio.Played.Count;
        g.Game.Click(sound);
        Assert.False(Contains.IsSoundOn);
        Assert.True(Dialog.transform_check_sound!.ActiveSelf);
        Assert.True(Sound._SoundAudioSource!.Mute);
        var clicks = g.Game.Audio.Played.Skip(before).ToList();
        Assert.NotEmpty(clicks);
        // The click still plays its clips, but at volume 0. The check that the list is not empty
        // comes first because Assert.All passes on an empty list.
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
        // Set before the dialog opens, so the sliders and marks can only match if opening reads
        // these values.
        Contains.MusicMount = 0.25f;
        Contains.SoundMount = 0.75f;
        Contains.IsSoundOn = false;
        g.Game.Click(g.MiddleButton("SettingsButton"));
        Assert.Equal(0.25f, Dialog.slider_music!.Value, 3);
        Assert.Equal(0.75f, Dialog.slider_sound!.Value, 3);
        Assert.True(Dialog.transform_check_sound!.ActiveSelf);
        Assert.False(Dialog.transform_check_music!.ActiveSelf);

        g.Game.Drag(TrackAt(Dialog.slider_music, 0.25f), TrackAt(Dialog.slider_music, 0.6f));
        Assert.Equal(0.6f, Dialog.slider_music.Value, 2);
        Assert.Equal(0.6f, Stored(g).GetFloat("MusicMount", 0f), 2);
        Assert.Equal(0.6f, Sound._MusicAudioSource!.Volume, 2);

        // A plain click on the track, without a drag, is enough to set, store and apply the value.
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
        // At full value the knob is centred on the track's right end, which leaves its right half
        // outside the track.
        Assert.Equal(1f, slider.Value);
        var knob = slider.HandleRect!.Rect;
        var track = slider.GetComponent<UIRect>()!.Rect;
        var grip = new Vector2(knob.Right - 4, knob.Center.Y);
        Assert.True(grip.X > track.Right, "the grip point lies past the track");

        // Moving left by half the track's width takes the value from 1 to 0.5. A knob that jumped
        // its centre to the pointer would end above 0.5, since the grip starts past the end.
        g.Game.Drag(grip, grip - new Vector2(track.Width / 2, 0));
        Assert.Equal(0.5f, slider.Value, 2);
        Assert.Equal(0.5f, Stored(g).GetFloat("MusicMount", 0f), 2);
    }
}
