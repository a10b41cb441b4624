namespace Quarrygate;

/// <summary>The battle's pictures taken from the game's character art.</summary>
public static class CharacterLooks
{
    public static BattleLooks? TryBuild(ArtLibrary art)
    {
        _ = art;
        return null;
    }
}
