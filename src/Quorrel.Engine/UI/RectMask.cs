using Quorrel.Engine.Core;

namespace Quorrel.Engine.UI;

/// <summary>
/// Clips everything under its object to its rectangle: drawing goes through the renderer's clip, and the
/// pointer does not hit what lies outside. A scroll view's viewport carries one.
/// </summary>
public sealed class RectMask : Behaviour
{
    internal override void OnAttached() => RectTransform.Of(GameObject);
}
