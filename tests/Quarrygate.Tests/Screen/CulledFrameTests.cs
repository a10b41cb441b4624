using Quarrygate.Engine;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Tests;

/// <summary>
/// The window leaves out what opaque panels and strips hide. On the real screen, in every state that
/// stacks layers, the frame it draws must be the frame the game built, pixel for pixel, and lighter.
/// </summary>
public sealed class CulledFrameTests
{
    static (int Differing, long Before, long After) Compare(GameFixture game)
    {
        game.Runtime.Render();
        var frame = game.Renderer.Last;
        var full = new SoftwareRasterizer();
        full.Clear(Palette.Ink);
        full.Draw(frame);
        var list = new DrawList();
        foreach (ref readonly var c in frame)
            list.Add(in c);
        var culler = new OcclusionCuller();
        culler.Cull(list);
        // The window culls every frame: once its room is grown, a frame's cull allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var culled = culler.Cull(list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var cut = new SoftwareRasterizer();
        cut.Clear(Palette.Ink);
        cut.Draw(culled);
        int differing = 0;
        for (int i = 0; i < full.Pixels.Length; i++)
            if (full.Pixels[i] != cut.Pixels[i])
                differing++;
        return (differing, OcclusionCuller.FilledPixels(list), OcclusionCuller.FilledPixels(culled));
    }

    public static TheoryData<DialogId> Dialogs() =>
        [DialogId.None, DialogId.Shop, DialogId.Skills, DialogId.Gears, DialogId.Boost, DialogId.CharInfor, DialogId.Statistics, DialogId.Setting];

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Every_dialog_over_the_battle_and_board_draws_the_same_culled(DialogId dialog)
    {
        using var game = new GameFixture(beforeBoot: dir =>
        {
            var d = new UserData { Coin = 5000 };
            for (int id = 1; id <= 5; id++)
                d.SaveTutorial(id, true);
            d.weapons.AddRange([1, 1, 2, 3]);
            File.WriteAllText(Path.Combine(dir, "data.dat"), UserDataJson.WriteText(d));
        });
        game.Seconds(3);
        if (dialog != DialogId.None)
            DialogExtension.EnableDialog(dialog);
        game.Seconds(1);
        var (differing, before, after) = Compare(game);
        Assert.Equal(0, differing);
        Assert.True(after < before, $"nothing was left out ({before} px filled)");
    }

    [Fact]
    public void The_guide_and_a_house_video_draw_the_same_culled()
    {
        using var game = new GameFixture(houseVideos: true);
        game.Seconds(2);
        var (differing, before, after) = Compare(game);
        Assert.Equal(0, differing);
        Assert.True(after < before);

        var network = (HouseAdNetwork)game.Runtime.Services.Get<IAdNetwork>()!;
        for (int i = 0; i < 240 && !network.RewardedVideo.IsLoaded(); i++)
            game.Frames(1);
        network.RewardedVideo.Show();
        game.Seconds(2);
        (differing, before, after) = Compare(game);
        Assert.Equal(0, differing);
        // The video covers the battle and the board: most of what lies under it goes.
        Assert.True(after < before * 6 / 10, $"{after} of {before} px still filled under the video");
    }
}
