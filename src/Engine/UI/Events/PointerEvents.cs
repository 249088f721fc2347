using System.Numerics;

namespace Corvanth.Engine;

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>What a pointer event handler is told. One instance per pointer, reused between events.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen position in pixels, origin at the bottom-left, y up.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    public PointerButton button { get; internal set; }

    /// <summary>1 for a single click, 2 for a double click, and so on.</summary>
    public int clickCount { get; internal set; }

    /// <summary>Unscaled seconds of the last click.</summary>
    public float clickTime { get; internal set; }

    /// <summary>The object that received the down event (or would receive the click), if any.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The top-most graphic's object under the pointer, if any.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object the pointer is over for enter and exit.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>Whether the button is held.</summary>
    public bool pressed { get; internal set; }

    /// <summary>True when a keyboard shortcut, not the pointer, made the event.</summary>
    public bool fromShortcut { get; internal set; }
}

public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerMoveHandler : IEventSystemHandler { void OnPointerMove(PointerEventData eventData); }

/// <summary>Movement of the pointer while its button is held, sent to the object that took the press.</summary>
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
