using Quarrygate.Desktop;
using Quarrygate.Engine;

namespace Quarrygate.Desktop.Tests;

/// <summary>The device keeps the same voice rules with a sound card or without one (then it plays nothing).</summary>
public sealed class AudioDeviceTests
{
    [Fact]
    public void One_shots_overlap_and_end_loops_play_until_stopped_and_pause_stops_the_clock()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var log = new Log { WriteToStderr = false };
        using var device = new RaylibAudioDevice(log);
        var samples = new short[2205]; // 0.1 s
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)(Math.Sin(i * 0.2) * 4000);
        var beep = new AudioClip("beep", samples);
        var loop = new AudioClip("loop", samples);

        int a = device.Play(beep, 1f, loop: false);
        int b = device.Play(beep, 0.5f, loop: false);
        int music = device.Play(loop, 0.7f, loop: true);
        Assert.NotEqual(a, b);
        Assert.True(device.IsPlaying(a) && device.IsPlaying(b) && device.IsPlaying(music));

        // A bound for a voice that never ends, far past the clip's tenth of a second even on a busy machine.
        var until = DateTime.UtcNow.AddSeconds(60);
        while ((device.IsPlaying(a) || device.IsPlaying(b)) && DateTime.UtcNow < until)
        {
            device.Update();
            Thread.Sleep(10);
        }
        Assert.False(device.IsPlaying(a), "a one-shot ends after its clip");
        Assert.False(device.IsPlaying(b));
        Assert.True(device.IsPlaying(music), "a loop keeps playing past its clip's length");

        device.PauseAll();
        double paused = device.Clock;
        int c = device.Play(beep, 1f, loop: false);
        Thread.Sleep(150);
        device.Update();
        Assert.Equal(paused, device.Clock, 3);
        Assert.True(device.IsPlaying(c), "nothing ends while paused");
        device.ResumeAll();

        device.Stop(music);
        Assert.False(device.IsPlaying(music));
        device.Stop(music); // twice is harmless
        device.SetVolume(12345, 0.5f); // an unknown voice is ignored
    }
}
