using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.UI;

/// <summary>
/// A text label: its <see cref="Content"/> at a font size in canvas units, aligned in its rectangle, with
/// wrapping, ellipsis clipping or shrinking to fit, and an optional outline or shadow. Text is measured by
/// <see cref="Measurer"/>, which the desktop host sets to the game's font; until then (and headless) an
/// approximate measurer stands in. Layout is kept until the text, size, mode, rectangle or measurer changes.
/// Unlike images, labels are not pointer targets unless <see cref="Graphic.RaycastTarget"/> is set: a score
/// or a caption over the field must not take the presses meant for the pieces under it, and a button's
/// label lets the press through to the button's own image.
/// </summary>
public sealed class Text : Graphic
{
    public Text() : base(raycastTarget: false) { }

    private static ITextMeasurer? _measurer;

    static Text() => EngineStatics.Register(static () => _measurer = null);

    private readonly TextLayout _layout = new();
    private string _content = "";
    private int _caretIndex = -1;
    private int _caretLayoutIndex = -1;
    private (int Line, float X) _caret;

    /// <summary>The measurer of every label; setting null goes back to <see cref="ApproximateTextMeasurer"/>.</summary>
    public static ITextMeasurer Measurer
    {
        get => _measurer ?? ApproximateTextMeasurer.Instance;
        set => _measurer = value;
    }

    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>Font size in canvas units (the pixel size on the reference canvas).</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>The smallest size <see cref="TextOverflowMode.ShrinkToFit"/> goes down to.</summary>
    public float MinFontSize { get; set; } = 10f;

    /// <summary>Line height as a multiple of the font's own line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public TextOverflowMode Overflow { get; set; } = TextOverflowMode.Overflow;

    /// <summary>Outline and shadow; widths and offsets in canvas units (shadow offset with y down).</summary>
    public TextEffect Effect { get; set; }

    /// <summary>Caret drawn before this character of <see cref="Content"/> (an input field sets it); -1: none.</summary>
    public int CaretIndex
    {
        get => _caretIndex;
        set => _caretIndex = value;
    }

    /// <summary>Font size actually used by the last layout (below <see cref="FontSize"/> when shrunk to fit).</summary>
    public float ResolvedFontSize
    {
        get
        {
            UpdateLayout(RectTransform.Rect);
            return _layout.FontSize;
        }
    }

    /// <summary>The lines as laid out in the current rectangle, without the spaces they broke at (a new list each time).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            UpdateLayout(RectTransform.Rect);
            var list = new List<string>(_layout.Lines.Count);
            foreach (var l in _layout.Lines) list.Add(l.Text.TrimEnd(' '));
            return list;
        }
    }

    /// <summary>The size of the text on one line per line break at <see cref="FontSize"/>, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var m = Measurer;
            float width = 0;
            int lines = 1;
            int start = 0;
            while (true)
            {
                int end = _content.IndexOf('\n', start);
                string line = _content.Substring(start, (end < 0 ? _content.Length : end) - start);
                width = MathF.Max(width, line.Length == 0 ? 0 : m.Measure(line, FontSize).X);
                if (end < 0) break;
                lines++;
                start = end + 1;
            }
            return new Vector2(width, lines * m.Measure("Mg", FontSize).Y * LineSpacing);
        }
    }

    private void UpdateLayout(in RectangleF rect)
    {
        if (_layout.Update(_content, FontSize, MinFontSize, LineSpacing, Overflow, rect.Width, rect.Height, Measurer))
            _caretLayoutIndex = -1;
    }

    protected override void DrawImpl(in UiDrawContext context)
    {
        var rect = context.LocalRect;
        UpdateLayout(rect);
        var lines = _layout.Lines;
        float lineHeight = _layout.LineHeight;
        float block = _layout.BlockHeight;
        int row = (int)Alignment / 3, column = (int)Alignment % 3;
        // The own space is y up: the rectangle's Bottom (its largest y) is its upper edge.
        float top = row switch
        {
            0 => rect.Bottom,
            1 => rect.Y + rect.Height / 2 + block / 2,
            _ => rect.Y + block,
        };

        var m = context.LocalToScreen;
        float scaleX = RectTransform.ScaleX(m), scaleY = RectTransform.ScaleY(m);
        if (scaleY <= 0f) return;
        float rotation = MathF.Atan2(m.M12, m.M11);
        Vector2? stretch = MathF.Abs(scaleX - scaleY) > 1e-3f * scaleY ? new Vector2(scaleX / scaleY, 1f) : null;
        float pixelSize = _layout.FontSize * scaleY;
        var color = DrawColor(context);
        var effect = ScaledEffect(context, scaleY);

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Text.Length == 0) continue;
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2,
                _ => rect.Right - line.Width,
            };
            var position = context.ToScreen(new Vector2(x, top - i * lineHeight));
            context.Renderer.DrawText(line.Text, pixelSize, position, color, rotation, stretch, effect);
        }

        if (_caretIndex >= 0) DrawCaret(context, rect, top, lineHeight, column);
    }

    private TextEffect ScaledEffect(in UiDrawContext context, float scale)
    {
        var e = Effect;
        if (e.OutlineWidth <= 0 && e.ShadowOffset == Vector2.Zero) return default;
        float alpha = Alpha * TransitionTint.W * context.Alpha;
        return new TextEffect(
            Compose(e.OutlineColor.ToVector4(), alpha), e.OutlineWidth * scale,
            Compose(e.ShadowColor.ToVector4(), alpha), e.ShadowOffset * scale);
    }

    private void DrawCaret(in UiDrawContext context, in RectangleF rect, float top, float lineHeight, int column)
    {
        var measurer = Measurer;
        if (_caretLayoutIndex != _caretIndex)
        {
            _caret = _layout.CaretPosition(Math.Min(_caretIndex, _content.Length), measurer);
            _caretLayoutIndex = _caretIndex;
        }
        var lines = _layout.Lines;
        float lineWidth = lines.Count > 0 ? lines[Math.Min(_caret.Line, lines.Count - 1)].Width : 0;
        float x = column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - lineWidth) / 2,
            _ => rect.Right - lineWidth,
        } + _caret.X;
        float width = MathF.Max(2f / MathF.Max(context.Scale, 1e-3f), _layout.FontSize * 0.06f);
        float lineTop = top - _caret.Line * lineHeight;
        var caretRect = new RectangleF(x, lineTop - lineHeight, width, lineHeight);
        context.Renderer.DrawQuad(SolidTexture.White, SolidTexture.Region, context.QuadTransform(caretRect), DrawColor(context));
    }
}
