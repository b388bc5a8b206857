using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.Hosting;

/// <summary>
/// The mouse as SDL's events report it, every button change and move in order. MonoGame hands out the
/// mouse only as a state once a frame, and a press and release that fall between two frames (a quick
/// click, a touchpad tap) never show in a state. An SDL event watch sees each event as SDL queues it and
/// copies it into a fixed ring; the host drains the ring once a frame.
/// <list type="bullet">
/// <item>Only the left button counts, only events of the game's window, and no mouse event that SDL made
/// from a touch (the touch itself is not a pointer here).</item>
/// <item>SDL may call the watch on another thread: producers take a spin flag, the one consumer (the main
/// loop) reads behind a volatile write index. The watch never allocates or throws; a full ring drops.</item>
/// <item>The window losing focus with the button down ends the press, so no press is left stuck when the
/// release goes to another window.</item>
/// </list>
/// </summary>
internal static unsafe class SdlPointerEvents
{
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint WindowEvent = 0x200;
    private const byte WindowFocusLost = 13;
    private const byte LeftButton = 1;
    private const uint TouchMouseId = 0xFFFFFFFF;
    private const int RingSize = 1024;

    private enum Kind : byte { Move, Down, Up, FocusLost }

    private struct Sample
    {
        public Kind Kind;
        public int X, Y;
    }

    private static readonly Sample[] Ring = new Sample[RingSize];
    private static int _write;
    private static int _read;
    private static int _producing;
    private static uint _windowId;
    private static int _lastX, _lastY;
    private static bool _held;
    private static bool _watching;

    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, byte*, int>, IntPtr, void> _addWatch;
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, byte*, int>, IntPtr, void> _delWatch;
    private static delegate* unmanaged[Cdecl]<IntPtr, uint> _getWindowId;
    private static bool _resolved;

    /// <summary>Whether the watch is on: the button state then comes from the events.</summary>
    public static bool Watching => _watching;

    /// <summary>Whether the button is down after the events drained so far.</summary>
    public static bool Held => _held;

    /// <summary>Starts watching the events of <paramref name="window"/>; false when SDL cannot be reached.</summary>
    public static bool Start(IntPtr window)
    {
        if (_watching) Stop();
        if (!Resolve()) return false;
        _windowId = _getWindowId != null && window != IntPtr.Zero ? _getWindowId(window) : 0;
        Volatile.Write(ref _read, 0);
        Volatile.Write(ref _write, 0);
        _held = false;
        _addWatch(&OnEvent, IntPtr.Zero);
        _watching = true;
        return true;
    }

    public static void Stop()
    {
        if (!_watching) return;
        _delWatch(&OnEvent, IntPtr.Zero);
        _watching = false;
        _held = false;
    }

    /// <summary>
    /// Moves the events since the last call into <paramref name="into"/>, mapped to layout pixels through
    /// <paramref name="box"/>, with a run of moves kept as its last one. With <paramref name="keep"/> false
    /// they are only followed (the button state stays right) and dropped: the app is in the background.
    /// </summary>
    public static void Drain(List<PointerSample> into, Letterbox box, bool keep = true)
    {
        int write = Volatile.Read(ref _write);
        int read = _read;
        for (; read != write; read++)
        {
            var s = Ring[read & (RingSize - 1)];
            PointerSampleKind kind;
            switch (s.Kind)
            {
                case Kind.Down:
                    if (_held) continue;
                    _held = true;
                    kind = PointerSampleKind.Down;
                    break;
                case Kind.Up:
                case Kind.FocusLost:
                    if (!_held) continue;
                    _held = false;
                    kind = PointerSampleKind.Up;
                    break;
                default:
                    kind = PointerSampleKind.Move;
                    break;
            }
            if (!keep) continue;
            var sample = new PointerSample(kind, box.WindowToLayout(new Vector2(s.X, s.Y)));
            if (kind == PointerSampleKind.Move && into.Count > 0 && into[^1].Kind == PointerSampleKind.Move) into[^1] = sample;
            else into.Add(sample);
        }
        Volatile.Write(ref _read, read);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr user, byte* e)
    {
        try
        {
            uint type = *(uint*)e;
            uint window = *(uint*)(e + 8);
            if (_windowId != 0 && window != _windowId) return 1;
            switch (type)
            {
                case MouseMotion:
                    if (*(uint*)(e + 12) == TouchMouseId) return 1;
                    Push(Kind.Move, *(int*)(e + 20), *(int*)(e + 24));
                    break;
                case MouseButtonDown:
                case MouseButtonUp:
                    if (*(uint*)(e + 12) == TouchMouseId || e[16] != LeftButton) return 1;
                    Push(type == MouseButtonDown ? Kind.Down : Kind.Up, *(int*)(e + 20), *(int*)(e + 24));
                    break;
                case WindowEvent:
                    if (e[12] == WindowFocusLost) Push(Kind.FocusLost, 0, 0);
                    break;
            }
        }
        catch
        {
            // Nothing may unwind into SDL.
        }
        return 1;
    }

    private static void Push(Kind kind, int x, int y)
    {
        while (Interlocked.CompareExchange(ref _producing, 1, 0) != 0) Thread.SpinWait(1);
        try
        {
            int write = _write;
            if (write - Volatile.Read(ref _read) >= RingSize) return;
            ref var slot = ref Ring[write & (RingSize - 1)];
            slot.Kind = kind;
            // A lost focus carries no position: it ends the press where the pointer was last seen.
            if (kind == Kind.FocusLost)
            {
                x = _lastX;
                y = _lastY;
            }
            _lastX = x;
            _lastY = y;
            slot.X = x;
            slot.Y = y;
            Volatile.Write(ref _write, write + 1);
        }
        finally
        {
            Volatile.Write(ref _producing, 0);
        }
    }

    private static bool Resolve()
    {
        if (_resolved) return _addWatch != null && _delWatch != null;
        _resolved = true;
        var lib = SdlQueries.Library();
        if (lib == IntPtr.Zero) return false;
        if (NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add)
            && NativeLibrary.TryGetExport(lib, "SDL_DelEventWatch", out var del))
        {
            _addWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, byte*, int>, IntPtr, void>)add;
            _delWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, byte*, int>, IntPtr, void>)del;
        }
        if (NativeLibrary.TryGetExport(lib, "SDL_GetWindowID", out var id))
            _getWindowId = (delegate* unmanaged[Cdecl]<IntPtr, uint>)id;
        return _addWatch != null && _delWatch != null;
    }
}
