using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// What the builders of the game scene share while they build it: the root, the HUD canvas and its
/// panels. Each part of the screen has its own builder; they run in the order of <see cref="SceneDevBuilder"/>.
/// </summary>
public sealed class GameScene
{
    // Screen layout in virtual pixels (y down).
    public const float TopBarBottom = 90;
    public const float BattleBottom = 560;
    public const float MiddleBottom = 740;
    public const float BoardBottom = 1140;

    public required Runtime Runtime { get; init; }
    public required ArtLibrary Art { get; init; }
    /// <summary>Parent of everything the game scene builds.</summary>
    public required SceneObject Root { get; init; }
    /// <summary>Parent of the battle's world objects.</summary>
    public SceneObject Battle { get; set; } = null!;

    /// <summary>The HUD canvas (the fixed screen: counters, level, bag, board frame, bottom bar).</summary>
    public Canvas Hud { get; set; } = null!;
    public SceneObject TopPanel { get; set; } = null!;
    /// <summary>Over the battle area: level label and bar, boss notice, boost icons.</summary>
    public SceneObject PlayPanel { get; set; } = null!;
    public SceneObject MiddlePanel { get; set; } = null!;
    public SceneObject BoardPanel { get; set; } = null!;
    public SceneObject BottomPanel { get; set; } = null!;
    /// <summary>The dialog canvas, where every dialog is built.</summary>
    public SceneObject Dialogs { get; set; } = null!;
}
