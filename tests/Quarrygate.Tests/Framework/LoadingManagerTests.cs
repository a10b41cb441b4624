/*
 * Tests scene changes that go through the loading panel: fade in, start call, background load with
 * its bar, scene switch, fade out, end call. The constructor registers small scenes, makes A the
 * active one and builds the panel; most tests then request a load and run frames until the manager
 * is idle. Frame samples and the event list filled by the two callbacks show the order of these
 * stages. One test removes the manager to check the direct path without a panel.
 */
using Quarrygate.Engine;
using static Quarrygate.SceneEnum;

namespace Quarrygate.Tests;

public sealed class LoadingManagerTests : IDisposable
{
    const float Step = 1f / 60f;
    readonly Runtime _rt = new(seed: 1);
    readonly LoadingManager _manager;
    readonly List<string> _events = new();

    public LoadingManagerTests()
    {
        _rt.Scenes.Register("A", rt => new SceneObject(rt, "InA"));
        _rt.Scenes.Register("B", rt => new SceneObject(rt, "InB"));
        // Registered under the key that GetKey gives, so that loading by SceneId finds it.
        _rt.Scenes.Register(GetKey(SceneId.Scene_Empty), SceneEmptyBuilder.Build);
        _rt.Scenes.Load("A");
        _manager = OverlaysBuilder.BuildLoadingPanel(_rt, ArtLibrary.Shared);
    }

    public void Dispose() => _rt.Dispose();

    float Alpha => _manager._CanvasGroup!.Alpha;
    float Fill => _manager.image_process_bar_loading!.FillAmount;

    readonly record struct Sample(double Time, string? Scene, float Fill, float Alpha);

    /// <summary>
    /// A load must have been requested first, or the list comes back empty. The cap of 600 frames,
    /// 10 s, turns a load that does not finish into a failed assertion.
    /// </summary>
    List<Sample> Run(int cap = 600)
    {
        var samples = new List<Sample>();
        for (int i = 0; i < cap && _manager.IsLoading; i++)
        {
            _rt.Frame(Step);
            samples.Add(new Sample(_rt.Time.TimeSinceStart, _rt.Scenes.ActiveScene, Fill, Alpha));
        }
        Assert.False(_manager.IsLoading);
        return samples;
    }

    /// <summary>
    /// Each callback records the state at its own moment: "start A 1.0 loads 0" means that the
    /// panel was opaque, A still active and no background load pending yet.
    /// </summary>
    void Load(string scene) => LoadingManagerExtension.ExecuteLoading(scene,
        () => _events.Add($"start {_rt.Scenes.ActiveScene} {Alpha:0.0} loads {_rt.Scenes.PendingBackgroundLoads}"),
        () => _events.Add($"end {_rt.Scenes.ActiveScene} {Alpha:0.0}"));

    [Fact]
    public void A_quick_load_is_held_until_a_second_after_it_began_with_the_bar_running_from_0_9_to_1()
    {
        _rt.Scenes.BackgroundLoadFrames = 18; // 0.3 s
        Load("B");
        double begun = -1;
        var samples = new List<Sample>();
        // Steps by hand instead of using Run, because the frame in which the background load first
        // shows as pending has to be caught as the start of the one-second minimum.
        while (_manager.IsLoading && samples.Count < 600)
        {
            _rt.Frame(Step);
            if (begun < 0 && _rt.Scenes.PendingBackgroundLoads > 0)
                begun = _rt.Time.TimeSinceStart;
            samples.Add(new Sample(_rt.Time.TimeSinceStart, _rt.Scenes.ActiveScene, Fill, Alpha));
        }
        int firstB = samples.FindIndex(s => s.Scene == "B");
        // Activated one second after the load began (within a couple of frames).
        Assert.InRange(samples[firstB].Time - begun, 1.0 - 2 * Step, 1.0 + 3 * Step);
        // The load is ready after 0.3 s, which leaves about 0.7 s or 42 frames of hold; asking for
        // 36 allows some slack.
        var hold = samples.FindAll(s => s.Scene == "A" && s.Fill >= 0.9f);
        Assert.True(hold.Count >= 36, $"held {hold.Count} frames");
        for (int i = 1; i < hold.Count; i++)
            Assert.True(hold[i].Fill >= hold[i - 1].Fill);
        Assert.All(hold, s => Assert.Equal(1f, s.Alpha));
        Assert.Equal(0f, samples[^1].Alpha);
        Assert.Equal(["start A 1.0 loads 0", "end B 0.0"], _events);
    }

    [Fact]
    public void A_slow_load_is_followed_by_the_bar_and_activates_without_a_hold()
    {
        // Two seconds exceed the one-second minimum, so the scene has to switch within two frames
        // of the bar reaching 0.9.
        _rt.Scenes.BackgroundLoadFrames = 120; // 2 s
        Load("B");
        var samples = Run();
        int ready = samples.FindIndex(s => s.Fill >= 0.9f);
        int firstB = samples.FindIndex(s => s.Scene == "B");
        Assert.InRange(firstB - ready, 0, 2);
        // The bar climbed with the load, frame by frame, below 0.9.
        var climbing = samples.FindAll(s => s.Fill > 0f && s.Fill < 0.9f);
        Assert.True(climbing.Count > 100, $"{climbing.Count} frames of progress");
        Assert.Equal(["start A 1.0 loads 0", "end B 0.0"], _events);
    }

    [Fact]
    public void The_panel_fades_in_before_the_start_call_and_the_message_is_shown()
    {
        LoadingManagerExtension.ExecuteLoading("B", "Off to the quarry");
        Assert.Equal("Off to the quarry", _manager.UILoadingInformation!.Text);
        Assert.True(_manager.SceneObject.ActiveSelf);
        _rt.Frame(Step);
        // One frame must leave the fade barely begun, neither still at zero nor jumped to full.
        Assert.InRange(Alpha, 0.01f, 0.2f);
        Run();
        Assert.Equal("B", _rt.Scenes.ActiveScene);
        // The panel is hidden and not destroyed, so the manager can still be found for another
        // load.
        Assert.False(_manager.SceneObject.ActiveSelf);
        Assert.NotNull(LoadingManager.Instance);
    }

    [Fact]
    public void The_empty_scene_loads_by_its_id()
    {
        LoadingManagerExtension.ExecuteLoading(SceneId.Scene_Empty);
        Run();
        Assert.Equal("Scene-Empty", _rt.Scenes.ActiveScene);
    }

    [Fact]
    public void Without_a_manager_the_scene_changes_at_once_between_the_two_calls()
    {
        SceneObject.DestroyImmediate(_manager.SceneObject);
        Assert.Null(LoadingManager.InstanceAwake());
        // No frame is run here: start call, scene change and end call have all happened when the
        // method returns.
        var result = LoadingManagerExtension.ExecuteLoading("B",
            () => _events.Add("start " + _rt.Scenes.ActiveScene), () => _events.Add("end " + _rt.Scenes.ActiveScene));
        Assert.Null(result);
        Assert.Equal(["start A", "end B"], _events);
    }

    /// <summary>
    /// Scene keys have a hyphen where the enum names have an underscore.
    /// </summary>
    [Theory]
    [InlineData(SceneId.Scene_Dev, "Scene-Dev")]
    [InlineData(SceneId.Scene_Init, "Scene-Init")]
    [InlineData(SceneId.Scene_Loading, "Scene-Loading")]
    [InlineData(SceneId.Scene_Empty, "Scene-Empty")]
    public void Scene_ids_name_their_scenes(SceneId id, string name) => Assert.Equal(name, GetKey(id));
}
