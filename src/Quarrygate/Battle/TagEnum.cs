namespace Quarrygate;

/// <summary>The tags that trigger contacts are told apart by.</summary>
public static class TagEnum
{
    public enum TagId
    {
        Enemy = 0,
        Player = 1,
    }

    public static readonly string[] TagKey = ["Enemy", "Player"];

    public static string GetKey(TagId id) => (int)id >= 0 && (int)id < TagKey.Length ? TagKey[(int)id] : "";
}
