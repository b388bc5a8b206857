using Microsoft.Xna.Framework;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

[Collection("engine")]
public class TextTests
{
    private readonly RecordingRenderer _renderer = new();

    public TextTests()
    {
        // Built only for what its constructor sets up; no test here steps the host, so no
        // reference is kept.
        new HeadlessHost();
        Text.Measurer = new FakeTextMeasurer();
    }

    private static Text Label(Canvas canvas, string content, float width, float height, float size = 20, TextOverflowMode overflow = TextOverflowMode.Overflow)
    {
        var text = RectTransform.Create("label", canvas.Transform);
        text.Place(new Vector2(0.5f, 0.5f), new Vector2(width, height));
        var label = text.GameObject.AddComponent<Text>();
        label.Content = content;
        label.FontSize = size;
        label.Overflow = overflow;
        return label;
    }

    // At size 20 the fake measurer makes every character 10 wide: a 100-wide label holds 10 of them.
    [Theory]
    [InlineData(TextOverflowMode.Wrap, "the quick brown fox jumps", 200, new[] { "the quick brown fox", "jumps" })]
    [InlineData(TextOverflowMode.Wrap, "supercalifragilistic", 100, new[] { "supercalif", "ragilistic" })]
    [InlineData(TextOverflowMode.Wrap, "あいうえおかきくけこさしす", 100, new[] { "あいうえおかきくけこ", "さしす" })]
    [InlineData(TextOverflowMode.Wrap, "あいうえおかきくけこ。さ", 100, new[] { "あいうえおかきくけ", "こ。さ" })] // no line starts with 。
    [InlineData(TextOverflowMode.Wrap, "one\ntwo three four five", 100, new[] { "one", "two three", "four five" })]
    [InlineData(TextOverflowMode.Overflow, "no wrapping at all here", 100, new[] { "no wrapping at all here" })]
    [InlineData(TextOverflowMode.Ellipsis, "Christopher Columbus", 100, new[] { "Christoph…" })]
    [InlineData(TextOverflowMode.Ellipsis, "Ken", 100, new[] { "Ken" })]
    [InlineData(TextOverflowMode.Ellipsis, "Ab 山田太郎さんです", 100, new[] { "Ab 山田太郎さん…" })]
    public void Lines_WrapOrClipToTheWidth(TextOverflowMode overflow, string content, float width, string[] expected)
    {
        // A 200-wide label holds 20 characters: "the quick brown fox" takes 19, so "jumps" moves
        // down. The ellipsis needs a place of its own: "Christoph" is 9 characters and the mark
        // makes 10.
        var label = Label(Ui.Canvas(), content, width, 100, overflow: overflow);
        Assert.Equal(expected, label.Lines);
    }

    // Japanese line breaking, 10 characters to a line; "|" stands for a zero-width break between phrases.
    [Theory]
    [InlineData("あいうえおかきくけこ」さ", new[] { "あいうえおかきくけ", "こ」さ" })] // no line starts with a closing bracket
    [InlineData("あいうえおかきくけこっさ", new[] { "あいうえおかきくけ", "こっさ" })] // nor with a small kana
    [InlineData("あいうえおかきくけこ！？", new[] { "あいうえおかきくけ", "こ！？" })] // nor with ！ or ？
    [InlineData("あいうえおかきくけ「こ」", new[] { "あいうえおかきくけ", "「こ」" })] // no line ends with an opening bracket
    [InlineData("今のスコアは|ベスト記録です。|やり直すと", new[] { "今のスコアは", "ベスト記録です。", "やり直すと" })]
    [InlineData("Quorrelは|楽しんで|いただけて|いますか？", new[] { "Quorrelは", "楽しんでいただけて", "いますか？" })]
    [InlineData("あいうえおかきくけこ。さしす|せ", new[] { "あいうえおかきくけ", "こ。さしすせ" })] // a phrase too long breaks by the same rules
    [InlineData("ありがとう|」ございます", new[] { "ありがとう」", "ございます" })]
    public void Lines_BreakJapaneseByItsRulesAndAtMarkedPhrases(string content, string[] expected)
    {
        var label = Label(Ui.Canvas(), content.Replace('|', '\u200B'), 100, 200, overflow: TextOverflowMode.Wrap);
        Assert.Equal(expected, label.Lines);
    }

