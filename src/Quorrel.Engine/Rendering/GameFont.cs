using FontStashSharp;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// The game's one font: a TrueType file with Latin and Japanese glyphs, read from <see cref="Path"/>
/// (Fonts/ipagp.ttf next to the executable unless set). Glyphs are rasterised on first use, so player
/// names from the server need no list of characters up front. Measuring needs no window; drawing happens
/// through the renderer, which keeps its own copy of the font for its glyph atlases (they belong to one
/// graphics device). A missing or unreadable font is logged once and text is then measured by an
/// estimate and not drawn. Main thread only, but for <see cref="CreateFontSystem"/>.
/// </summary>
public static class GameFont
{
    public const string DefaultFileName = "ipagp.ttf";
    public const string FolderName = "Fonts";

    private static string? _path;
    private static FontSystem? _system;
    private static bool _loadFailed;
    private static readonly object LoadGate = new();
    private static readonly SharedFontLoader Loader = new();

    /// <summary>The font file. Setting it drops the loaded font; the next use loads the new one.</summary>
    public static string Path
    {
        get => _path ?? System.IO.Path.Combine(AppContext.BaseDirectory, FolderName, DefaultFileName);
        set
        {
            _path = value;
            Unload();
        }
    }

    /// <summary>The font for measuring, or null when the file could not be read.</summary>
    public static FontSystem? Fonts => _system ??= CreateFontSystem();

    /// <summary>A fresh font system over the game font (a renderer's own, for its device), or null when the font is missing.</summary>
    /// <remarks>The one call that may come from a worker (the desktop host makes the renderer's while the window opens).</remarks>
    public static FontSystem? CreateFontSystem(FontSystemSettings? settings = null)
    {
        settings ??= new FontSystemSettings();
        settings.FontLoader ??= Loader;
        lock (LoadGate)
        {
            if (_loadFailed) return null;
            try
            {
                // The file is read and parsed once; later systems share the parse, not the bytes.
                var system = new FontSystem(settings);
                system.AddFont(Loader.HasFont && settings.FontLoader == Loader ? SharedFontLoader.Parsed : File.ReadAllBytes(Path));
                return system;
            }
            catch (Exception e)
            {
                FailLoad(e);
                return null;
            }
        }
    }

    private static void FailLoad(Exception e)
    {
        if (_loadFailed) return;
        _loadFailed = true;
        Log.Warning($"font '{Path}' could not be loaded ({e.GetType().Name}: {e.Message}); text is not drawn");
    }

    public static bool IsAvailable => Fonts != null;

    /// <summary>Measures text in the game font; works headless.</summary>
    public static FontTextMeasurer Measurer { get; } = new();

    /// <summary>
    /// The font at a whole pixel size near <paramref name="pixelSize"/>, and the scale that makes up the rest.
    /// Sizes are rounded so that animated or scaled sizes do not fill the glyph atlas with near-copies.
    /// </summary>
    public static DynamicSpriteFont? GetFont(float pixelSize, out float residualScale) => GetFont(Fonts, pixelSize, out residualScale);

    /// <summary>As <see cref="GetFont(float, out float)"/>, from a given font system.</summary>
    public static DynamicSpriteFont? GetFont(FontSystem? fonts, float pixelSize, out float residualScale)
    {
        residualScale = 1f;
        if (fonts == null || !(pixelSize > 0)) return null;
        int size = Math.Clamp((int)MathF.Round(pixelSize), 1, 512);
        residualScale = pixelSize / size;
        return fonts.GetFont(size);
    }

    private static void Unload()
    {
        _system?.Dispose();
        _system = null;
        lock (LoadGate)
        {
            _loadFailed = false;
            Loader.Forget();
        }
    }
}
