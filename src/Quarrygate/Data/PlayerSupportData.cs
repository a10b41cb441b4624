namespace Quarrygate;

/// <summary>A bought skill or gear: its id, the highest level bought and that level's total value.</summary>
public sealed class PlayerSupportData
{
    public int id;
    public int level;
    public float value;

    public PlayerSupportData() { }

    public PlayerSupportData(int id, int level, float value)
    {
        this.id = id;
        this.level = level;
        this.value = value;
    }
}
