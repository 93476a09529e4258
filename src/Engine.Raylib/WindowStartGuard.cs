using System.Runtime.InteropServices;
using System.Text;

namespace Corvantis.Engine.Raylib;

/// <summary>
/// raylib goes on after its window library fails to start (a display that went away between the probe and the window, as when
/// two virtual-display wrappers race for one number) and calls OpenGL functions it never loaded: a jump to address 0. While the
/// window is being opened this guard catches exactly that fault (instruction pointer 0) and ends the process with one line on
/// standard error and exit code 1, never a segmentation fault; any other fault goes on to the handler that was there (the
/// runtime's). The handler is a few machine instructions (Linux x86-64 only; elsewhere the guard does nothing), since no
/// managed code may run inside a fault.
/// </summary>
internal static unsafe partial class WindowStartGuard
{
    private const int SigSegv = 11;
    private const int SaSigInfo = 0x4, SaOnStack = 0x08000000;
    private const int ProtRead = 0x1, ProtWrite = 0x2, ProtExec = 0x4;
    private const int MapPrivate = 0x02, MapAnonymous = 0x20;

    // glibc's struct sigaction on x86-64: handler, 128-byte mask, flags (padded to 8), restorer.
    [StructLayout(LayoutKind.Sequential, Size = 152)]
    private struct SigAction
    {
        public IntPtr Handler;
        public fixed ulong Mask[16];
        public int Flags;
        public int Padding;
        public IntPtr Restorer;
    }

    /// <summary>Runs <paramref name="open"/> with the guard in place, then puts the previous handler back.</summary>
    public static void Run(string message, Action open)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            open();
            return;
        }
        SigAction previous;
        if (sigaction(SigSegv, null, &previous) != 0)
        {
            open();
            return;
        }
        var code = Handler(Encoding.UTF8.GetBytes(message + "\n"), previous.Handler);
        var page = mmap(IntPtr.Zero, (nuint)code.Length, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
        if (page == new IntPtr(-1))
        {
            open();
            return;
        }
        Marshal.Copy(code, 0, page, code.Length);
        _ = mprotect(page, (nuint)code.Length, ProtRead | ProtExec);
        var guard = previous;
        guard.Handler = page;
        guard.Flags = previous.Flags | SaSigInfo | SaOnStack;
        if (sigaction(SigSegv, &guard, null) != 0)
        {
            _ = munmap(page, (nuint)code.Length);
            open();
            return;
        }
        try { open(); }
        finally
        {
            _ = sigaction(SigSegv, &previous, null);
            _ = munmap(page, (nuint)code.Length);
        }
    }

    /// <summary>
    /// The handler's code: when the faulting instruction pointer (the context's RIP) is 0, write the message to standard error
    /// and exit the process with 1; otherwise jump on to the previous handler with the same arguments (or, when there was none,
    /// exit as well, as that fault would have ended the process).
    /// </summary>
    private static byte[] Handler(byte[] message, IntPtr previous)
    {
        var c = new List<byte>();
        var chain = previous.ToInt64() > 1; // SIG_DFL is 0 and SIG_IGN is 1
        c.AddRange([0x48, 0x8B, 0x82, 0xA8, 0x00, 0x00, 0x00]); // mov rax, [rdx + 0xA8]: uc_mcontext.gregs[REG_RIP]
        c.AddRange([0x48, 0x85, 0xC0]);                         // test rax, rax
        var jnz = c.Count;
        c.AddRange([0x75, 0x00]);                               // jnz chain (patched below)
        var lea = c.Count;
        c.AddRange([0x48, 0x8D, 0x35, 0, 0, 0, 0]);             // lea rsi, [rip + message] (patched below)
        c.Add(0xBA); c.AddRange(BitConverter.GetBytes(message.Length)); // mov edx, length
        c.AddRange([0xBF, 0x02, 0x00, 0x00, 0x00]);             // mov edi, 2 (standard error)
        c.AddRange([0xB8, 0x01, 0x00, 0x00, 0x00]);             // mov eax, 1 (write)
        c.AddRange([0x0F, 0x05]);                               // syscall
        c.AddRange([0xBF, 0x01, 0x00, 0x00, 0x00]);             // mov edi, 1 (exit code)
        c.AddRange([0xB8, 0xE7, 0x00, 0x00, 0x00]);             // mov eax, 231 (exit_group)
        c.AddRange([0x0F, 0x05]);                               // syscall
        var chainAt = c.Count;
        if (chain)
        {
            c.AddRange([0x48, 0xB8]); c.AddRange(BitConverter.GetBytes(previous.ToInt64())); // mov rax, previous
            c.AddRange([0xFF, 0xE0]);                                                        // jmp rax
        }
        else
        {
            c.AddRange([0xBF, 0x01, 0x00, 0x00, 0x00, 0xB8, 0xE7, 0x00, 0x00, 0x00, 0x0F, 0x05]); // exit_group(1)
        }
        var messageAt = c.Count;
        c.AddRange(message);
        var bytes = c.ToArray();
        bytes[jnz + 1] = (byte)(chainAt - (jnz + 2));
        BitConverter.GetBytes(messageAt - (lea + 7)).CopyTo(bytes, lea + 3);
        return bytes;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int sigaction(int signal, SigAction* action, SigAction* previous);

    [LibraryImport("libc", SetLastError = true)]
    private static partial IntPtr mmap(IntPtr address, nuint length, int protection, int flags, int fd, long offset);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int mprotect(IntPtr address, nuint length, int protection);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int munmap(IntPtr address, nuint length);
}
