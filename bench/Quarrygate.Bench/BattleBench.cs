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
        if (CharacterLooks.TryBuild(ArtLibrary.Shared) == null)
            BattleSceneBuilder.Looks = PlainLooks.Make;
        try
        {
            using var rt = new Runtime(seed: 7, log: log);
            UserData.Instance = new UserData();
            GameSetup.Boot(rt, new DataFolder(folder, log));
            rt.Frame(Frame);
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
            BattleSceneBuilder.Looks = null;
            Contains.ResetSharedValues();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Plain frames of the real sizes, for a tree without the character art.</summary>
    static class PlainLooks
    {
        public static BattleLooks Make()
        {
            var enemies = new FighterFrames[EnemiesEnum.size];
            for (int i = 0; i < enemies.Length; i++)
                enemies[i] = Fighter(22, 26);
            return new BattleLooks
            {
                Hero = Fighter(24, 32),
                Enemies = enemies,
                HitSpark = Frames(12, 12, 4),
                Smoke = Frames(16, 16, 5),
                Coin = Frames(8, 8, 4),
                Gem = Frames(8, 8, 4),
            };
        }

        static FighterFrames Fighter(int w, int h) => new()
        {
            Idle = Frames(w, h, 2),
            Walk = Frames(w, h, 4),
            Attack = Frames(w, h, 4),
            Hit = Frames(w, h, 1),
            Die = Frames(w, h, 3),
            AttackHitFrame = 2,
        };

        static AnimationFrame[] Frames(int w, int h, int n)
        {
            var frames = new AnimationFrame[n];
            for (int i = 0; i < n; i++)
            {
                var tex = new Texture2D("plain", w, h);
                Array.Fill(tex.Pixels, Color32.White);
                frames[i] = new AnimationFrame(Sprite.FromTexture(tex, new Vector2(0.5f, 0f)), 0.1f);
            }
            return frames;
        }
    }
}
