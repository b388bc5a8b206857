using System.Runtime.InteropServices;

namespace Quorrel.Engine.Hosting;

/// <summary>
/// Loads the GL libraries of a software-rendered X11 window on a worker while SDL opens the window.
/// Making the GL context loads Mesa's DRI driver and, with it, its shader compiler (tens of megabytes
/// to map and relocate): done beforehand, the main thread finds them loaded. Only where the driver is
/// known before the window exists: an X11 display, Mesa's GLX, and no GPU (no DRM device and no
/// NVIDIA device, or Mesa asked for software rendering), so Mesa can only take its software driver.
/// With a GPU nothing is loaded here: a driver the window will not use costs memory.
/// </summary>
internal static class GlDriverPreload
{
    /// <summary>Mesa's software driver, the one DRI driver Mesa loads when there is no GPU to drive.</summary>
    public const string SoftwareDriver = "swrast_dri.so";

    private static int _started;

    /// <summary>Starts the loading once per process (the libraries stay loaded; later windows reuse them).</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!Planned(Environment.GetEnvironmentVariable, Path.Exists)) return;
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        Task.Run(Load);
    }

    /// <summary>
    /// Whether the window's GL is surely Mesa's software driver under X11, judged from the environment
    /// (<paramref name="env"/>) and the device nodes (<paramref name="exists"/>).
    /// </summary>
    public static bool Planned(Func<string, string?> env, Func<string, bool> exists)
    {
        static bool Set(string? v) => !string.IsNullOrEmpty(v);
        // SDL picks X11 (GLX) only with a DISPLAY and no Wayland session beside it, unless told to.
        string? driver = env("SDL_VIDEODRIVER");
        if (Set(driver) ? !string.Equals(driver, "x11", StringComparison.OrdinalIgnoreCase) : Set(env("WAYLAND_DISPLAY"))) return false;
        if (!Set(env("DISPLAY"))) return false;
        // Another GL library for SDL, another GLX vendor, or another Mesa driver: not ours to guess.
        if (Set(env("SDL_OPENGL_LIBRARY")) || Set(env("MESA_LOADER_DRIVER_OVERRIDE"))) return false;
        string? vendor = env("__GLX_VENDOR_LIBRARY_NAME");
        if (Set(vendor) && vendor != "mesa") return false;
        if (exists("/dev/nvidiactl")) return false;
        string? software = env("LIBGL_ALWAYS_SOFTWARE");
        bool asked = Set(software) && software != "0" && !string.Equals(software, "false", StringComparison.OrdinalIgnoreCase);
        return asked || !exists("/dev/dri");
    }

    /// <summary>
    /// The folders Mesa looks for its DRI drivers in: those of LIBGL_DRIVERS_PATH when it is set, else
    /// the "dri" folder beside the loaded Mesa GLX library (where Mesa is built to look).
    /// </summary>
    public static IEnumerable<string> DriverFolders(string? driversPath, string? glxLibrary)
    {
        if (!string.IsNullOrEmpty(driversPath)) return driversPath.Split(':', StringSplitOptions.RemoveEmptyEntries);
        string? folder = glxLibrary == null ? null : Path.GetDirectoryName(glxLibrary);
        return folder == null ? Array.Empty<string>() : new[] { Path.Combine(folder, "dri") };
    }

    private static void Load()
    {
        try
        {
            // In the order the context needs them: SDL's GL library, glvnd's Mesa vendor, Mesa's driver.
            if (!NativeLibrary.TryLoad("libGL.so.1", out _) || !NativeLibrary.TryLoad("libGLX_mesa.so.0", out _)) return;
            foreach (string folder in DriverFolders(Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH"), LoadedPath("libGLX_mesa.so.0")))
            {
                string path = Path.Combine(folder, SoftwareDriver);
                if (File.Exists(path) && NativeLibrary.TryLoad(path, out _)) return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing lost: the GL context loads what it needs itself.
        }
    }

    /// <summary>Where a loaded library was mapped from, read off the process's memory map.</summary>
    private static string? LoadedPath(string name)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // The soname is a link: the map names the file it leads to (libGLX_mesa.so.0.0.0).
            int slash = line.IndexOf('/');
            if (slash >= 0 && Path.GetFileName(line.AsSpan(slash)).StartsWith(name, StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }
}
