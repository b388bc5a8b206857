using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Scenes;

/// <summary>The pictures of a button's looks; without a disabled one a greyed button keeps its normal picture.</summary>
public readonly record struct ButtonLooks(Sprite Normal, Sprite Hover, Sprite Pressed, Sprite? Disabled = null);
