using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A plate at the foot of the battle that stays while progress is not being kept on disk (a save that
/// cannot be read, a folder that refuses writes), and says why.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Title = "PROGRESS IS NOT BEING SAVED";

    public SceneObject? plate;
    public UIText? text_reason;

    string? _shown;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        // The same string instance while nothing changes: no text is rebuilt per frame.
        string? problem = SaveGame.problem;
        if (ReferenceEquals(problem, _shown) && plate != null && plate.ActiveSelf == (problem != null))
            return;
        _shown = problem;
        if (text_reason != null && problem != null)
            text_reason.Text = problem;
        plate?.SetActive(problem != null);
    }
}
