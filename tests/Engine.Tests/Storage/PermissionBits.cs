using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Corvantis.Engine.Tests.Storage;

/// <summary>
/// Runs checks of what the permission bits forbid, also when the tests run as root (as CI does), whom they do not stop: on a
/// thread of its own that drops the capabilities overriding them. Linux keeps capabilities per thread, so the rest of the run
/// keeps root's; elsewhere root cannot be held to the bits, and <see cref="PermissionBitsFactAttribute"/> skips.
/// </summary>
internal static partial class PermissionBits
{
    private const uint Version3 = 0x20080522; // _LINUX_CAPABILITY_VERSION_3: each set is two 32-bit words
    private const uint DacOverride = 1u << 1, DacReadSearch = 1u << 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct Header
    {
        public uint Version;
        public int Pid; // 0: the calling thread
    }

    /// <summary>The three sets for capabilities 0–31, then the three for 32–63.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Sets
    {
        public uint Effective, Permitted, Inheritable, EffectiveHigh, PermittedHigh, InheritableHigh;
    }

    public static bool CanHoldRoot => OperatingSystem.IsLinux();

    /// <summary>Runs <paramref name="check"/> on a new thread that root, too, can only read and search from; its failure is rethrown here.</summary>
    public static void Enforced(Action check)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                if (Environment.IsPrivilegedProcess && OperatingSystem.IsLinux()) DropOverrides();
                check();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
    }

    [SupportedOSPlatform("linux")]
    private static void DropOverrides()
    {
        var header = new Header { Version = Version3 };
        var sets = default(Sets);
        if (capget(ref header, ref sets) != 0) throw new InvalidOperationException($"capget failed: errno {Marshal.GetLastPInvokeError()}");
        // Out of both the effective and the permitted set, so nothing on this thread can take them back.
        sets.Effective &= ~(DacOverride | DacReadSearch);
        sets.Permitted &= ~(DacOverride | DacReadSearch);
        if (capset(ref header, ref sets) != 0) throw new InvalidOperationException($"capset failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int capget(ref Header header, ref Sets data);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int capset(ref Header header, ref Sets data);
}

/// <summary>A fact run through <see cref="PermissionBits.Enforced"/>: skipped only as root where that cannot hold root to the bits.</summary>
public sealed class PermissionBitsFactAttribute : FactAttribute
{
    public PermissionBitsFactAttribute()
    {
        if (Environment.IsPrivilegedProcess && !PermissionBits.CanHoldRoot)
            Skip = "running as root, which writes into read-only folders, on a system without per-thread capabilities";
    }
}
