using Quorrel.Engine.Core;
using Quorrel.Engine.UI;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Scenes;

/// <summary>
/// A popup as <see cref="PopupBuilder"/> places it, for the builder that fills the card: its root, the
/// card, the title (when it has one), the closer on its backdrop (when the popup closes by itself), the
/// close control and the opening animation.
/// </summary>
public sealed record Popup(GameObject Root, RectTransform Card, Text? Title, TerminatePopup? Closer, Button Close, PopupTweenPlayer Anim);
