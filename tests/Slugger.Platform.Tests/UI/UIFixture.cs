/*
 * Sets up UI test scenes in code and records the pointer events that reach them. A test calls
 * Canvas to fix the screen size and get a root, then hangs Rect or Target objects under its
 * transform; Target adds a PointerRecorder, whose handlers append lines such as "play down" to
 * Log. Recorders start with separate logs, so a test that checks the order of events across
 * targets must assign one list to their Log properties.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;
using Slugger.Testing;

namespace Slugger.Platform.Tests.UI;

/// <summary>Builds small canvases for the UI tests.</summary>
internal static class UIFixture
{
    public static Canvas Canvas(TestWorld world, float width = 1920f, float height = 1080f)
    {
        // Set before the canvas is added, so the size is in place for whatever the new component
        // reads first.
        world.Input.ScreenSize = new Vector2(width, height);
        return world.Create("Canvas").AddComponent<Canvas>();
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<RectTransform>();
        r.SetAnchors(anchorMin, anchorMax, pivot);
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>A centred square image of <paramref name="size"/> at <paramref name="position"/> with a recorder of its pointer events.</summary>
    public static PointerRecorder Target(Transform parent, string name, Vector2 position, float size = 200f)
    {
        var r = Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(size));
        r.SceneObject.AddComponent<Image>().Color = Color.White;
        var rec = r.SceneObject.AddComponent<PointerRecorder>();
        rec.Name2 = name;
        return rec;
    }
}

/// <summary>Writes every pointer event it gets into a shared log.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    public string Name2 { get; set; } = string.Empty;

    public List<string> Log { get; set; } = new();

    public List<PointerEventData> Drags { get; } = new();

    /// <summary>
    /// Taken from the latest press; stays at zero until the first one.
    /// </summary>
    public Vector2 PressPosition { get; private set; }

    public void OnPointerDown(PointerEventData data)
    {
        PressPosition = data.PressPosition;
        Log.Add($"{Name2} down");
    }

    public void OnDrag(PointerEventData data)
    {
        // Copies four values into a new object, so the record holds even if the sender changes or
        // reuses its event data.
        Drags.Add(new PointerEventData { Position = data.Position, PressPosition = data.PressPosition, Delta = data.Delta, ScreenSize = data.ScreenSize });
        Log.Add($"{Name2} drag");
    }

    public void OnPointerUp(PointerEventData data) => Log.Add($"{Name2} up");

    public void OnPointerClick(PointerEventData data) => Log.Add($"{Name2} click");
}
