using static Quarrygate.TutorialEnums;

namespace Quarrygate;

/// <summary>The rest of the game's way to the tutorials; without a tutorial manager nothing runs.</summary>
public static class TutorialManagerExtension
{
    public static void ExecuteTutorial(TutorialId id) => Tutorial.InstanceAwake()?.ExecuteTutorial(id);

    public static bool IsTutorialCompleted(TutorialId id) => UserData.Instance.IsTutorialCompleted((int)id);

    public static void PostTapAnyWhere() => Tutorial.InstanceAwake()?.PostTapAnyWhere();
}
