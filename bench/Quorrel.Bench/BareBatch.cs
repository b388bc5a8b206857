using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quorrel.Engine.Rendering;

namespace Quorrel.Bench;

/// <summary>
/// The frame a bare MonoGame program would draw: the same list through one SpriteBatch, every
/// picture on one texture (packed in rows as it first appears), text through FontStashSharp's
/// SpriteBatch path. It is the yardstick the game's draw is measured against.
/// </summary>
public sealed class BareBatch : IDisposable
{
    private const int Side = 4096;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _sheet;
    private readonly FontSystem? _fonts = GameFont.CreateFontSystem();
    private readonly Dictionary<ITextureSource, Point> _placed = new(ReferenceEqualityComparer.Instance);
    private int _x, _y, _rowHeight;

    public BareBatch(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _sheet = new Texture2D(device, Side, Side, false, SurfaceFormat.Color);
    }

    /// <summary>Puts every picture of the list on the sheet (outside the timed part).</summary>
    public void Prepare(DrawList list)
    {
        foreach (var q in list.Quads)
        {
            var s = q.Source;
            if (_placed.ContainsKey(s) || s.Width <= 0 || s.Height <= 0) continue;
            if (_x + s.Width > Side)
            {
                _x = 0;
                _y += _rowHeight;
                _rowHeight = 0;
            }
            if (_y + s.Height > Side) throw new InvalidOperationException("the bare sheet is full");
            _sheet.SetData(0, new Rectangle(_x, _y, s.Width, s.Height), s.GetPremultipliedPixels(), 0, s.Width * s.Height);
            _placed[s] = new Point(_x, _y);
            _x += s.Width;
            _rowHeight = Math.Max(_rowHeight, s.Height);
        }
    }

    /// <summary>Draws the list into the back buffer, scaled as the window shows the layout.</summary>
    public void Draw(DrawList list, Rectangle viewport, float scale)
    {
        _device.SetRenderTarget(null);
        _device.Clear(Color.Black);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone,
            null, Matrix.CreateScale(scale, scale, 1f) * Matrix.CreateTranslation(viewport.X, viewport.Y, 0f));
        foreach (var item in list.Items)
        {
            if (item.IsText) DrawLabel(list.Labels[item.Index]);
            else DrawQuad(list.Quads[item.Index]);
        }
        _batch.End();
    }

    private void DrawQuad(in DrawList.Quad q)
    {
        var at = _placed[q.Source];
        var m = q.Transform;
        var source = new Rectangle(at.X + q.Region.X, at.Y + q.Region.Y, q.Region.Width, q.Region.Height);
        // The quad's two edges: the unit square's x and y axes through the transform.
        float w = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), h = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float rotation = MathF.Atan2(m.M12, m.M11);
        bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0f;
        var scale = new Vector2(w / Math.Max(1, source.Width), h / Math.Max(1, source.Height));
        _batch.Draw(_sheet, new Vector2(m.M41, m.M42), source, Premultiply(q.Tint), rotation, Vector2.Zero, scale,
            mirrored ? SpriteEffects.FlipVertically : SpriteEffects.None, 0f);
    }

    private void DrawLabel(in DrawList.Label l)
    {
        var font = GameFont.GetFont(_fonts, l.PixelSize, out float k);
        if (font == null) return;
        var s = l.Scale * k;
        var e = l.Effect;
        if (e.ShadowColor.A > 0) font.DrawText(_batch, l.Text, l.Position + e.ShadowOffset, Premultiply(e.ShadowColor), l.Rotation, Vector2.Zero, s);
        if (e.OutlineWidth > 0 && e.OutlineColor.A > 0)
        {
            int stamps = e.OutlineWidth <= 2f ? 8 : 16;
            for (int i = 0; i < stamps; i++)
            {
                float a = MathHelper.TwoPi * i / stamps;
                font.DrawText(_batch, l.Text, l.Position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * e.OutlineWidth, Premultiply(e.OutlineColor), l.Rotation, Vector2.Zero, s);
            }
        }
        if (l.Color.A > 0) font.DrawText(_batch, l.Text, l.Position, Premultiply(l.Color), l.Rotation, Vector2.Zero, s);
    }

    private static Color Premultiply(Color c) => c.A == 255 ? c : Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _fonts?.Dispose();
        _sheet.Dispose();
        _batch.Dispose();
    }
}
