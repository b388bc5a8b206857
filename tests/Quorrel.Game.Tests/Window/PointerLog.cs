/*
 * Collects pointer events in one list in the order they arrive, so a test can read their positions
 * afterwards or just ask whether a kind came.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Input;

namespace Quorrel.Game.Tests.Window;

/// <summary>Notes the pointer events its object's touch area receives, with their screen positions.</summary>
public sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    public readonly List<(string Kind, Vector2 Position)> Events = new();

    public void OnPointerDown(PointerEvent e) => Events.Add(("down", e.ScreenPosition));
    public void OnPointerDrag(PointerEvent e) => Events.Add(("drag", e.ScreenPosition));
    public void OnPointerUp(PointerEvent e) => Events.Add(("up", e.ScreenPosition));

    /// <summary>
    /// Matches the exact words stored above; another spelling gives false.
    /// </summary>
    public bool Has(string kind) => Events.Exists(e => e.Kind == kind);
}
