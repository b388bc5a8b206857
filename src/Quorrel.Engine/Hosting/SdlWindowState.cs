using System.Runtime.InteropServices;

namespace Quorrel.Engine.Hosting;

/// <summary>
/// Reads SDL's window flags from the SDL library MonoGame DesktopGL already loaded. MonoGame reports
/// focus (Activated / Deactivated) but not minimising or hiding, which is what sends a phone app to the
/// background; SDL keeps both as flags, updated from the window system's events.
/// </summary>
internal static unsafe class SdlWindowState
{
    public const uint Hidden = 0x8;
    public const uint Minimized = 0x40;

    private static delegate* unmanaged[Cdecl]<IntPtr, uint> _getWindowFlags;
    private static bool _resolved;

    /// <summary>True when SDL could be reached and <paramref name="flags"/> holds the window's flags.</summary>
    public static bool TryGetFlags(IntPtr window, out uint flags)
    {
        flags = 0;
        if (window == IntPtr.Zero || !Resolve()) return false;
        flags = _getWindowFlags(window);
        return true;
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
