using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Glumbari.Desktop.Platform;

/// <summary>
/// The left mouse button's presses and releases as SDL delivers them (an event watch on the SDL library
/// that MonoGame runs on), kept in order until the next frame takes them. Polling the mouse once a frame
/// loses a click whose press and release fall between two frames; the watch sees both.
/// Without the SDL library (another platform back-end) <see cref="Available"/> is false and nothing is queued.
/// </summary>
internal sealed unsafe class SdlButtonEvents : IDisposable
{
    private const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    private const int Capacity = 64;

    /// <summary>One press or release in window pixels.</summary>
    public readonly record struct ButtonEvent(int X, int Y, bool Down);

    private readonly ButtonEvent[] _events = new ButtonEvent[Capacity];
    private readonly Lock _lock = new();
    private int _count;
    private GCHandle _self;
    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void> _delWatch;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _pushEvent;

    public SdlButtonEvents()
    {
        if (!TryLoadSdl(out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add) ||
            !NativeLibrary.TryGetExport(lib, "SDL_DelEventWatch", out var del) ||
            !NativeLibrary.TryGetExport(lib, "SDL_PushEvent", out var push)) return;
        _delWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)del;
        _pushEvent = (delegate* unmanaged[Cdecl]<IntPtr, int>)push;
        _self = GCHandle.Alloc(this);
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add)(&Watch, GCHandle.ToIntPtr(_self));
        Available = true;
    }

    public bool Available { get; }

    /// <summary>Moves the queued events, oldest first, into <paramref name="into"/>; returns how many.</summary>
    public int Drain(Span<ButtonEvent> into)
    {
        lock (_lock)
        {
            int n = Math.Min(_count, into.Length);
            _events.AsSpan(0, n).CopyTo(into);
            _count = 0;
            return n;
        }
    }

    public void Clear()
    {
        lock (_lock) _count = 0;
    }

    /// <summary>Puts a left-button press or release into SDL's own event stream, as the window system would.</summary>
    public bool Push(int x, int y, bool down)
    {
        if (!Available) return false;
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y
        var e = stackalloc byte[56];
        new Span<byte>(e, 56).Clear();
        *(uint*)e = down ? MouseButtonDown : MouseButtonUp;
        e[16] = LeftButton;
        e[17] = down ? (byte)1 : (byte)0;
        e[18] = 1;
        *(int*)(e + 20) = x;
        *(int*)(e + 24) = y;
        return _pushEvent((IntPtr)e) == 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr self, IntPtr sdlEvent)
    {
        uint type = *(uint*)sdlEvent;
        if (type != MouseButtonDown && type != MouseButtonUp) return 1;
        var b = (byte*)sdlEvent;
        if (b[16] != LeftButton) return 1;
        if (GCHandle.FromIntPtr(self).Target is SdlButtonEvents q)
            q.Add(new ButtonEvent(*(int*)(b + 20), *(int*)(b + 24), type == MouseButtonDown));
        return 1;
    }

    private void Add(ButtonEvent e)
    {
        lock (_lock)
        {
            // a full queue keeps the newest change in its last slot, so the final state is right
            if (_count < Capacity) _count++;
            _events[_count - 1] = e;
        }
    }

    private static bool TryLoadSdl(out IntPtr lib)
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        string rid = RuntimeInformation.RuntimeIdentifier;
        string arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        // the copy MonoGame loaded: next to the executable or in its runtimes folder
        string[] candidates =
        [
            Path.Combine(AppContext.BaseDirectory, "runtimes", $"{os}-{arch}", "native", name),
            Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name),
            Path.Combine(AppContext.BaseDirectory, "runtimes", os, "native", name),
            Path.Combine(AppContext.BaseDirectory, name),
        ];
        foreach (var path in candidates)
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out lib)) return true;
        return NativeLibrary.TryLoad(name, out lib);
    }

    public void Dispose()
    {
        if (!Available || !_self.IsAllocated) return;
        _delWatch(&Watch, GCHandle.ToIntPtr(_self));
        _self.Free();
    }
}
