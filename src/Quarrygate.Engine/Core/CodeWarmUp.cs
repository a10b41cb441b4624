using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quarrygate.Engine;

/// <summary>
/// Compiles the methods of the given assemblies on a worker thread, so the frame that first runs them
/// (building a big scene) does not stop for the compiler. Runs no code of those methods and no static
/// constructor; generic methods and methods of open generic types are left to compile on first use.
/// </summary>
public static class CodeWarmUp
{
    const string Switch = "Quarrygate.Engine.CodeWarmUp.IsSupported";

    /// <summary>
    /// False in a build compiled ahead of time (native, or trimmed and ready to run): there is nothing
    /// left to compile, and the walk over every type would only cost start-up time.
    /// </summary>
    [FeatureSwitchDefinition(Switch)]
    public static bool IsSupported => RuntimeFeature.IsDynamicCodeCompiled && (!AppContext.TryGetSwitch(Switch, out bool on) || on);

    static readonly HashSet<Assembly> s_started = new();

    /// <summary>Methods compiled so far by the warm-up.</summary>
    public static int MethodsPrepared => Volatile.Read(ref s_prepared);

    static int s_prepared;

    /// <summary>Start compiling every assembly not already started in this process; returns at once.</summary>
    public static void InBackground(params Assembly[] assemblies)
    {
        if (!IsSupported)
            return;
        var todo = new List<Assembly>();
        lock (s_started)
        {
            foreach (var a in assemblies)
                if (s_started.Add(a))
                    todo.Add(a);
        }
        if (todo.Count == 0)
            return;
        // Below the frame loop: the compiler must not take the main thread's core from it.
        var thread = new Thread(() => Prepare(todo)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The warm-up's work on the calling thread (for tests).</summary>
    internal static void PrepareNow(params Assembly[] assemblies) => Prepare(new List<Assembly>(assemblies));

    static void Prepare(List<Assembly> assemblies)
    {
        try
        {
            PrepareAll(assemblies);
        }
        catch (Exception)
        {
            // Reflection over a type that cannot load: whatever is not compiled yet compiles on first use.
        }
    }

    // Every trimmed build sets the switch off, and the trimmer then drops this walk with the call to it:
    // it only ever runs over complete assemblies.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Off in trimmed builds (IsSupported)")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Off in trimmed builds (IsSupported)")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Off in trimmed builds (IsSupported)")]
    static void PrepareAll(List<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            // Compiled ahead of time already: preparing its methods would only compile again what
            // the ready code leaves out, and hold that code in memory for nothing.
            if (IsReadyToRun(assembly))
                continue;
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = Array.FindAll(e.Types, t => t != null)!;
            }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (var m in type.GetMethods(Declared))
                    if (!m.IsAbstract && !m.ContainsGenericParameters)
                        Prepare(m);
                foreach (var c in type.GetConstructors(Declared))
                    if (!c.IsStatic)
                        Prepare(c);
            }
        }
    }

    /// <summary>
    /// Whether the assembly's file carries code compiled ahead of time for this machine: its runtime
    /// header names a native header. Read from the few bytes of the headers, not through the metadata
    /// reader, which would load two more libraries for one number.
    /// </summary>
    [UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "A bundled assembly has no path and counts as not ready to run")]
    internal static bool IsReadyToRun(Assembly assembly)
    {
        try
        {
            string path = assembly.Location;
            if (path.Length == 0)
                return false;
            using var file = File.OpenRead(path);
            Span<byte> head = stackalloc byte[4096];
            int n = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return HasNativeHeader(head[..n], file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool HasNativeHeader(ReadOnlySpan<byte> head, FileStream file)
    {
        static int U16(ReadOnlySpan<byte> b, int at) => at + 2 <= b.Length ? b[at] | b[at + 1] << 8 : -1;
        static long U32(ReadOnlySpan<byte> b, int at) => at + 4 <= b.Length ? (uint)(b[at] | b[at + 1] << 8 | b[at + 2] << 16 | b[at + 3] << 24) : -1;
        int pe = (int)U32(head, 0x3C);
        if (pe < 0 || U32(head, pe) != 0x4550)
            return false;
        int sections = U16(head, pe + 6), optionalSize = U16(head, pe + 20), optional = pe + 24;
        int magic = U16(head, optional);
        // The runtime header is the fifteenth data directory.
        int directories = optional + (magic == 0x20B ? 112 : 96);
        long cliRva = U32(head, directories + 14 * 8);
        if (sections < 0 || optionalSize < 0 || cliRva <= 0)
            return false;
        int table = optional + optionalSize;
        for (int i = 0; i < sections; i++)
        {
            int s = table + i * 40;
            long size = U32(head, s + 8), rva = U32(head, s + 12), raw = U32(head, s + 20);
            if (size < 0 || rva < 0 || raw < 0 || cliRva < rva || cliRva >= rva + size)
                continue;
            // The runtime header's native-header directory sits 64 bytes in: a size above zero is ready-to-run code.
            Span<byte> cli = stackalloc byte[72];
            file.Position = raw + (cliRva - rva);
            int n = file.ReadAtLeast(cli, cli.Length, throwOnEndOfStream: false);
            return U32(cli[..n], 68) > 0;
        }
        return false;
    }

    static void Prepare(MethodBase method)
    {
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
            return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            Interlocked.Increment(ref s_prepared);
        }
        catch (Exception)
        {
            // A method the runtime will not compile ahead is compiled when it first runs, as before:
            // the warm-up is only ever a head start and must never stop the game.
        }
    }
}
