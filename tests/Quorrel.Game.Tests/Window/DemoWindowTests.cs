/*
 * Runs the demo scene in a real window and compares the picture with the scene's own data. The
 * window callback captures one frame and projects every cell centre to screen pixels while the
 * camera is still there; the assertions follow once the run has ended. Cells are checked first,
 * then the panel gap, the background's two ends and the title.
 */
using Microsoft.Xna.Framework;
using Quorrel.Desktop;
using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Tests.Window;

[Collection("window")]
public class DemoWindowTests
{
    private const int Tolerance = 10;

    private static Color ExpectedCentre(int col, int row)
    {
        // Gem number 0 means an empty cell, which shows the plain cell colour.
        int gem = DemoScene.GemAt(col, row);
        return gem == 0 ? DemoArt.Cell : DemoArt.GemCentre(gem);
    }

    [DisplayFact]
    public void Demo_EveryCellShowsItsColourAtItsCentre_UnderTheTitleOnTheNightBackground()
    {
        Frame? frame = null;
        var centres = new Vector2[DemoScene.FieldSize, DemoScene.FieldSize];
        TestWindow.Run(_ => DemoScene.Register(), DemoScene.Name, (host, n) =>
        {
            // Returning true asks for another frame, so the capture waits until the third one.
            if (n < 3) return true;
            frame = TestWindow.Capture(host);
            var cam = Camera.Main!;
            for (int r = 0; r < DemoScene.FieldSize; r++)
            for (int c = 0; c < DemoScene.FieldSize; c++)
            {
                var p = cam.WorldToScreenPoint(DemoScene.CellCentre(c, r));
                centres[c, r] = new Vector2(p.X, p.Y);
            }
            return false;
        });

        Assert.NotNull(frame);
        // Mismatches are collected instead of asserted one by one, so a failure lists every wrong
        // cell.
        var wrong = new List<string>();
        for (int r = 0; r < DemoScene.FieldSize; r++)
        for (int c = 0; c < DemoScene.FieldSize; c++)
        {
            var seen = frame.At(centres[c, r]);
            var expected = ExpectedCentre(c, r);
            if (Frame.Distance(seen, expected) > Tolerance) wrong.Add($"cell {c},{r} at {centres[c, r]}: {seen} instead of {expected}");
        }
        Assert.Empty(wrong);

        // Between two cells lies the panel, darker than either.
        var gap = (centres[0, 0] + centres[1, 0]) / 2;
        Assert.True(Frame.Distance(frame.At(gap), DemoArt.Panel) <= 14, $"gap shows {frame.At(gap)}");
        Assert.True(Frame.Distance(frame.At(frame.Width / 2, 1), DemoArt.BackgroundTop) <= 12, $"top shows {frame.At(frame.Width / 2, 1)}");
        Assert.True(Frame.Distance(frame.At(frame.Width / 2, frame.Height - 2), DemoArt.BackgroundBottom) <= 12);
        // Only near-white pixels count, in the full-width strip that ends 40 px above the centre
        // of row 0.
        int titleInk = frame.Count(new Rectangle(0, 0, frame.Width, (int)centres[0, 0].Y - 40), p => p.R > 220 && p.G > 220 && p.B > 220);
        Assert.True(titleInk > 500, $"title ink {titleInk}");
    }
}
