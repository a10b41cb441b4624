namespace Quarrygate;

/// <summary>A tutorial and whether it was finished.</summary>
public sealed class TutorialSupportData
{
    public int id;
    public bool state;

    public TutorialSupportData() { }

    public TutorialSupportData(int id, bool state)
    {
        this.id = id;
        this.state = state;
    }
}
