namespace Quarrygate;

/// <summary>
/// Names of the battle's character and effect art in <see cref="ArtLibrary"/>. Animations are named
/// here; their frames are "{animation}/{index}" (see <see cref="CharacterMotion.FrameName"/>).
/// </summary>
public static class CharacterNames
{
    public const string HeroIdle = "hero/idle";
    public const string HeroWalk = "hero/walk";
    public const string HeroAttack = "hero/attack";
    public const string HeroHit = "hero/hit";
    public const string HeroDeath = "hero/death";

    /// <summary>Enemy kinds by their index (0..9), used in the enemy names.</summary>
    public static readonly string[] EnemyKinds =
        ["slime", "bat", "mushroom", "goblin", "wolf", "skeleton", "ghost", "orc", "golem", "whelp"];

    public static string EnemyIdle(int kind) => $"enemy/{EnemyKinds[kind]}/idle";
    public static string EnemyAttack(int kind) => $"enemy/{EnemyKinds[kind]}/attack";
    public static string EnemyHit(int kind) => $"enemy/{EnemyKinds[kind]}/hit";

    // Effects (animations) and single sprites.
    public const string FxHit = "fx/hit";
    public const string FxSmoke = "fx/smoke";
    public const string FxGold = "fx/gold";
    public const string FxDiamond = "fx/diamond";
    public const string FxMerge = "fx/merge";
    public const string FxUnbox = "fx/unbox";
    public const string FxRecoverHp = "fx/recover_hp";
    public const string Shadow = "fx/shadow";
    public const string ShadowLarge = "fx/shadow_large";
    /// <summary>Red fill for enemies' bars; the frame and the hero's fill are the interface's (<see cref="ArtNames.HpBarFrame"/>).</summary>
    public const string EnemyHpFill = "fx/hp_fill_enemy";

    // Boss dressing.
    public const string BossLabel = "boss/label";
    public const string BossCrown = "boss/crown";
    public const string BossAura = "boss/aura";
}
