namespace Quarrygate;

/// <summary>The calendar clock the away credit reads; tests set their own.</summary>
public sealed class WallClock
{
    public Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.UtcNow;
}
