using BenchmarkDotNet.Running;

namespace Corvantis.Bench;

public static class Program
{
    /// <summary>BenchmarkDotNet's switcher (<c>--filter</c> …), or with <c>--render-overhead</c> the interleaved render benchmark.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == RenderOverheadBench.Switch) return RenderOverheadBench.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
