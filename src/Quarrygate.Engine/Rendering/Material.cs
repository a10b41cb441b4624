namespace Quarrygate.Engine;

/// <summary>
/// Per-object material: the float properties the sprite shader reads
/// ("_FlashAmount" for the hit flash, "_FillAmount" for bars).
/// </summary>
public sealed class Material
{
    public const string FlashAmount = "_FlashAmount";
    public const string FillAmount = "_FillAmount";

    public float Flash { get; set; }
    public float Fill { get; set; } = 1f;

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
