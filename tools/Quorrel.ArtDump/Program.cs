using System.Diagnostics;
using Quorrel.ArtDump;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Game.Content.Art;

// Draws every picture of the game and writes it as PNG, plus contact sheets, for looking at the art.
// Usage: dotnet run --project tools/Quorrel.ArtDump -- <output folder>
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Quorrel.ArtDump <output folder>");
    return 2;
}
string folder = Path.GetFullPath(args[0]);
Directory.CreateDirectory(folder);

// The first pass is what a start-up pays (cold, JIT included); the second is the drawing alone.
var clock = Stopwatch.StartNew();
ArtBook.All();
long cold = clock.ElapsedMilliseconds;
clock.Restart();
var entries = ArtBook.All();
Console.WriteLine($"{entries.Count} images drawn in {cold} ms cold, {clock.ElapsedMilliseconds} ms warm");
if (Environment.GetEnvironmentVariable("ART_TIMING") == "1")
    foreach (var recipe in ArtBook.Recipes())
    {
        var one = Stopwatch.StartNew();
        recipe.Draw();
        Console.WriteLine($"  {recipe.Name,-28} {one.Elapsed.TotalMilliseconds,8:F1} ms");
    }

foreach (var entry in entries)
{
    string path = Path.Combine(folder, entry.Name.Replace('/', '_') + ".png");
    PngWriter.Save(path, entry.Image);
}
foreach (var (name, image) in ContactSheets.Build(entries))
    PngWriter.Save(Path.Combine(folder, name + ".png"), image);
Console.WriteLine("written to " + folder);
return 0;
