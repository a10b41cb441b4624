namespace Quarrygate.Engine;

/// <summary>
/// Per-object material: the float properties the sprite shader reads
/// ("_FlashAmount" for the hit flash, "_FillAmount" for bars).
/// </summary>
public sealed class Material
{
    public const string FlashAmount = "_FlashAmount";
    public const string FillAmount = "_FillAmount";

    float _flash;
    float _fill = 1f;

    public float Flash
    {
        get => _flash;
        set
        {
            if (value.Equals(_flash))
                return;
            _flash = value;
            Version++;
        }
    }

    public float Fill
    {
        get => _fill;
        set
        {
            if (value.Equals(_fill))
                return;
            _fill = value;
            Version++;
        }
    }

    /// <summary>Counts changes, so a kept drawing knows when to draw again.</summary>
    public int Version { get; private set; }

    public float GetFloat(string name) => name switch
    {
        FlashAmount => Flash,
        FillAmount => Fill,
        _ => 0f,
    };

    public void SetFloat(string name, float value)
    {
        switch (name)
        {
            case FlashAmount: Flash = value; break;
            case FillAmount: Fill = value; break;
        }
    }
}
