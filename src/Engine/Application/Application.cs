using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;

namespace Corvantis.Engine;

/// <summary>
/// Application services: quitting, focus and pause, paths, version, frame-rate target, opening web pages and starting programs
/// (never through a shell), and garbage collection.
/// </summary>
public static class Application
{
    /// <summary>Starts a program: file name and argument list, no shell. Returns false when it could not be started.</summary>
    public delegate bool ProgramLauncher(string fileName, IReadOnlyList<string> arguments);

    private static bool isFocused = true;
    private static bool isPaused;
    private static string? version;

    static Application() => Runtime.RegisterStaticReset(ResetForTests);

    /// <summary>What <see cref="OpenURL"/> and <see cref="StartProgram"/> use to start a process (tests replace it).</summary>
    public static ProgramLauncher Launcher { get; set; } = StartProcess;

    public static bool IsFocused => isFocused;

    public static bool IsPaused => isPaused;

    /// <summary>True once <see cref="Quit"/> was called; the host ends the loop and sends the quit call.</summary>
    public static bool IsQuitting => Runtime.QuitRequested;

    public static RuntimePlatform Platform =>
        OperatingSystem.IsLinux() ? RuntimePlatform.Linux :
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows :
        OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS : RuntimePlatform.Other;

    public static string ProductName { get; set; } = "Corvantis";

    /// <summary>The executable's version ("1.2.3"); settable.</summary>
    public static string Version
    {
        get => version ??= ReadVersion();
        set => version = value;
    }

    /// <summary>The packaged assets folder.</summary>
    public static string DataPath => EnginePaths.AssetsRoot;

    public static string PersistentDataPath => EnginePaths.PersistentDataPath;

    public static string StreamingAssetsPath => EnginePaths.StreamingAssetsPath;

    /// <summary>Frames per second the window backend aims for; -1 (default) leaves it to the display.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// True while the engine runs the app; false only during the prepare pass at scene load (see PreparePass), which stands in
    /// for the authoring step some components expect. Settable so that those branches can be tested.
    /// </summary>
    public static bool IsPlaying { get; set; } = true;

    /// <summary>
    /// True inside an authoring editor. This app has none, so it is always false, also during the prepare pass at scene
    /// load (which only makes <see cref="IsPlaying"/> false).
    /// </summary>
    public static bool IsEditor => false;

    /// <summary>How much of a frame an asynchronous scene load may spend making objects: 2, 4, 10 (normal) or 50 ms.</summary>
    public static LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.Normal;

    /// <summary>Asks the host to end the loop after this frame; it then sends the quit call and saves the stored settings.</summary>
    public static void Quit()
    {
        Runtime.QuitRequested = true;
    }

    /// <summary>
    /// Asked, in subscription order, when the user closes the window. A handler that answers false keeps the app running
    /// because it quits in its own way (a quit transition, then <see cref="Quit"/>); with no handler, or every answer true,
    /// the app quits at once.
    /// </summary>
    public static event Func<bool>? WantsToQuit;

    /// <summary>Called by the window backend when its close button is pressed; true when the app quits at once, false when a <see cref="WantsToQuit"/> handler holds it.</summary>
    public static bool QuitFromWindow()
    {
        var held = false;
        foreach (var handler in WantsToQuit?.GetInvocationList() ?? Array.Empty<Delegate>())
        {
            try { held |= !((Func<bool>)handler)(); }
            catch (Exception e) { Log.Exception(e, handler.Target, "the window's quit request"); }
        }
        if (!held) Quit();
        return !held;
    }

    /// <summary>Called by the window backend when the window gains or loses focus; behaviours get the focus call on a change.</summary>
    public static void SetFocus(bool focused)
    {
        if (focused == isFocused) return;
        isFocused = focused;
        Runtime.SendFocus(focused);
    }

    /// <summary>Called by the window backend when the app is paused (minimised) or resumed; behaviours get the pause call on a change.</summary>
    public static void SetPaused(bool paused)
    {
        if (paused == isPaused) return;
        isPaused = paused;
        Runtime.SendPause(paused);
    }

    /// <summary>Opens an absolute http or https address in the desktop's browser; anything else is refused with a warning.</summary>
    public static bool OpenURL(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Warning($"OpenURL refused \"{url}\": only absolute http and https addresses are opened");
            return false;
        }
        var (opener, args) = Platform switch
        {
            RuntimePlatform.Windows => ("explorer.exe", new[] { uri.AbsoluteUri }),
            RuntimePlatform.MacOS => ("open", new[] { uri.AbsoluteUri }),
            _ => ("xdg-open", new[] { uri.AbsoluteUri }),
        };
        return Launch(opener, args);
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if ((u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>Starts another program with an argument list (no shell, so no argument is ever interpreted); false when it failed.</summary>
    public static bool StartProgram(string fileName, IEnumerable<string>? arguments = null)
    {
        if (string.IsNullOrWhiteSpace(fileName))
        {
            Log.Warning("StartProgram: no program given");
            return false;
        }
        return Launch(fileName, arguments?.ToArray() ?? Array.Empty<string>());
    }

    private static bool Launch(string fileName, IReadOnlyList<string> args)
    {
        try { return Launcher(fileName, args); }
        catch (Exception e)
        {
            Log.Error($"Could not start {fileName}: {e.Message}");
            return false;
        }
    }

    private static bool StartProcess(string fileName, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(fileName) { UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info);
            return p is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // Arguments are not logged: they may carry addresses with tokens.
            Log.Error($"Could not start {fileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// A full blocking garbage collection (at points where a pause does not show: after scene changes, arrivals). It compacts
    /// the large objects too and gives the freed memory back to the system, the C heap's (the GL driver's) as well: steady
    /// frames allocate nothing, so no later collection would return what a load left behind.
    /// </summary>
    public static void CollectGarbage() => CollectGarbage(returnMemory: true);

    /// <summary>
    /// The same collection; without <paramref name="returnMemory"/> only the young generations, for a point that falls in
    /// frames that must stay short (a scene's first ones) and that a collection giving memory back follows soon. A full pass
    /// there walks the whole heap a load just filled, 15–40 ms on a busy machine; the young ones hold what the frames since
    /// the load made, a few milliseconds. The C heap's free memory still goes back, from a pool thread.
    /// </summary>
    public static void CollectGarbage(bool returnMemory)
    {
        if (!returnMemory)
        {
            GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
            NativeHeap.TrimInBackground();
            return;
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    private static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        var info = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+'); // drop the source-revision suffix
            return plus >= 0 ? info[..plus] : info;
        }
        return asm?.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    private static void ResetForTests()
    {
        isFocused = true;
        isPaused = false;
        TargetFrameRate = -1;
        IsPlaying = true;
        BackgroundLoadingPriority = LoadingPriority.Normal;
        Launcher = StartProcess;
        WantsToQuit = null;
    }
}
