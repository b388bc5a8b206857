using System.Runtime.CompilerServices;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering.Atlas;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// The window's renderer: one batch of textured quads with arbitrary corner positions (so rotated,
/// scaled and mirrored sprites need no flush), flushed only when the texture or the clip changes or the
/// batch is full. Pictures live on a few atlas pages (<see cref="UseAtlas"/>) and the font's glyphs on
/// the flat one, so a frame is a handful of draw calls; a source that is on no page is uploaded as its
/// own texture on first use (and again when its version changes), and a painted picture met that way
/// is logged, since it was painted on the main thread. Everything is premultiplied alpha; tints and text
/// colours are given straight and premultiplied here.
/// Call <see cref="Begin(int, int, Rectangle)"/> with the layout size and where it sits in the target,
/// draw in layout pixels, then <see cref="End"/>. Device state is set at Begin and on clip changes only.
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
    private readonly SpriteEffect _effect;
    private FontSystem? _fonts;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly ConditionalWeakTable<ITextureSource, Upload> _uploads = new();
    private readonly ConditionalWeakTable<ITextureSource, object> _loggedFallbacks = new();
    private readonly List<Rectangle> _clips = new();
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState _unclipped = new() { CullMode = CullMode.None };
    private AtlasContents? _atlas;
    private Texture2D? _batchTexture;
    private int _quads;
    private int _width;
    private int _height;
    private Rectangle _viewport;
    private float _scaleX = 1f, _scaleY = 1f;
    private bool _drawing;

    // Glyph atlases are textures of this device, so the renderer keeps its own font system.
    public MonoGameRenderer2D(GraphicsDevice device) : this(device, GameFont.CreateFontSystem()) { }

    /// <summary>A renderer over a font system made beforehand for it alone (null: text is not drawn).</summary>
    public MonoGameRenderer2D(GraphicsDevice device, FontSystem? fonts)
    {
        _device = device;
        _effect = new SpriteEffect(device);
        _fonts = fonts;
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

    /// <summary>A white source for flat fills (the background); hand it to the atlas with the pictures.</summary>
    public ITextureSource White { get; init; } = PixelBuffer.Solid(4, 4);

    /// <summary>Draw calls issued since <see cref="Begin(int, int)"/> (for tests and the frame budget).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Painted pictures drawn from outside the atlas since the renderer was made (each painted on the main thread).</summary>
    public int PicturesOutsideAtlas { get; private set; }

    /// <summary>The pages drawn from now, or null before the first build is in.</summary>
    public AtlasContents? Atlas => _atlas;

    /// <summary>
    /// Asked when a painted picture is on no page: a host with a build under way waits for it, puts it in
    /// (<see cref="UseAtlas"/>) and returns true; false when nothing more is coming.
    /// </summary>
    public Func<bool>? AwaitAtlas { get; set; }

    /// <summary>
    /// Draws from these pages from now on (their textures uploaded); the pages used before are disposed.
    /// The font moves onto the flat page, below its pictures, so text and art share one texture.
    /// </summary>
    public void UseAtlas(AtlasContents contents)
    {
        if (!contents.IsUploaded) throw new InvalidOperationException("the atlas pages are not uploaded yet");
        Flush();
        var old = _atlas;
        _atlas = contents;
        if (contents.GlyphPage?.Texture is { } page)
        {
            var fonts = GameFont.CreateFontSystem(new FontSystemSettings
            {
                TextureWidth = page.Width,
                TextureHeight = page.Height,
                ExistingTexture = page,
                ExistingTextureUsedSpace = new Rectangle(0, 0, page.Width, contents.GlyphTop),
            });
            if (fonts != null)
            {
                _fonts?.Dispose();
                _fonts = fonts;
            }
        }
        if (old != null && old != contents)
        {
            if (_batchTexture != null && old.Pages.Any(p => p.Texture == _batchTexture)) _batchTexture = null;
            old.Dispose();
        }
    }

    /// <summary>Begins a frame drawn over the whole target, pixel for pixel.</summary>
    public void Begin(int width, int height) => Begin(width, height, new Rectangle(0, 0, width, height));

    /// <summary>
    /// Begins a frame of <paramref name="width"/> x <paramref name="height"/> layout pixels shown in
    /// <paramref name="viewport"/> (target pixels): the viewport does the scaling, the projection stays
    /// over the layout. Sets the viewport and every device state the batch needs.
    /// </summary>
    public void Begin(int width, int height, Rectangle viewport)
    {
        _width = width;
        _height = height;
        _viewport = viewport;
        _scaleX = viewport.Width / (float)Math.Max(1, width);
        _scaleY = viewport.Height / (float)Math.Max(1, height);
        _drawing = true;
        _clips.Clear();
        DrawCalls = 0;
        _device.Viewport = new Viewport(viewport);
        // A hair upwards: an edge that falls exactly on a row of pixel centres then covers the row below
        // it and not the row above, as it did when frames were drawn off screen (render targets run
        // flipped in GL, which turns the tie the other way).
        float nudge = 1f / 256f / Math.Max(1e-3f, _scaleY);
        var projection = Matrix.CreateTranslation(0f, -nudge, 0f) * Matrix.CreateOrthographicOffCenter(0, width, height, 0, -1, 1);
        // The sprite effect (position, colour and texture coordinates only: the least a vertex carries
        // through software rasterisers' triangle set-up) puts its own viewport projection after ours.
        var own = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, -1);
        if (_device.UseHalfPixelOffset)
        {
            own.M41 += -0.5f * own.M11;
            own.M42 += -0.5f * own.M22;
        }
        _effect.TransformMatrix = projection * Matrix.Invert(own);
        // Once a frame: between batches only the texture changes, and applying the pass again would
        // send the same constants to the driver before every draw.
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = _unclipped;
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

    /// <summary>Fills the whole layout with a colour (the frame's background: a clear would also fill the letterbox bars).</summary>
    public void Fill(Color color)
    {
        if (color.A == 0) return;
        if (!Resolve(White, new Rectangle(1, 1, 2, 2), out var texture, out var uv)) return;
        AddQuad(texture, uv, Matrix.CreateScale(_width, _height, 1f), PixelBuffer.Premultiply(color));
    }

    // ---- IRenderer2D ----

    public void DrawQuad(ITextureSource source, Rectangle sourceRegion, Matrix transform, Color tint)
    {
        if (tint.A == 0) return;
        if (!Resolve(source, sourceRegion, out var texture, out var uv)) return;
        AddQuad(texture, uv, transform, PixelBuffer.Premultiply(tint));
    }

    public void DrawNineSlice(ITextureSource source, Rectangle sourceRegion, Vector4 borderLeftTopRightBottom, RectangleF dest, Color tint, float borderScale = 1f)
    {
        if (tint.A == 0) return;
        var color = PixelBuffer.Premultiply(tint);
        Span<NineSlice.Patch> patches = stackalloc NineSlice.Patch[9];
        int n = NineSlice.Compute(sourceRegion, borderLeftTopRightBottom, dest, borderScale, patches);
        for (int i = 0; i < n; i++)
        {
            if (!Resolve(source, patches[i].Source, out var texture, out var uv)) return;
            var d = patches[i].Dest;
            AddQuad(texture, uv, Matrix.CreateScale(d.Width, d.Height, 1f) * Matrix.CreateTranslation(d.X, d.Y, 0f), color);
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
        Flush();
        // Layout pixels to target pixels, rounded outwards; the scissor is not relative to the viewport.
        int l = (int)MathF.Floor(_viewport.X + screenRect.Left * _scaleX), t = (int)MathF.Floor(_viewport.Y + screenRect.Top * _scaleY);
        int r = (int)MathF.Ceiling(_viewport.X + screenRect.Right * _scaleX), b = (int)MathF.Ceiling(_viewport.Y + screenRect.Bottom * _scaleY);
        var rect = new Rectangle(l, t, Math.Max(0, r - l), Math.Max(0, b - t));
        rect = Rectangle.Intersect(rect, _clips.Count > 0 ? _clips[^1] : _viewport);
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

    /// <param name="uv">Texture coordinates: left, top, right, bottom.</param>
    private void AddQuad(Texture2D texture, Vector4 uv, Matrix m, Color color)
    {
        Prepare(texture);
        int v = _quads * 4;
        // Corners of the unit square through the affine part of m: (x, y) -> x*row1 + y*row2 + row4.
        _vertices[v] = new VertexPositionColorTexture(new Vector3(m.M41, m.M42, 0f), color, new Vector2(uv.X, uv.Y));
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(m.M11 + m.M41, m.M12 + m.M42, 0f), color, new Vector2(uv.Z, uv.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(m.M21 + m.M41, m.M22 + m.M42, 0f), color, new Vector2(uv.X, uv.W));
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(m.M11 + m.M21 + m.M41, m.M12 + m.M22 + m.M42, 0f), color, new Vector2(uv.Z, uv.W));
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
        _device.Textures[0] = _batchTexture;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        DrawCalls++;
        _quads = 0;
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

    /// <summary>The texture a region of a source is drawn from, and its texture coordinates there.</summary>
    private bool Resolve(ITextureSource source, Rectangle region, out Texture2D texture, out Vector4 uv)
    {
        if (_atlas != null && _atlas.Regions.TryGetValue(source, out var placed) && placed.Version == source.Version && placed.Region.Page.Texture is { } page)
        {
            texture = page;
            uv = placed.Region.ToPage(region);
            return true;
        }
        if (source is IPaintedPicture && AwaitAtlas != null && !(_atlas?.Regions.ContainsKey(source) ?? false) && AwaitAtlas())
            return Resolve(source, region, out texture, out uv);
        var own = ResolveOwn(source);
        texture = own!;
        if (own == null)
        {
            uv = default;
            return false;
        }
        float iw = 1f / own.Width, ih = 1f / own.Height;
        uv = new Vector4(region.Left * iw, region.Top * ih, region.Right * iw, region.Bottom * ih);
        return true;
    }

    private Texture2D? ResolveOwn(ITextureSource source)
    {
        if (source.Width <= 0 || source.Height <= 0) return null;
        if (!_uploads.TryGetValue(source, out var upload))
        {
            upload = new Upload();
            _uploads.Add(source, upload);
            if (source is IPaintedPicture painted)
            {
                PicturesOutsideAtlas++;
                if (!_loggedFallbacks.TryGetValue(source, out _))
                {
                    _loggedFallbacks.Add(source, painted);
                    Log.Warning($"picture '{painted.Name}' is on no atlas page: painted on the main thread and drawn on its own");
                }
            }
        }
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
            upload.Version = int.MinValue;
        }
        if (upload.Version != source.Version)
        {
            if (_batchTexture == upload.Texture) Flush();
            var pixels = source.GetPremultipliedPixels();
            if (pixels.Length < source.Width * source.Height) return null;
            var levels = AtlasBuilder.MipLevels(pixels, source.Width, source.Height);
            for (int level = 0; level < Math.Min(levels.Length, upload.Texture.LevelCount); level++)
                upload.Texture.SetData(level, null, levels[level], 0, levels[level].Length);
            upload.Version = source.Version;
        }
        return upload.Texture;
    }

    public void Dispose()
    {
        _fonts?.Dispose();
        _atlas?.Dispose();
        _effect.Dispose();
        _clipped.Dispose();
        _unclipped.Dispose();
    }
}
