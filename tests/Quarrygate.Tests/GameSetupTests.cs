using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class GameSetupTests
{
    [Fact]
    public void Start_scene_hands_over_to_the_game_scene()
    {
        using var rt = new Runtime(seed: 1);
        GameSetup.RegisterScenes(rt);
        rt.Scenes.Load(GameSetup.FirstScene);
        rt.Step(1 / 60f);
        Assert.Equal("Scene-Dev", rt.Scenes.ActiveScene);
    }
}
