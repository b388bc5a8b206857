using System.Runtime.InteropServices;

namespace Quorrel.Engine.Hosting;

/// <summary>
/// Asks the SDL library MonoGame DesktopGL already loaded what MonoGame does not say, or says wrongly:
/// <list type="bullet">
/// <item>the window flags: MonoGame reports focus (Activated / Deactivated) but not minimising or hiding,
/// which is what sends a phone app to the background; SDL keeps both as flags, updated from the window
/// system's events;</item>
/// <item>the mouse: MonoGame reads the position from SDL's global mouse state, which on X11 goes stale while
/// a button is held (a drag would not move); SDL's own window mouse state follows every motion event.</item>
/// </list>
/// </summary>
internal static unsafe class SdlQueries
{
    public const uint Hidden = 0x8;
    public const uint Minimized = 0x40;
    public const uint LeftButtonMask = 0x1;

    private static delegate* unmanaged[Cdecl]<IntPtr, uint> _getWindowFlags;
    private static delegate* unmanaged[Cdecl]<IntPtr> _getCurrentVideoDriver;
    private static delegate* unmanaged[Cdecl]<int*, int*, uint> _getMouseState;
    private static bool _resolved;
    private static IntPtr _library;

    /// <summary>The SDL library MonoGame loaded, or zero when it cannot be found.</summary>
    public static IntPtr Library() => Resolve() ? _library : IntPtr.Zero;

    /// <summary>True when SDL could be reached and <paramref name="flags"/> holds the window's flags.</summary>
    public static bool TryGetFlags(IntPtr window, out uint flags)
    {
        flags = 0;
        if (window == IntPtr.Zero || !Resolve()) return false;
        flags = _getWindowFlags(window);
        return true;
    }

    /// <summary>The mouse relative to the window that has it (with a button held, wherever it went), and the button mask.</summary>
    public static bool TryGetMouseState(out int x, out int y, out uint buttons)
    {
        x = y = 0;
        buttons = 0;
        if (!Resolve() || _getMouseState == null) return false;
        int mx, my;
        buttons = _getMouseState(&mx, &my);
        x = mx;
        y = my;
        return true;
    }

    /// <summary>The name of the video driver SDL runs on ("x11", "wayland", "offscreen", ...), or null.</summary>
    public static string? CurrentVideoDriver()
    {
        if (!Resolve() || _getCurrentVideoDriver == null) return null;
        return Marshal.PtrToStringUTF8(_getCurrentVideoDriver());
    }

    public static bool IsHiddenOrMinimized(uint flags) => (flags & (Hidden | Minimized)) != 0;

    private static bool Resolve()
    {
        if (_resolved) return _getWindowFlags != null;
        _resolved = true;
        foreach (var name in CandidateNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out var fn)) continue;
            _getWindowFlags = (delegate* unmanaged[Cdecl]<IntPtr, uint>)fn;
            _library = lib;
            if (NativeLibrary.TryGetExport(lib, "SDL_GetCurrentVideoDriver", out var driver))
                _getCurrentVideoDriver = (delegate* unmanaged[Cdecl]<IntPtr>)driver;
            if (NativeLibrary.TryGetExport(lib, "SDL_GetMouseState", out var mouse))
                _getMouseState = (delegate* unmanaged[Cdecl]<int*, int*, uint>)mouse;
            return true;
        }
        return false;
    }

    private static IEnumerable<string> CandidateNames()
    {
        string baseDir = AppContext.BaseDirectory;
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(baseDir, "runtimes", Environment.Is64BitProcess ? "win-x64" : "win-x86", "native", "SDL2.dll");
            yield return Path.Combine(baseDir, "SDL2.dll");
            yield return "SDL2.dll";
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return Path.Combine(baseDir, "runtimes", "osx", "native", "libSDL2-2.0.0.dylib");
            yield return Path.Combine(baseDir, "libSDL2-2.0.0.dylib");
            yield return "libSDL2-2.0.0.dylib";
        }
        else
        {
            // The soname first: it matches the copy MonoGame has loaded, whichever path it came from.
            yield return "libSDL2-2.0.so.0";
            yield return Path.Combine(baseDir, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0");
            yield return Path.Combine(baseDir, "libSDL2-2.0.so.0");
        }
    }
}
