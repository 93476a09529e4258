using BenchmarkDotNet.Running;

namespace Corvantis.Bench;

public static class Program
{
    /// <summary>BenchmarkDotNet's switcher (<c>--filter</c> …), with <c>--render-overhead</c> the interleaved render benchmark, with <c>--first-show</c> the first-show frame ratios, with <c>--menu-to-tour</c> the first tour frames after the menu, or with <c>--language-switch</c> the menu's language switch.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == RenderOverheadBench.Switch) return RenderOverheadBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == StartupFramesBench.Switch) return StartupFramesBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == StartupBench.Switch) return StartupBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == TourWalkBench.Switch) return TourWalkBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == FirstShowBench.Switch) return FirstShowBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == MenuToTourBench.Switch) return MenuToTourBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == LanguageSwitchBench.Switch) return LanguageSwitchBench.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
