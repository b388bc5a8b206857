/*
 * Collects textured quads in a vertex array and sends them to the graphics device in as few draw
 * calls as their order allows. Sprites and nine-slices get their texture from Resolve and go
 * through AddQuad, while text is handed to FontStashSharp, which calls back into the explicit
 * DrawQuad. Both paths pass through Prepare, which flushes the pending quads when the new one
 * cannot join them. The pending quads share one texture and one clip, so code that changes the
 * clip, or the pixels of the batched texture, has to call Flush first.
 */
using System.Runtime.CompilerServices;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// The window's renderer: one batch of textured quads with arbitrary corner positions (so rotated,
/// scaled and mirrored sprites need no flush), flushed when the texture or the clip changes or the batch
/// is full. Texture sources are uploaded on first use and again when their version changes. Text goes
/// through FontStashSharp, which hands its glyph quads to the same batch. Everything is premultiplied
/// alpha; tints and text colours are given straight and premultiplied here.
/// Call <see cref="Begin"/> with the size of the target drawn to, draw, then <see cref="End"/>.
/// </summary>
public sealed class MonoGameRenderer2D : IRenderer2D, IFontStashRenderer2, IDisposable
{
    /// <summary>
    /// Four vertices a quad gives 8192 vertices, so the highest index, 8191, fits the short index
    /// buffer. The casts in the constructor hold up to 8192 quads.
    /// </summary>
    private const int MaxQuads = 2048;

    private sealed class Upload
    {
        public Texture2D? Texture;
        /// <summary>
        /// Differs from any ordinary source version, so that the first Resolve uploads the pixels.
        /// </summary>
        public int Version = int.MinValue;
    }

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly FontSystem? _fonts;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    /// <summary>
    /// Keyed by reference and weak: an entry here does not keep a source alive.
    /// </summary>
    private readonly ConditionalWeakTable<ITextureSource, Upload> _uploads = new();
    /// <summary>
    /// A stack with the current clip last. PushClip has already cut each entry to the one below it,
    /// so the last one alone is enough for the scissor.
    /// </summary>
    private readonly List<Rectangle> _clips = new();
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    /// <summary>
    /// Culling is off in both states because a mirrored quad has its corners wound the other way
    /// and would vanish.
    /// </summary>
    private readonly RasterizerState _unclipped = new() { CullMode = CullMode.None };
    private Texture2D? _batchTexture;
    /// <summary>
    /// Quads waiting in _vertices; only the first _quads * 4 entries are current.
    /// </summary>
    private int _quads;
    private int _width;
    private int _height;
    private bool _drawing;

