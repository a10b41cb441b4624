namespace Quarrygate.Engine;

public enum TextAlign : byte { Left, Center, Right }

public enum TextVerticalAlign : byte { Top, Middle, Bottom }

/// <summary>A dark edge that keeps text readable over the battle.</summary>
public enum TextEffect : byte { None, Outline, Shadow }
