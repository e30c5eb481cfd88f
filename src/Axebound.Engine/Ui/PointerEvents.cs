using System.Numerics;

namespace Axebound.Engine;

public enum PointerButton { Left, Right, Middle }

/// <summary>
/// One pointer (the mouse, a finger, or a simulated pointer) as the interface sees it. Positions
/// are window pixels, origin top left, y down, like <see cref="Input.mousePosition"/>.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, the finger id for a touch.</summary>
    public int pointerId;
    public Vector2 position;
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public PointerButton button;
    /// <summary>The object under the pointer (the top-most hit graphic's object), or null.</summary>
    public GameObject pointerCurrentRaycast;
    /// <summary>The object that got the hover (enter) events.</summary>
    public GameObject pointerEnter;
    /// <summary>The object the press went to; cleared when a drag takes over.</summary>
    public GameObject pointerPress;
    /// <summary>What was hit when the press began, whether or not it handles presses.</summary>
    public GameObject rawPointerPress;
    public GameObject pointerDrag;
    public bool dragging;
    public bool eligibleForClick;
    /// <summary>Real time of the press.</summary>
    public float clickTime;
    public bool used;

    internal bool isDown;
    internal bool seen;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
    public void Use() => used = true;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Sent on press to whatever would be dragged, before any movement (scroll views stop coasting here).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>The mouse wheel over an element; <see cref="PointerEventData.delta"/> carries the wheel in y.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }
