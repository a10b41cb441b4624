namespace Quarrygate.Engine;

public enum FileReadStatus
{
    /// <summary>The file was read; its text is in the result.</summary>
    Read,
    /// <summary>There is no such file (a first start).</summary>
    Missing,
    /// <summary>The file may be there but could not be read: keep it, do not write over it blindly.</summary>
    Failed,
}
