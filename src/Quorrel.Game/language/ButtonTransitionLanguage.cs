using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;

namespace Quorrel.Game.Languages;

/// <summary>
/// Gives its button the disabled-state picture of the chosen language, once, when it starts.
/// <see cref="listSprites"/> holds one picture per language, indexed by <see cref="Global.LANG"/>.
/// </summary>
public sealed class ButtonTransitionLanguage : Behaviour
{
    public Sprite?[] listSprites = Array.Empty<Sprite?>();

    private Button? _selfButton;

    protected override void Awake() => _selfButton = GetComponent<Button>();

    protected override void Start() => Change();

    /// <summary>
    /// Replaces the button's state pictures with a set that holds only the language's disabled
    /// picture (none when the list is shorter); highlighted and pressed show the button's own picture.
    /// </summary>
    public void Change()
    {
        if (listSprites.Length == 0)
        {
            Log.Warning("Button Transition Lang is empty");
            return;
        }
        if (_selfButton == null) return;
        int language = (int)Global.LANG;
        var disabled = language >= 0 && language < listSprites.Length ? listSprites[language] : null;
        _selfButton.SpriteState = new ButtonSprites(Highlighted: null, Pressed: null, Disabled: disabled);
    }
}
