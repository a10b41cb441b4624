using System.Numerics;

namespace Quarrygate;

/// <summary>
/// What the battle tells the head-up display: the level label and bar, the boss notice and warning,
/// the screen fade and where the counters are. Written against the screen's own operations.
/// </summary>
public sealed partial class GameManager
{
    partial void OnLevelStarted();
    partial void OnBossReleased();
    partial void OnBarFull();
    partial void OnKillCounted();
    partial void OnLevelRaised();
    partial void CanTransition(ref bool can);
    partial void DoTransition(Action then);
    partial void GetGoldIconPosition(ref Vector3 position);
    partial void GetDiamondIconPosition(ref Vector3 position);

    /// <summary>World position of the coin counter, or <see cref="Vector.Vector3Null"/> without a screen.</summary>
    public static Vector3 GoldTarget()
    {
        var p = Vector.Vector3Null;
        Instance?.GetGoldIconPosition(ref p);
        return p;
    }

    /// <summary>World position of the gem counter, or <see cref="Vector.Vector3Null"/> without a screen.</summary>
    public static Vector3 DiamondTarget()
    {
        var p = Vector.Vector3Null;
        Instance?.GetDiamondIconPosition(ref p);
        return p;
    }
}
