namespace Quarrygate;

public static class DialogEnum
{
    /// <summary>The full dialogs of the game screen, one open at a time.</summary>
    public enum DialogId
    {
        None = 0,
        Shop = 1,
        Gears = 2,
        Skills = 3,
        Setting = 4,
        CharInfor = 5,
        Boost = 6,
        Statistics = 7,
        Milestones = 8,
        Rebirth = 9,
        Backups = 10,
    }
}
