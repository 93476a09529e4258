using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.InteropServices;

namespace Corvantis.Engine.Tests.Core;

/// <summary>
/// The code warm-up compiles a behaviour's methods ahead of their first call and runs none of them, unless their assembly was
/// compiled ahead of time; it makes the native calls' stubs, passing over those the native side lacks.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class CodeWarmupTests
{
    // Kept apart from the probe: reading them must not start the probe's type.
    private static class Ran
    {
        public static bool staticConstructor;
        public static bool anyMethod;
    }

    private sealed class Probe : Behaviour
    {
        static Probe() => Ran.staticConstructor = true;

        protected internal override void Start() => Ran.anyMethod = true;

        protected internal override void Update() => Ran.anyMethod = true;

        public static int Helper(int x)
        {
            Ran.anyMethod = true;
            return x + 1;
        }

        public void Generic<T>(T value) => Ran.anyMethod = value is not null;
    }

    [Fact]
    public void CompilesEveryPlainMethodAndRunsNothing()
    {
        var compiled = CodeWarmup.Compile([typeof(Probe), typeof(List<>)]);
        // Start, Update, Helper and the constructor; the generic method and the open generic type are skipped.
        Assert.Equal(4, compiled);
        Assert.False(Ran.anyMethod);
        Assert.False(Ran.staticConstructor);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("true", false)]
    [InlineData("false", true)]
    public void PassesOverAnAssemblyCompiledAheadOfTime(string? mark, bool compiled)
    {
        var attributes = mark is null ? Array.Empty<CustomAttributeBuilder>()
            : [new CustomAttributeBuilder(typeof(AssemblyMetadataAttribute).GetConstructor([typeof(string), typeof(string)])!, [CodeWarmup.AheadOfTimeMark, mark])];
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("WarmupProbe" + mark), AssemblyBuilderAccess.Run, attributes);
        Assert.Equal(compiled, CodeWarmup.NeedsCompiling(assembly));
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "getpid")]
        public static extern int GetPid();

        [DllImport("libc", EntryPoint = "corvantis_no_such_call")]
        public static extern int Missing();

        [DllImport("corvantis_no_such_library")]
        public static extern int NoLibrary();
    }

    [Fact]
    public void LinksTheNativeCallsThatExistAndPassesOverTheRest()
    {
        Assert.Equal(1, CodeWarmup.LinkNativeCalls([typeof(Native)]));
        Assert.Equal(Environment.ProcessId, Native.GetPid());
        Assert.Throws<EntryPointNotFoundException>(() => Native.Missing());
    }
}
