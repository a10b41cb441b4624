using System.Numerics;
using Quarrygate;
using Quarrygate.Engine;

namespace Quarrygate.Bench;

/// <summary>
/// The real game scene, headless, with the battle running on its own: the hero walks, fights and kills,
/// both strip layers scroll, numbers float and coin tokens fly to the counter. The hero cannot die and
/// every kill drops gold, so tokens are nearly always in the air.
/// </summary>
internal sealed class BattleBench : BenchCase
{
    const float Frame = 1 / 60f;

    public override string Name => "battle";
    public override string Description => "the running battle: hero, enemy, two strip layers, numbers and coin tokens";

    public override void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "qg-battlebench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var log = new Log { WriteToStderr = false };
        try
        {
            using var rt = new Runtime(seed: 7, log: log);
            UserData.Instance = new UserData();
            GameSetup.Boot(rt, new DataFolder(folder, log));
            // The game scene loads behind the loading panel.
            for (int i = 0; i < 1200 && GameManager.Instance == null; i++)
                rt.Frame(Frame);
            var director = GameManager.Instance ?? throw new InvalidOperationException("The game scene has no battle.");
            Contains.is_never_miss = true;
            Contains.value_boost_rate_drop_gold = 1f / GameConfig.Instance.rate_drop_gold;

            var audio = (RecordingAudioDevice)rt.Audio;
            int kills = 0, tokens = 0;
            ActionExtension.RegisterActionEvent(ActionEnums.ActionID.AddCoinUI, _ => tokens++);
            void Step()
            {
                var hero = director.player!;
                hero.hp = hero.player_stats_with_ability.hp; // immortal, so the fights never stop
                // Keep the bar from filling: the kill counter stays live.
                if (director.number_enemy_killed >= director.max_enemy_each_lvl - 1)
                {
                    director.number_enemy_killed = 0;
                    kills += director.max_enemy_each_lvl - 1;
                }
                rt.Frame(Frame);
                // The headless device records every sound; a real device keeps nothing.
                audio.Played.Clear();
            }

            var r = FrameMeter.Measure(Step, warmupFrames: 60 * 90, frames: 60 * 300);
            int drawn = rt.DrawList.Count;
            kills += director.number_enemy_killed;
            if (tokens == 0)
                throw new InvalidOperationException("No coin token landed: the battle did not run.");
            Console.WriteLine($"{Name}: {r.MicrosecondsPerFrame:0.0} us/frame, {r.BytesPerFrame:0.0} B/frame, {r.Gen0Collections} gen0 collections over {r.Frames} frames ({Description}; {drawn} draw commands, {tokens} tokens landed, {kills} kills; the autosave's few KB a minute included)");
        }
        finally
        {
            Contains.ResetSharedValues();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
