using System.Numerics;

namespace Quorvane.Platform;

/// <summary>What the pointer did, handed to interface element handlers.</summary>
public sealed class PointerEventData
{
    public PointerEventData(Vector2 position) { Position = position; }
    public Vector2 Position { get; }
}

/// <summary>A press and a release on the same interface element.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>A press that began on a 2D area of this object (the top-most area under the pointer).</summary>
public interface IPressHandler { void OnPress(); }

/// <summary>Dragging with the pointer held, starting on this element (scroll views use it).</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData, Vector2 delta); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
/// <summary>The mouse wheel turned while the pointer is over this element.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData, float delta); }
