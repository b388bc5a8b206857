/*
 * Checks two decisions of GlDriverPreload: whether the driver is loaded early, and which folders
 * are searched for it. Environment variables and device nodes are passed in as lookups built from
 * the test rows, so the result does not depend on the machine running the tests.
 */
using Quorrel.Engine.Hosting;

namespace Quorrel.Engine.Tests.Hosting;

public class GlDriverPreloadTests
{
    // "name=value" pairs and the device nodes that exist; the driver is loaded early only where Mesa
    // can take nothing but its software driver.
    [Theory]
    [InlineData("DISPLAY=:9", "", true)]
    [InlineData("DISPLAY=:9 SDL_VIDEODRIVER=x11", "", true)]
    [InlineData("DISPLAY=:9 __GLX_VENDOR_LIBRARY_NAME=mesa", "", true)]
    [InlineData("DISPLAY=:0 LIBGL_ALWAYS_SOFTWARE=1", "/dev/dri", true)]
    [InlineData("DISPLAY=:0 LIBGL_ALWAYS_SOFTWARE=true", "/dev/dri", true)]
    [InlineData("DISPLAY=:0", "/dev/dri", false)]
    [InlineData("DISPLAY=:0 LIBGL_ALWAYS_SOFTWARE=0", "/dev/dri", false)]
    [InlineData("DISPLAY=:0 LIBGL_ALWAYS_SOFTWARE=1", "/dev/nvidiactl", false)]
    [InlineData("DISPLAY=:0", "/dev/nvidiactl", false)]
    [InlineData("", "", false)]
    [InlineData("DISPLAY=:9 WAYLAND_DISPLAY=wayland-0", "", false)]
    [InlineData("DISPLAY=:9 WAYLAND_DISPLAY=wayland-0 SDL_VIDEODRIVER=x11", "", true)]
    [InlineData("DISPLAY=:9 SDL_VIDEODRIVER=offscreen", "", false)]
    [InlineData("DISPLAY=:9 SDL_OPENGL_LIBRARY=/opt/gl/libGL.so", "", false)]
    [InlineData("DISPLAY=:9 __GLX_VENDOR_LIBRARY_NAME=nvidia", "", false)]
    [InlineData("DISPLAY=:9 MESA_LOADER_DRIVER_OVERRIDE=zink", "", false)]
    public void Planned_OnlyWhereMesasSoftwareDriverIsTheOnlyOne(string environment, string devices, bool planned)
    {
        // Pairs are separated by spaces, so a value in a row can hold neither a space nor a second
        // equals sign, and a repeated name throws. A variable missing from the row reads as null,
        // as an unset one does.
        var env = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        var nodes = devices.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();

        Assert.Equal(planned, GlDriverPreload.Planned(name => env.GetValueOrDefault(name), nodes.Contains));
    }

    [Theory]
    [InlineData(null, "/usr/lib/x86_64-linux-gnu/libGLX_mesa.so.0.0.0", "/usr/lib/x86_64-linux-gnu/dri")]
    [InlineData("/opt/mesa/dri:/usr/lib64/dri", "/usr/lib64/libGLX_mesa.so.0", "/opt/mesa/dri|/usr/lib64/dri")]
    [InlineData(null, null, "")]
    public void DriverFolders_AreMesasSearchPath_OrTheDriFolderBesideItsGlxLibrary(string? driversPath, string? glx, string expected)
    {
        // The folders are joined with a bar because the colon already separates them in the input.
        // In the second row the given search path wins and the library's own folder is not added.
        Assert.Equal(expected, string.Join('|', GlDriverPreload.DriverFolders(driversPath, glx)));
    }
}
