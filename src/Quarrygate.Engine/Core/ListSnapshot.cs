namespace Quarrygate.Engine;

/// <summary>The engine's way to walk a list whose items may change it: copy it out first, into a kept array.</summary>
internal static class ListSnapshot
{
    /// <summary>Copy <paramref name="list"/> into <paramref name="buffer"/>, grown when short (so a warm game allocates nothing); returns the count.</summary>
    public static int Take<T>(List<T> list, ref T[] buffer)
    {
        int n = list.Count;
        if (buffer.Length < n)
            buffer = new T[Math.Max(n, buffer.Length * 2)];
        list.CopyTo(buffer);
        return n;
    }
}