    public MonoGameRenderer2D(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        // Glyph atlases are textures of this device, so the renderer keeps its own font system.
        _fonts = GameFont.CreateFontSystem();
        // The indices never change, so they are written once. They expect corners in the order
        // top-left, top-right, bottom-left, bottom-right: quad 1 gets the triangles 4, 5, 6 and 5,
        // 7, 6.
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1);
            _indices[i + 4] = (short)(v + 3);
            _indices[i + 5] = (short)(v + 2);
        }
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Draw calls issued since <see cref="Begin"/> (for tests and the frame budget).</summary>
    public int DrawCalls { get; private set; }

    public void Begin(int width, int height)
    {
        _width = width;
        _height = height;
        _drawing = true;
        _clips.Clear();
        DrawCalls = 0;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        // Bottom is height and top is 0, so vertex positions are plain pixels with y down.
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, -1, 1);
        ApplyStates();
    }

    public void End()
    {
        // Runs before the clips are dropped, so the last quads are still drawn under their own
        // clip.
        Flush();
        _drawing = false;
        _batchTexture = null;
        // Clips remain only when a PushClip had no matching PopClip; the scissor is then switched
        // off so that it does not cut later drawing on the device.
        if (_clips.Count > 0)
        {
            _clips.Clear();
            _device.RasterizerState = _unclipped;
        }
    }

    // ---- IRenderer2D ----

    public void DrawQuad(ITextureSource source, Rectangle sourceRegion, Matrix transform, Color tint)
    {
        // Returning before Resolve spares an invisible sprite its upload.
        if (tint.A == 0) return;
        var texture = Resolve(source);
        if (texture == null) return;
        AddQuad(texture, sourceRegion, transform, PixelBuffer.Premultiply(tint));
    }

    public void DrawNineSlice(ITextureSource source, Rectangle sourceRegion, Vector4 borderLeftTopRightBottom, RectangleF dest, Color tint, float borderScale = 1f)
    {
        if (tint.A == 0) return;
        var texture = Resolve(source);
        if (texture == null) return;
        var color = PixelBuffer.Premultiply(tint);
        Span<NineSlice.Patch> patches = stackalloc NineSlice.Patch[9];
        // Only the first n patches are filled in. They share one texture, so they do not split the
        // batch.
        int n = NineSlice.Compute(sourceRegion, borderLeftTopRightBottom, dest, borderScale, patches);
        for (int i = 0; i < n; i++)
        {
            var d = patches[i].Dest;
            // Scale comes before translation, or the position would be scaled as well. A patch at
            // X 100 with width 20 sends the unit square's right edge to 120.
            AddQuad(texture, patches[i].Source, Matrix.CreateScale(d.Width, d.Height, 1f) * Matrix.CreateTranslation(d.X, d.Y, 0f), color);
        }
    }

    public void DrawText(string text, float pixelSize, Vector2 position, Color color, float rotationRadians = 0f, Vector2? scale = null, TextEffect effect = default)
    {
        if (string.IsNullOrEmpty(text)) return;
        // The font comes at a whole pixel size and k makes up the rest: 18.4 gives size 18 and k
        // of about 1.022, which is folded into the scale below.
        var font = GameFont.GetFont(_fonts, pixelSize, out float k);
        if (font == null) return;
        var s = (scale ?? Vector2.One) * k;
        // Shadow, outline and fill are drawn in that order so that each covers the one before. The
        // shadow offset is added in screen pixels and is neither rotated nor scaled with the text.
        if (effect.ShadowColor.A > 0)
            font.DrawText(this, text, position + effect.ShadowOffset, PixelBuffer.Premultiply(effect.ShadowColor), rotationRadians, Vector2.Zero, s);
        if (effect.OutlineWidth > 0 && effect.OutlineColor.A > 0)
        {
            // The outline is the text stamped around a circle; more stamps for wider outlines keep it round.
            var outline = PixelBuffer.Premultiply(effect.OutlineColor);
            // Neighbouring stamps end up about 1.5 pixels apart both at width 2 with 8 stamps and
            // at width 4 with 16. Each stamp is a full draw of the text.
            int stamps = effect.OutlineWidth <= 2f ? 8 : 16;
            for (int i = 0; i < stamps; i++)
            {
                float a = MathHelper.TwoPi * i / stamps;
                var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * effect.OutlineWidth;
                font.DrawText(this, text, position + offset, outline, rotationRadians, Vector2.Zero, s);
            }
        }
        if (color.A > 0) font.DrawText(this, text, position, PixelBuffer.Premultiply(color), rotationRadians, Vector2.Zero, s);
    }

    public void PushClip(RectangleF screenRect)
    {
        // The scissor takes effect when quads are sent, not when they are added, so those already
        // waiting must go out under the old clip.
        Flush();
        // Rounds outwards so that partly covered edge pixels stay visible: 10.2 to 20.1 becomes 10
        // to 21.
        int l = (int)MathF.Floor(screenRect.Left), t = (int)MathF.Floor(screenRect.Top);
        int r = (int)MathF.Ceiling(screenRect.Right), b = (int)MathF.Ceiling(screenRect.Bottom);
        var rect = new Rectangle(l, t, Math.Max(0, r - l), Math.Max(0, b - t));
        // The outermost clip is cut to the target, a nested one to its parent. Without overlap the
        // rectangle is empty and nothing shows until PopClip.
        rect = Rectangle.Intersect(rect, _clips.Count > 0 ? _clips[^1] : new Rectangle(0, 0, _width, _height));
        _clips.Add(rect);
        ApplyClip();
    }

    public void PopClip()
    {
        // A pop without a push is ignored.
        if (_clips.Count == 0) return;
        Flush();
        _clips.RemoveAt(_clips.Count - 1);
        ApplyClip();
    }

    // ---- IFontStashRenderer2: glyph quads from FontStashSharp ----

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        // Must precede the index calculation, because a flush in here sets _quads back to 0.
        Prepare(texture);
        int v = _quads * 4;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
        // Puts glyphs in the same plane as the sprites, within the projection's depth range of -1
        // to 1.
        for (int i = 0; i < 4; i++) _vertices[v + i].Position.Z = 0f;
        _quads++;
    }

    // ---- batch ----

    private void AddQuad(Texture2D texture, Rectangle region, Matrix m, Color color)
    {
        Prepare(texture);
        float iw = 1f / texture.Width, ih = 1f / texture.Height;
        // Turns texels into texture coordinates: a left edge of 64 in a texture 256 wide becomes
        // 0.25.
        float u0 = region.Left * iw, u1 = region.Right * iw, v0 = region.Top * ih, v1 = region.Bottom * ih;
        int v = _quads * 4;
        // Corners of the unit square through the affine part of m: (x, y) -> x*row1 + y*row2 + row4.
        _vertices[v] = new VertexPositionColorTexture(new Vector3(m.M41, m.M42, 0f), color, new Vector2(u0, v0));
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(m.M11 + m.M41, m.M12 + m.M42, 0f), color, new Vector2(u1, v0));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(m.M21 + m.M41, m.M22 + m.M42, 0f), color, new Vector2(u0, v1));
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(m.M11 + m.M21 + m.M41, m.M12 + m.M22 + m.M42, 0f), color, new Vector2(u1, v1));
        _quads++;
    }

    private void Prepare(Texture2D texture)
    {
        if (!_drawing) throw new InvalidOperationException("draw calls must come between Begin and End");
        // Flushes while _batchTexture still names the old texture, or the waiting quads would be
        // drawn with the new one. The second test keeps the vertex array from overrunning.
        if ((_batchTexture != texture && _quads > 0) || _quads == MaxQuads) Flush();
        _batchTexture = texture;
    }

    private void Flush()
    {
        if (_quads == 0 || _batchTexture == null) return;
        // States are set again for each flush, so changes made to the device elsewhere since Begin
        // do not affect the batch.
        ApplyStates();
        _effect.Texture = _batchTexture;
        // BasicEffect has a single pass.
        _effect.CurrentTechnique.Passes[0].Apply();
        // Three quads, for example, send 12 vertices and 6 triangles.
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        DrawCalls++;
        _quads = 0;
    }

    private void ApplyStates()
    {
        // MonoGame's AlphaBlend expects premultiplied colours, which is why tints and pixels are
        // premultiplied before they get here.
        _device.BlendState = BlendState.AlphaBlend;
        // Without a depth test, draw order alone decides what lies on top.
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        if (_clips.Count == 0) _device.RasterizerState = _unclipped;
        else
        {
            _device.RasterizerState = _clipped;
            _device.ScissorRectangle = _clips[^1];
        }
    }

    private void ApplyClip()
    {
        if (_clips.Count == 0) _device.RasterizerState = _unclipped;
        else
        {
            _device.RasterizerState = _clipped;
            _device.ScissorRectangle = _clips[^1];
        }
    }

    /// <summary>
    /// Returns the up-to-date texture of a source, or null when there is nothing to draw. Called
    /// before the quad is added, since it may flush.
    /// </summary>
    private Texture2D? Resolve(ITextureSource source)
    {
        if (source.Width <= 0 || source.Height <= 0) return null;
        if (!_uploads.TryGetValue(source, out var upload))
        {
            upload = new Upload();
            _uploads.Add(source, upload);
        }
        // A texture cannot change size, so it is replaced. Waiting quads that use it are drawn
        // before it is disposed.
        if (upload.Texture != null && (upload.Texture.Width != source.Width || upload.Texture.Height != source.Height))
        {
            if (_batchTexture == upload.Texture) Flush();
            upload.Texture.Dispose();
            upload.Texture = null;
        }
        if (upload.Texture == null)
        {
            // Mipmapped: sprites are drawn well below their painted size (pieces resting in their
            // slots, a small window), and without the smaller levels they shimmer and lose their edges.
            upload.Texture = new Texture2D(_device, source.Width, source.Height, true, SurfaceFormat.Color);
            // Forces the upload below: the new texture is empty even if the source's version has
            // not changed.
            upload.Version = int.MinValue;
        }
        if (upload.Version != source.Version)
        {
            // Quads added earlier must still show the old pixels, so they go out before SetData
            // overwrites them.
            if (_batchTexture == upload.Texture) Flush();
            var pixels = source.GetPremultipliedPixels();
            // Too few pixels: the quad is skipped and the version is not recorded, so the next
            // draw tries again.
            if (pixels.Length < source.Width * source.Height) return null;
            upload.Texture.SetData(pixels, 0, source.Width * source.Height);
            UploadMipLevels(upload.Texture, pixels, source.Width, source.Height);
            upload.Version = source.Version;
        }
        return upload.Texture;
    }

    /// <summary>Fills the smaller levels, each the 2 x 2 box average of the one above (premultiplied, so edges stay clean).</summary>
    private static void UploadMipLevels(Texture2D texture, Color[] pixels, int width, int height)
    {
        var above = pixels;
        int w = width, h = height;
        // Level 0 was filled by Resolve. Sides halve, rounding down but not below 1: 5 x 3, then 2
        // x 1, then 1 x 1.
        for (int level = 1; level < texture.LevelCount; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var next = new Color[nw * nh];
            for (int y = 0; y < nh; y++)
            {
                // The clamp matters once a side has shrunk to 1: with h = 1 both rows are row 0,
                // which is averaged with itself.
                int y0 = Math.Min(h - 1, 2 * y), y1 = Math.Min(h - 1, 2 * y + 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(w - 1, 2 * x), x1 = Math.Min(w - 1, 2 * x + 1);
                    Color a = above[y0 * w + x0], b = above[y0 * w + x1], c = above[y1 * w + x0], d = above[y1 * w + x1];
                    // Adding 2 before the shift rounds to nearest: 0, 0, 1, 1 gives 1, and four
                    // times 255 stays 255.
                    next[y * nw + x] = new Color(
                        (a.R + b.R + c.R + d.R + 2) >> 2, (a.G + b.G + c.G + d.G + 2) >> 2,
                        (a.B + b.B + c.B + d.B + 2) >> 2, (a.A + b.A + c.A + d.A + 2) >> 2);
                }
            }
            texture.SetData(level, null, next, 0, next.Length);
            // The next level is averaged from this one, so w and h must change together with it.
            above = next;
            w = nw;
            h = nh;
        }
    }

    /// <summary>
    /// The graphics device came from the caller and is left alone; _fonts is null when the font
    /// could not be loaded.
    /// </summary>
    public void Dispose()
    {
        _fonts?.Dispose();
        _effect.Dispose();
        _clipped.Dispose();
        _unclipped.Dispose();
    }
}
