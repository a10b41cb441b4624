namespace Quarrygate;

/// <summary>A sound effect as data: its tones and how loud its peak is (0..1 of full scale).</summary>
public sealed record SoundRecipe(string Name, float Level, params Tone[] Tones)
{
    public float Length
    {
        get
        {
            float end = 0;
            foreach (var t in Tones)
                end = Math.Max(end, t.Start + t.Length);
            return end;
        }
    }
}
