/*
 * Turns the pointer state of one frame into hover, press, drag, release and click calls on scene
 * objects. Route works on the node list, so Refresh has to fill it first, as Input does; it then
 * picks the topmost hit, finds the object that handles it, and passes events on through Send. The
 * press target and the last pointer position carry over from frame to frame, and one event data
 * object is reused for all calls.
 */
using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.UI;

public sealed partial class UISystem
{
    private void Route()
    {
        // HitTest skips nodes without a graphic, so a hit index of zero or more guarantees the
        // non-null Graphic used below.
        var input = Engine.InputSource;
        var pointer = input.Pointer;
        eventData.ScreenSize = input.ScreenSize;
        var hit = HitTest(pointer.Position);
        PointerOverUI = hit >= 0;
        HoverTarget = hit >= 0 && nodes[hit].Interactable ? FindHandlerObject(nodes[hit].Graphic!.SceneObject) : null;

        // A press whose object was destroyed or hidden is dropped silently: it gets neither Up nor
        // Click.
        if (pressObject != null && (pressObject.IsDestroyed || !pressObject.ActiveInHierarchy))
        {
            pressObject = null;
        }

        if (pointer.Pressed)
        {
            pressObject = null;
            if (hit >= 0)
            {
                var node = nodes[hit];
                var target = FindHandlerObject(node.Graphic!.SceneObject);
                // A non-interactable element still catches the press; it just does nothing.
                if (target != null && node.Interactable)
                {
                    pressObject = target;
                    eventData.PressPosition = pointer.Position;
                    eventData.Position = pointer.Position;
                    eventData.Delta = Vector2.Zero;
                    eventData.Dragging = false;
                    eventData.PressTarget = target.GetComponent<RectTransform>();
                    Send(target, PointerEvent.Down);
                }
            }
        }
        else if (pressObject != null && (pointer.Down || pointer.Released) && pointer.Position != lastPointer)
        {
            // Movement is measured against the previous frame. On the release frame this runs
            // before Up, so the handler has the final position first.
            eventData.Delta = pointer.Position - lastPointer;
            eventData.Position = pointer.Position;
            eventData.Dragging = true;
            Send(pressObject, PointerEvent.Drag);
        }

        if (pointer.Released && pressObject != null)
        {
            // The press is cleared before Up goes out, so a handler that reads PointerCaptured
            // already sees false.
            var target = pressObject;
            pressObject = null;
            eventData.Position = pointer.Position;
            Send(target, PointerEvent.Up);
            // Up may have destroyed the target, so that is checked before Click. Pressing a
            // button's picture and releasing on its label still clicks, as both resolve to the
            // same object.
            if (hit >= 0 && FindHandlerObject(nodes[hit].Graphic!.SceneObject) == target && !target.IsDestroyed)
            {
                Send(target, PointerEvent.Click);
            }
        }
        lastPointer = pointer.Position;
    }

    /// <summary>The element itself or the nearest one above it with an enabled pointer handler.</summary>
    private static SceneObject? FindHandlerObject(SceneObject start)
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsActiveAndEnabled && c is IPointerDownHandler or IDragHandler or IPointerUpHandler or IPointerClickHandler)
                {
                    return t.SceneObject;
                }
            }
            // The canvas object's own components were checked above; the search goes no higher.
            if (t.SceneObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }
        return null;
    }

    private void Send(SceneObject target, PointerEvent kind)
    {
        // Handlers may add or remove components while they run, so the loop walks a copy. The
        // enabled state is read just before each call, so one handler can switch off a later one.
        handlerScratch.Clear();
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            handlerScratch.Add(comps[i]);
        }
        for (var i = 0; i < handlerScratch.Count; i++)
        {
            var c = handlerScratch[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case PointerEvent.Down when c is IPointerDownHandler h: h.OnPointerDown(eventData); break;
                    case PointerEvent.Drag when c is IDragHandler h: h.OnDrag(eventData); break;
                    case PointerEvent.Up when c is IPointerUpHandler h: h.OnPointerUp(eventData); break;
                    case PointerEvent.Click when c is IPointerClickHandler h: h.OnPointerClick(eventData); break;
                }
            }
            catch (Exception e)
            {
                Logging.Log.Error($"{c} pointer {kind}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
        handlerScratch.Clear();
    }

    private enum PointerEvent
    {
        Down,
        Drag,
        Up,
        Click,
    }
}
