/*
 * Assembles an inactive full-canvas panel with a dimmer, one line of text and a button over the
 * whole frame, then hands all three to a LevelEndStandIn on the caller's controller object,
 * outside the panel.
 */
using System.Numerics;
using Slugger.Game.UI;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>Builds the one panel that stands in for the win, death and complete-game screens until they exist.</summary>
public static class LevelEndStandInBuilder
{
    public static LevelEndStandIn Build(Transform canvas, SceneObject controllerObject)
    {
        var panel = ScreenKit.Panel(canvas, "Level End", AnimationType.TweenSize, out var frame);
        ScreenKit.Dimmer(frame.Transform, 0.3f);
        var catcher = frame.SceneObject.AddComponent<Button>();
        // The button sits on the frame itself, so any other scale would resize the prompt with
        // each press.
        catcher.PressedScale = 1f;
        var line = ScreenKit.Heading(frame.Transform, "Prompt", ScreenKit.Centre, new Vector2(0f, 120f), new Vector2(1200f, 260f), string.Empty, 84f);
        line.Wrap = true;
        line.LineSpacing = 1.1f;
        var standIn = controllerObject.AddComponent<LevelEndStandIn>();
        standIn.panel = panel;
        standIn.prompt = line;
        standIn.catcher = catcher;
        return standIn;
    }
}
