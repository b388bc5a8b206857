using Quorrel.Engine.Animation;
using Quorrel.Engine.Core;
using Quorrel.Game.Base;

namespace Quorrel.Game.Languages;

/// <summary>
/// Plays the animation of the chosen language on its skeletal view, once, when it starts.
/// <see cref="animLangName"/> holds one name per language, indexed by <see cref="Global.LANG"/>.
/// </summary>
public sealed class SkeletonLanguageItem : Behaviour
{
    public string[] animLangName = Array.Empty<string>();

    private SkeletonAnimation? _graphic;

    /// <summary>The view to animate, set by the scene; none: nothing happens.</summary>
    public SkeletonAnimation? Graphic
    {
        get => _graphic;
        set => _graphic = value;
    }

    protected override void Start()
    {
        if (!Exists(_graphic)) return;
        int language = (int)Global.LANG;
        // A scene that gave fewer names than languages keeps the view as it is rather than failing.
        if (language < 0 || language >= animLangName.Length)
        {
            Log.Warning($"{Name}: no animation name for {Global.LANG}");
            return;
        }
        _graphic!.SetAnimation(0, animLangName[language], loop: false);
    }
}
