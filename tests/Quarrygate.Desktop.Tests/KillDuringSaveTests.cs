using System.Diagnostics;

namespace Quarrygate.Desktop.Tests;

/// <summary>Saves are written by a thread of their own: a game killed at any moment still leaves a save that loads.</summary>
public sealed class KillDuringSaveTests
{
    [Fact]
    public void A_game_killed_while_it_keeps_saving_always_leaves_a_save_that_loads()
    {
        var dir = DesktopProcess.TempFolder();
        string save = Path.Combine(dir, "data.dat");
        var random = new Random(13);
        try
        {
            for (int round = 0; round < 6; round++)
            {
                // Headless, a minute of play passes in a fraction of a second: the autosave writes again and again.
                using var p = Process.Start(DesktopProcess.StartInfo(["--headless", "--frames", "100000000", "--data-dir", dir]))!;
                p.OutputDataReceived += (_, _) => { };
                p.ErrorDataReceived += (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                var watch = Stopwatch.StartNew();
                while (!File.Exists(save) && watch.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited)
                    Thread.Sleep(5);
                Assert.True(File.Exists(save), "the game saved");
                Thread.Sleep(random.Next(0, 150));
                p.Kill();
                p.WaitForExit();

                var bytes = File.ReadAllBytes(save);
                var problems = new List<string>();
                Assert.True(UserDataJson.TryRead(bytes, out var record, out string? error, problems), $"round {round}: {error}");
                Assert.NotNull(record);
                Assert.Empty(problems);
                Assert.Empty(Directory.GetFiles(dir, "data.dat.damaged-*"));
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
