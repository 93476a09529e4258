namespace Corvantis.Engine.Tests.Core;

/// <summary>The code warm-up compiles a behaviour's methods ahead of their first call and runs none of them.</summary>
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
}
