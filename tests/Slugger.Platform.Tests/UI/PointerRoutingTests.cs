/*
 * Follows presses, drags and releases from simulated input to the element that should receive
 * them. UIFixture.Target makes elements that write their events to a Log, and several may share
 * one list so that it shows who was reached and in what order. Input is queued by Tap or Swipe and
 * handled only as the world is stepped. Elements created later lie above earlier siblings, so
 * creation order decides which one is in front.
 */
using System.Numerics;
using Slugger.Platform.UI;
using Slugger.Testing;

namespace Slugger.Platform.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Middle of the default canvas, where centred elements with zero position overlap.
    /// </summary>
    private static readonly Vector2 Centre = new(960f, 540f);

    [Fact]
    public void Press_GoesToTheTopmostElement_Only()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var log = new List<string>();
        UIFixture.Target(canvas.Transform, "back", Vector2.Zero, 400f).Log = log;
        UIFixture.Target(canvas.Transform, "front", Vector2.Zero, 200f).Log = log;

        world.Tap(Centre);
        world.Step(2);
        // The front square ends 100 from the middle and the back one 200, so a tap at 150 hits
        // only the back.
        world.Tap(Centre + new Vector2(150f, 0f));
        world.Step(2);

        Assert.Equal(["front down", "front up", "front click", "back down", "back up", "back click"], log);
    }

    [Fact]
    public void GroupThatDoesNotBlock_LetsThePointerThroughToTheElementBelow()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var log = new List<string>();
        UIFixture.Target(canvas.Transform, "play", Vector2.Zero, 800f).Log = log;
        var hint = UIFixture.Target(canvas.Transform, "hint", Vector2.Zero, 300f);
        hint.Log = log;
        // The hint lies in front and logs to the same list, so any event it received would appear
        // beside those of play.
        hint.SceneObject.AddComponent<CanvasGroup>().BlocksPointer = false;

        world.Tap(Centre);
        world.Step(2);

        Assert.Equal(["play down", "play up", "play click"], log);
    }

    [Fact]
    public void ImageWithoutHandlers_StillBlocksThePointer()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var log = new List<string>();
        UIFixture.Target(canvas.Transform, "play", Vector2.Zero, 800f).Log = log;
        var cover = UIFixture.Rect(canvas.Transform, "cover", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f));
        cover.SceneObject.AddComponent<Image>();
        var ui = world.Engine.System<UISystem>();

        world.Tap(Centre);
        world.Step();
        // Read after the first of the two frames, while the tap is still being worked through. The
        // cover has no handler but counts as UI under the pointer.
        Assert.True(ui.PointerOverUI);
        world.Step();

        // The press must not fall through the cover to play, although nothing on the cover
        // consumes it.
        Assert.Empty(log);
    }

    [Fact]
    public void NonInteractableGroup_SwallowsThePressWithoutEvents()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var log = new List<string>();
        UIFixture.Target(canvas.Transform, "play", Vector2.Zero, 800f).Log = log;
        var panel = UIFixture.Rect(canvas.Transform, "panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f));
        // The flag sits on the parent's group; the button's own Interactable is untouched, yet
        // IsInteractable must answer false.
        panel.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        var button = UIFixture.Rect(panel.Transform, "button", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f));
        button.SceneObject.AddComponent<Image>();
        var clicks = 0;
        var b = button.SceneObject.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks++);

        world.Tap(Centre);
        world.Step(2);
        Assert.Equal(0, clicks);
        // An empty log shows the refused press was not handed to play behind the panel.
        Assert.Empty(log);
        Assert.False(b.IsInteractable());

        // The same tap now clicks, so the group flag alone was holding it back.
        panel.SceneObject.GetComponent<CanvasGroup>()!.Interactable = true;
        world.Tap(Centre);
        world.Step(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DisabledButton_DoesNotClick_AndDoesNotPassThePressOn()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var log = new List<string>();
        UIFixture.Target(canvas.Transform, "play", Vector2.Zero, 800f).Log = log;
        var rect = UIFixture.Rect(canvas.Transform, "button", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f));
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Here the button's own flag is off, with no group involved; the press is still absorbed
        // rather than passed to play.
        button.Interactable = false;

        world.Tap(Centre);
        world.Step(2);

        Assert.Equal(0, clicks);
        Assert.Empty(log);
    }

    [Fact]
    public void Drag_ReportsThePressAndCurrentPositions_AndTheReleaseGoesToThePressedElement()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world, 1280f, 720f);
        var play = UIFixture.Target(canvas.Transform, "play", new Vector2(0f, 0f), 1000f);
        // The middle of this 1280 by 720 canvas, and so on top of play.
        var from = new Vector2(640f, 360f);
        var to = new Vector2(1000f, 100f);

        world.Input.Swipe(from, to, frames: 4);
        // Six frames leave room for the press, four drag steps and the release.
        world.Step(6);

        Assert.Equal(["play down", "play drag", "play drag", "play drag", "play drag", "play up"], play.Log);
        Assert.Equal(from, play.PressPosition);
        // Each drag event keeps reporting where the press began, while Position follows the
        // pointer.
        Assert.All(play.Drags, d => Assert.Equal(from, d.PressPosition));
        Assert.Equal(to, play.Drags[^1].Position);
        Assert.Equal(new Vector2(1280f, 720f), play.Drags[^1].ScreenSize);
        // Delta covers one frame only: the last quarter of the path, (360, -260) / 4 = (90, -65).
        Assert.Equal(to - Vector2.Lerp(from, to, 0.75f), play.Drags[^1].Delta);
    }

    [Fact]
    public void Click_NeedsTheReleaseOnTheSameElement()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var log = new List<string>();
        UIFixture.Target(canvas.Transform, "button", Vector2.Zero, 200f).Log = log;

        // The release is 500 away from an element that reaches 100, so it lands outside. The
        // pressed element still gets its up event, but no click follows.
        world.Input.Swipe(Centre, Centre + new Vector2(500f, 0f), frames: 2);
        world.Step(4);

        Assert.Equal(["button down", "button drag", "button drag", "button up"], log);
    }

    [Fact]
    public void Press_FindsTheHandlerOnAnElementAbove_WhenTheHitElementHasNone()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var button = UIFixture.Rect(canvas.Transform, "button", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 120f));
        button.SceneObject.AddComponent<Image>();
        var clicks = 0;
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // The icon is a child drawn over its button and has an Image but no handler. The press
        // hits it and must climb to the parent, unlike a sibling cover, whose parents hold no
        // handler.
        var icon = UIFixture.Rect(button.Transform, "icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(80f));
        icon.SceneObject.AddComponent<Image>();

        world.Tap(Centre);
        world.Step(2);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void InactiveElement_IsNeitherDrawnNorHit()
    {
        using var world = new TestWorld();
        var canvas = UIFixture.Canvas(world);
        var log = new List<string>();
        UIFixture.Target(canvas.Transform, "play", Vector2.Zero, 800f).Log = log;
        var front = UIFixture.Target(canvas.Transform, "front", Vector2.Zero, 200f);
        front.Log = log;
        // Active, this element would be in front and take the tap; switched off, it must let play
        // receive it.
        front.SceneObject.SetActive(false);
        var ui = world.Engine.System<UISystem>();

        world.Tap(Centre);
        world.Step(2);

        Assert.Equal(["play down", "play up", "play click"], log);
        // Only play remains in the node list, so the inactive element is left out there as well as
        // in hit testing.
        Assert.Single(ui.Nodes);
    }
}
