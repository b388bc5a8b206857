using Quorrel.Engine.Core;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;

namespace Quorrel.Game.Languages;

/// <summary>
/// Shows the text of the chosen language in its label when it starts. For the first scene, whose
/// objects are built before the language choice has woken: a text read while building would still
/// be the default language's. <see cref="langTexts"/> holds one text per language, indexed by <see cref="Global.LANG"/>.
/// </summary>
public sealed class TextLanguageItem : Behaviour
{
    public string[] langTexts = Array.Empty<string>();

    protected override void Start()
    {
        int language = (int)Global.LANG;
        var label = GetComponent<Text>();
        if (label != null && language >= 0 && language < langTexts.Length) label.Content = langTexts[language];
    }
}
