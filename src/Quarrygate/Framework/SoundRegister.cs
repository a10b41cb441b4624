using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Scene content that hands clips to the sound manager while it is enabled. Enabled twice without
/// a clear in between, it hands them over twice (doubling their share of the random pick).
/// </summary>
public sealed class SoundRegister : Component
{
    public SoundProperties[] soundItems = [];
    public MusicProperties[] musicItems = [];
    /// <summary>Take the clips back when disabled.</summary>
    public bool IsAutomaticClear;

    protected override void OnEnable()
    {
        var manager = SoundManager.InstanceAwake();
        if (manager == null)
            return;
        foreach (var item in soundItems)
            manager.RegisterSound(item);
        foreach (var item in musicItems)
            manager.RegisterMusic(item);
    }

    protected override void OnDisable()
    {
        if (IsAutomaticClear)
            Clear();
    }

    /// <summary>Take this register's clips back from the manager.</summary>
    public void Clear()
    {
        var manager = SoundManager.InstanceAwake();
        if (manager == null)
            return;
        foreach (var item in soundItems)
            manager.RemoveSound(item);
        foreach (var item in musicItems)
            manager.RemoveMusic(item);
    }
}
