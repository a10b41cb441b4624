namespace Quarrygate;

public static class TutorialEnums
{
    /// <summary>The guided tutorials; only the first start and the boss are saved when done.</summary>
    public enum TutorialId
    {
        None = 0,
        HowToPlayGame = 1,
        HowToTouchBox = 2,
        HowToMerge = 3,
        HowToCallBoss = 4,
        HowToEquipItem = 5,
    }
}
