using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Input;

/// <summary>What a pointer handler is told: the pointer's screen position in pixels (origin top-left).</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Vector2 PressPosition, int Frame);

/// <summary>The pointer went down over this target (it takes the press).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

/// <summary>Every frame while the press this target took is held, wherever the pointer is.</summary>
public interface IPointerDragHandler { void OnPointerDrag(PointerEvent e); }

/// <summary>The press this target took was released, wherever the pointer is.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Released over the same target that took the press.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }

/// <summary>Wheel turned while the pointer is over this target (positive: away from the player).</summary>
public interface IScrollHandler { void OnScroll(PointerEvent e, float delta); }
