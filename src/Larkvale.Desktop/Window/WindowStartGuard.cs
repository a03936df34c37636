using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Larkvale.Desktop.Window;

/// <summary>
/// Turns a crash inside raylib's window start-up into the no-display exit. raylib carries on after
/// its window layer fails to start (a display that went away after the probe looked at it) and
/// dereferences what was never made; Mesa's GLX does the same with replies that never came from a
/// server that went away mid-start. Neither can be asked beforehand, so while the window opens a
/// handler for SIGSEGV on the opening thread writes <see cref="DisplayCheck.NoDisplayMessage"/> and
/// ends the process with <see cref="Launcher.NoDisplay"/>. A fault on any other thread (the .NET
/// runtime turns null references into SIGSEGV) puts the runtime's own handler back and lets the
/// fault happen again, so that the runtime handles it as ever.
/// </summary>
/// <remarks>
/// Linux on x64 and arm64 only, where glibc's and musl's sigaction have the layout below. The
/// handler is compiled before it is installed and does nothing but two system calls.
/// </remarks>
internal static unsafe class WindowStartGuard
{
    private const int SigSegv = 11;
    private const int SaSigInfo = 4;

    private static SigAction _previous;
    private static int _thread;
    private static byte* _message;
    private static int _length;
    // Resolved before the handler is installed: nothing is looked up or loaded inside it.
    private static delegate* unmanaged<int, SigAction*, SigAction*, int> _setAction;
    private static delegate* unmanaged<int> _threadId;
    private static delegate* unmanaged<int, byte*, nint, nint> _write;
    private static delegate* unmanaged<int, void> _exit;

    /// <summary>Guards the calling thread until the returned scope is disposed.</summary>
    public static Scope Arm()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64)) return default;
        if (_message == null)
        {
            if (!NativeLibrary.TryLoad("libc.so.6", out var libc) && !NativeLibrary.TryLoad("libc", typeof(WindowStartGuard).Assembly, null, out libc)) return default;
            if (!NativeLibrary.TryGetExport(libc, "sigaction", out var setAction) || !NativeLibrary.TryGetExport(libc, "gettid", out var threadId)
                || !NativeLibrary.TryGetExport(libc, "write", out var write) || !NativeLibrary.TryGetExport(libc, "_exit", out var exit))
                return default;
            _setAction = (delegate* unmanaged<int, SigAction*, SigAction*, int>)setAction;
            _threadId = (delegate* unmanaged<int>)threadId;
            _write = (delegate* unmanaged<int, byte*, nint, nint>)write;
            _exit = (delegate* unmanaged<int, void>)exit;
            var bytes = Encoding.UTF8.GetBytes(DisplayCheck.NoDisplayMessage + "\n");
            _message = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(_message, bytes.Length));
            _length = bytes.Length;
            RuntimeHelpers.PrepareMethod(typeof(WindowStartGuard).GetMethod(nameof(OnFault), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.MethodHandle);
        }
        _thread = _threadId();
        var action = new SigAction { Handler = (IntPtr)(delegate* unmanaged[Cdecl]<int, void*, void*, void>)&OnFault, Flags = SaSigInfo };
        fixed (SigAction* previous = &_previous)
            if (_setAction(SigSegv, &action, previous) != 0) return default;
        return new Scope(true);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnFault(int signal, void* info, void* context)
    {
        if (_threadId() == _thread)
        {
            _write(2, _message, _length);
            _exit(Launcher.NoDisplay);
        }
        // Not the window's start: the previous handler takes the same fault when it recurs.
        fixed (SigAction* previous = &_previous) _setAction(SigSegv, previous, null);
    }

    private static void Disarm()
    {
        fixed (SigAction* previous = &_previous) _setAction(SigSegv, previous, null);
    }

    /// <summary>While it lives, a crash on the guarded thread is the no-display exit.</summary>
    public readonly struct Scope(bool armed) : IDisposable
    {
        public void Dispose()
        {
            if (armed) Disarm();
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SigAction
    {
        public IntPtr Handler;
        public fixed ulong Mask[16];
        public int Flags;
        public IntPtr Restorer;
    }
}
