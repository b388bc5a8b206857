namespace Quorrel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Quorrel");
        return 0;
    }
}
