using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvantis.Engine;

/// <summary>
/// Compiles the code of the given assemblies ahead of its first call, on a background thread of low priority: the engine's
/// calls into behaviours (Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy) first, then every
/// other method. A scene's first frame otherwise waits for the just-in-time compiler on each of the hundreds of methods it
/// calls for the first time (four fifths of the main tour's first frame). It only compiles: nothing is run, no state is touched.
/// An assembly compiled ahead of time (marked <see cref="AheadOfTimeMark"/> by its build) is passed over: its code is there
/// already, and compiling it again would only load every library it refers to and keep a second copy of its code resident.
/// Last, the native calls of the given interop types get their marshalling stubs: the runtime makes one on a native call's
/// first use through it, on the calling thread, with a few bytes of managed memory each; when the compiler recompiles a caller
/// well into a run (a hot method optimised), calls it had made directly may start to go through their stubs, so the frame that
/// first takes them would allocate.
/// </summary>
public static class CodeWarmup
{
    private static readonly string[] engineCalls = ["Awake", "OnEnable", "Start", "Update", "LateUpdate", "FixedUpdate", "OnDisable", "OnDestroy"];

    /// <summary>Milliseconds the current run's warm-up took, or -1 while it runs (or before one ran).</summary>
    public static long LastMilliseconds => Runtime.Current.WarmupMilliseconds;

    /// <summary>Starts the warm-up of <paramref name="assemblies"/> once per run; later calls do nothing.</summary>
    public static void Start(params Assembly[] assemblies) => Start(assemblies, []);

    /// <summary>Starts the warm-up of <paramref name="assemblies"/> and the native calls of <paramref name="interop"/> once per run; later calls do nothing.</summary>
    public static void Start(Assembly[] assemblies, Type[] interop)
    {
        var run = Runtime.Current;
        lock (engineCalls)
        {
            if (run.Warmup is not null) return;
            run.Warmup = new Thread(() => run.WarmupMilliseconds = Run(assemblies, interop)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
            run.Warmup.Start();
        }
    }

    /// <summary>The assembly metadata key a build compiled ahead of time sets to "true".</summary>
    public const string AheadOfTimeMark = "Corvantis.ReadyToRun";

    private static long Run(Assembly[] assemblies, Type[] interop)
    {
        var watch = Stopwatch.StartNew();
        var types = new List<Type>();
        foreach (var assembly in assemblies.Where(NeedsCompiling))
        {
            try { types.AddRange(assembly.GetTypes()); }
            catch (ReflectionTypeLoadException e) { types.AddRange(e.Types.Where(static t => t is not null)!); }
        }
        Compile(types);
        LinkNativeCalls(interop);
        return watch.ElapsedMilliseconds;
    }

    /// <summary>Compiles the methods and constructors of <paramref name="types"/> (the engine's calls first) without running any; how many.</summary>
    internal static int Compile(IEnumerable<Type> types)
    {
        var methods = new List<MethodBase>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
            foreach (var m in type.GetMethods(all)) if (Compilable(m)) methods.Add(m);
            foreach (var c in type.GetConstructors(all)) if (!c.IsStatic && Compilable(c)) methods.Add(c);
        }
        // The engine's calls into behaviours first: a scene's first frame makes them all.
        var compiled = 0;
        foreach (var m in methods.Where(IsEngineCall).Concat(methods.Where(static m => !IsEngineCall(m))))
        {
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
                compiled++;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException or MissingMethodException) { }
        }
        return compiled;
    }

    /// <summary>Makes the marshalling stub of each native call declared by <paramref name="types"/> without calling it; how many.</summary>
    internal static int LinkNativeCalls(IEnumerable<Type> types)
    {
        var linked = 0;
        foreach (var type in types)
        {
            foreach (var m in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if ((m.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
                // A call missing from the native library is told when it is made, as without the warm-up.
                try
                {
                    Marshal.Prelink(m);
                    linked++;
                }
                catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or MarshalDirectiveException or TypeLoadException or BadImageFormatException) { }
            }
        }
        return linked;
    }

    /// <summary>Whether the assembly's code is left to the JIT: it carries no ahead-of-time mark.</summary>
    internal static bool NeedsCompiling(Assembly assembly) =>
        !assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Any(static a => a.Key == AheadOfTimeMark && a.Value == "true");

    private static bool IsEngineCall(MethodBase m) => m.DeclaringType!.IsSubclassOf(typeof(Behaviour)) && engineCalls.Contains(m.Name);

    private static bool Compilable(MethodBase m) =>
        !m.IsAbstract && !m.ContainsGenericParameters
        && (m.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;
}
