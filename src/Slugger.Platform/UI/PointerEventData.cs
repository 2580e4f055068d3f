using System.Numerics;

namespace Slugger.Platform.UI;

/// <summary>One pointer event, in window pixels from the top-left corner.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The window size in pixels.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>The element that caught the press (the one the handlers sit on).</summary>
    public RectTransform? PressTarget { get; internal set; }

    /// <summary>The pointer has moved since the press.</summary>
    public bool Dragging { get; internal set; }
}

/// <summary>Receives the press of the pointer on its element (or on an element below it without handlers of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

/// <summary>Receives every movement of a press that began on its element, until the release.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

/// <summary>Receives the release of a press that began on its element, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>Receives a press and release that both happened on its element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
