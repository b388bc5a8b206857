using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.UI;

/// <summary>A button's state pictures for <see cref="ButtonTransition.SpriteSwap"/>; a state without one shows the image's own picture.</summary>
public readonly record struct ButtonSprites(Sprite? Highlighted = null, Sprite? Pressed = null, Sprite? Disabled = null);
