using Quorrel.Engine.Hosting;

namespace Quorrel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopHostOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"Quorrel: {error}. {DesktopHostOptions.Usage}");
            return 2;
        }
        try
        {
            DesktopHost.Run(_ => DemoScene.Register(), DemoScene.Name, options);
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine("Quorrel: " + e.Message);
            return 3;
        }
    }
}
