namespace Quarrygate.Engine;

/// <summary>Pixels whose centres lie in [X0, X1) x [Y0, Y1): what hides, what shows and what changed.</summary>
internal readonly record struct PixelArea(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Size => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);
    public bool Contains(PixelArea o) => X0 <= o.X0 && Y0 <= o.Y0 && X1 >= o.X1 && Y1 >= o.Y1;
    public bool Overlaps(PixelArea o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
    public PixelArea Intersect(PixelArea o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
    public PixelArea Union(PixelArea o) => IsEmpty ? o : o.IsEmpty ? this
        : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
}
