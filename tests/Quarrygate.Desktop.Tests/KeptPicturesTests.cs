using System.Text.RegularExpressions;
using Quarrygate.Desktop;

namespace Quarrygate.Desktop.Tests;

/// <summary>
/// The window draws panels that hold still from pictures it keeps of them. Drawn by the real graphics
/// driver, every frame must come out as it does drawn directly, pixel for pixel.
/// </summary>
public sealed class KeptPicturesTests
{
    [WindowFact]
    public void Frames_drawn_from_kept_pictures_match_the_same_frames_drawn_directly()
    {
        // A dialog opened in play, with the battle beneath and the board behind; then the closed screen.
        foreach (var view in new[] { "gears", null })
        {
            var dir = DesktopProcess.TempFolder();
            var save = new UserData { Coin = 5000, level_process = 4 };
            for (int id = 1; id <= 5; id++)
                save.SaveTutorial(id, true);
            save.weapons.AddRange([1, 2, 3]);
            File.WriteAllText(Path.Combine(dir, "data.dat"), UserDataJson.WriteText(save));
            string[] args = view == null ? ["--frames", "240", "--data-dir", dir] : ["--frames", "240", "--data-dir", dir, "--show", view];
            var r = DesktopProcess.Run(args, new Dictionary<string, string?> { [WindowHost.CheckRetainedVariable] = "1" });
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            var m = Regex.Match(r.Stdout, @"kept pictures checked: (\d+) frames, (\d+) with pictures, (\d+) pixels differ");
            Assert.True(m.Success, r.Stdout + r.Stderr);
            Assert.True(m.Groups[3].Value == "0", $"{view}: {m.Value}\n{r.Stdout}");
            Assert.True(int.Parse(m.Groups[2].Value) > 100, $"{view}: only {m.Groups[2].Value} of {m.Groups[1].Value} frames showed a kept picture");
        }
    }
}