    [Fact]
    public void ShrinkToFit_ShrinksBeforeItBreaksInsideAPhrase()
    {
        // "ございます！" is 60 wide at size 20 in a 50-wide label: it shrinks, and stays whole.
        var label = Label(Ui.Canvas(), "ありがとう\u200Bございます！", 50, 45, size: 20, overflow: TextOverflowMode.ShrinkToFit);
        Assert.Equal(new[] { "ありがとう", "ございます！" }, label.Lines);
        Assert.InRange(label.ResolvedFontSize, 16f, 16.67f);

        // A word that fits at no size allowed is broken after all, at the smallest size.
        label.MinFontSize = 18;
        label.Content = "abcdefghijklmnopqrstuvwxyz";
        Assert.Equal(18f, label.ResolvedFontSize);
        Assert.True(label.Lines.Count > 1);
    }

    [Fact]
    public void Ellipsis_DropsLinesBelowTheRectangleAndMarksTheLastKept()
    {
        // "second…" is only 7 characters, well inside the width, so the mark can come only from
        // the dropped third line.
        var label = Label(Ui.Canvas(), "first\nsecond\nthird", 100, 45, overflow: TextOverflowMode.Ellipsis);
        // Lines are 20 tall: two fit, and the second says that more followed.
        Assert.Equal(new[] { "first", "second…" }, label.Lines);
    }

    [Fact]
    public void ShrinkToFit_TakesTheLargestSizeThatFits()
    {
        // 20 characters in 100 x 20: only at size 10 do they fit on one line of height 10.
        var label = Label(Ui.Canvas(), "abcdefghijklmnopqrst", 100, 20, size: 20, overflow: TextOverflowMode.ShrinkToFit);
        // At size 10 a character is 5 wide, and 20 of them fill exactly 100. The lower bound
        // accepts a search that stops slightly short.
        Assert.InRange(label.ResolvedFontSize, 9.75f, 10f);
        Assert.Single(label.Lines);

        // Five characters take 50 at size 20, so new content must bring the size back up to
        // FontSize, not keep the shrunken one.
        label.Content = "short";
        Assert.Equal(20f, label.ResolvedFontSize);

        // At size 16 a character is 8 wide and 26 need 208, which does not fit; the minimum wins
        // over fitting.
        label.MinFontSize = 16;
        label.Content = "abcdefghijklmnopqrstuvwxyz";
        Assert.Equal(16f, label.ResolvedFontSize);
    }

    [Theory]
    // Label 200 x 100 at the screen centre (x 440..640, y 910..1010); "abcd" at size 20 is 40 x 20.
    [InlineData(TextAnchor.UpperLeft, 440f, 910f)]
    [InlineData(TextAnchor.MiddleCenter, 520f, 950f)]
    [InlineData(TextAnchor.LowerRight, 600f, 990f)]
    public void Draw_PlacesTheBlockByAlignment(TextAnchor alignment, float x, float y)
    {
        var canvas = Ui.Canvas();
        var label = Label(canvas, "abcd", 200, 100);
        label.Alignment = alignment;
        canvas.Draw(_renderer);
        var call = Assert.Single(_renderer.Texts);
        // The position is the block's upper left corner. For MiddleCenter that is 440 + (200 - 40)
        // / 2 = 520 and 910 + (100 - 20) / 2 = 950.
        Assert.Equal(new Vector2(x, y), call.Position);
        Assert.Equal(20f, call.PixelSize);
    }

    [Fact]
    public void Draw_ScalesWithTheCanvasAndFadesWithGroups()
    {
        new HeadlessHost(540, 960);
        Text.Measurer = new FakeTextMeasurer();
        var canvas = Ui.Canvas(match: 1f); // half a pixel per canvas unit
        var label = Label(canvas, "+120", 200, 100, size: 96);
        label.Color = new Color(255, 255, 255, 255);
        label.Effect = new TextEffect(Color.Orange, 4f, Color.Black, new Vector2(0, 6));
        // The group sits on the label's own object, so this also shows that a group fades the
        // object it is on.
        label.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        canvas.Draw(_renderer);
        var call = Assert.Single(_renderer.Texts);
        // At half scale the size goes from 96 to 48, the outline from 4 to 2 and the shadow offset
        // from 6 to 3. Half of alpha 255 is 127.5, so either rounding passes.
        Assert.Equal(48f, call.PixelSize);
        Assert.Equal(2f, call.Effect.OutlineWidth);
        Assert.Equal(new Vector2(0, 3), call.Effect.ShadowOffset);
        Assert.InRange(call.Color.A, (byte)127, (byte)128);
        Assert.InRange(call.Effect.OutlineColor.A, (byte)127, (byte)128);
    }
}
