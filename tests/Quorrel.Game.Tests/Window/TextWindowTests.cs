/*
 * Draws rows of text in a real window and judges them by counting pixels in one captured frame.
 * TestWindow.Run loads a scene holding a TextSheet, which registers itself for drawing when
 * enabled and paints each row at a fixed height. The frame callback keeps the captured frame in a
 * local, and the checks run after the window has finished, on horizontal bands that must match the
 * sheet's row positions.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Tests.Window;

[Collection("window")]
public class TextWindowTests
{
    private const float Size = 48;
    private const int RowHeight = 80;
    private const int Left = 10;

    // Thai letters: the font has no glyphs for them.
    private static readonly string[] Rows = { "ゲーム", "ランク", "กขค", "Quorrel", "", "ゲーム" };
    /// <summary>
    /// Index into Rows; this row repeats the text of row 0, so the outline is the only difference
    /// between them.
    /// </summary>
    private const int OutlinedRow = 5;

    private sealed class TextSheet : Behaviour, IScreenDrawable
    {
        public int SortingOrder => 0;
        public int SceneIndex => ScreenDrawables.SceneIndexOf(GameObject);
        protected override void OnEnable() => ScreenDrawables.Register(this);
        protected override void OnDisable() => ScreenDrawables.Unregister(this);

        public void Draw(IRenderer2D renderer)
        {
            for (int i = 0; i < Rows.Length; i++)
            {
                var effect = i == OutlinedRow ? new TextEffect(OutlineColor: Color.Red, OutlineWidth: 3) : default;
                renderer.DrawText(Rows[i], Size, new Vector2(Left, 10 + i * RowHeight), Color.White, effect: effect);
            }
        }
    }

    /// <summary>
    /// All three channels must be bright, so the red outline does not count as ink.
    /// </summary>
    private static bool IsInk(Color c) => c.R > 128 && c.G > 128 && c.B > 128;

    [DisplayFact]
    public void Text_DrawsRealGlyphsForJapanese_DistinctFromMissingGlyphs_AsWideAsMeasured()
    {
        Frame? frame = null;
        TestWindow.Run(_ => SceneManager.Register("Text", _ => new GameObject("sheet").AddComponent<TextSheet>()), "Text", (host, n) =>
        {
            // Returning true asks for another frame; the second one is captured and false ends the
            // run.
            if (n < 2) return true;
            frame = TestWindow.Capture(host);
            return false;
        }, width: 400, height: 500);

        Assert.NotNull(frame);
        // Starts 4 pixels above the text and leaves a 4 pixel gap: row 0 covers y 6 to 81, row 1
        // starts at 86.
        Rectangle Band(int row) => new(0, 10 + row * RowHeight - 4, frame.Width, RowHeight - 4);
        int Ink(int row) => frame.Count(Band(row), IsInk);

        int game = Ink(0), rank = Ink(1), missing = Ink(2), latin = Ink(3), empty = Ink(4);
        Assert.True(game > 400 && rank > 400 && latin > 400, $"ink: ゲーム {game}, ランク {rank}, Quorrel {latin}");
        Assert.Equal(0, empty);
        // Boxes or blanks for every character would give two three-letter strings the same ink.
        Assert.True(Math.Abs(game - rank) > 10, $"ゲーム {game} vs ランク {rank}");
        Assert.True(Math.Abs(game - missing) > 40 && Math.Abs(rank - missing) > 40, $"missing glyphs {missing}");

        // Equal ink counts could hide different shapes, so row 0 is compared with row 1 pixel by
        // pixel, RowHeight lower.
        int differing = 0;
        var a = Band(0);
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < frame.Width; x++)
            if (IsInk(frame.At(x, a.Y + y)) != IsInk(frame.At(x, a.Y + RowHeight + y))) differing++;
        Assert.True(differing > 400, $"glyph shapes differ in {differing} pixels");

        // The ink ends where the measurer says the text ends.
        int right = 0;
        for (int x = 0; x < frame.Width; x++)
            if (frame.Count(new Rectangle(x, Band(0).Y, 1, Band(0).Height), IsInk) > 0) right = x;
        float measured = GameFont.Measurer.Measure(Rows[0], Size).X;
        // The measurer gives a width only, so Left is added; ink may stop 8 pixels short or run 2
        // over.
        Assert.InRange(right, Left + measured - 8, Left + measured + 2);

        int red = frame.Count(Band(OutlinedRow), c => c.R > 150 && c.G < 90 && c.B < 90);
        Assert.True(red > 150, $"outline pixels {red}");
        Assert.Equal(0, frame.Count(Band(0), c => c.R > 150 && c.G < 90 && c.B < 90));
    }
}
