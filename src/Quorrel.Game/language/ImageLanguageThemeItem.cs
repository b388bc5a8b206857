using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;

namespace Quorrel.Game.Languages;

/// <summary>
/// Shows the picture of the chosen language in its image at the picture's own size, once, when it
/// starts. <see cref="langSprite"/> holds one picture per language, indexed by <see cref="Global.LANG"/>.
/// </summary>
public sealed class ImageLanguageThemeItem : Behaviour
{
    public Sprite?[] langSprite = Array.Empty<Sprite?>();

    private Image? _self;
    private RectTransform? _rectTrans;
    private Vector2 _currentSize;

    /// <summary>The size last given to the rectangle; (0, 0) until then.</summary>
    public Vector2 CurrentSize => _currentSize;

    protected override void Awake()
    {
        _self = GetComponent<Image>();
        _rectTrans = GetComponent<RectTransform>();
    }

    protected override void Start() => Change();

    public void Change()
    {
        int language = (int)Global.LANG;
        var picture = language >= 0 && language < langSprite.Length ? langSprite[language] : null;
        if (picture == null || _self == null) return;

        if (!ReferenceEquals(_self.Sprite, picture)) _self.Sprite = picture;

        var size = picture.PixelSize;
        if (_currentSize == size) return;
        _currentSize = size;
        _rectTrans?.SetSize(size);
    }
}
