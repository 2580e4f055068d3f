/*
 * Creates the tutorial's hints and cross-hair and stores them in fields of UIController and
 * TutorialController, which decide when to show them. Everything made through Hint, and the
 * cross-hair, starts inactive, so the overlay is empty until one of the pieces is activated. Build
 * must run before either controller uses these fields.
 */
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.UI;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>
/// Builds the tutorial overlay: the tap and slide hints, the two boss hints and the cross-hair.
/// Nothing on it catches the pointer, so strikes go through to play.
/// </summary>
public static class TutorialScreenBuilder
{
    public const string TapText = "TAP ON THE ENEMY TO HIT IT";
    public const string SlideText = "SLIDE TOWARD THE ENEMY TO HIT IT";
    public const string AttackBossText = "HIT THE BOSS WITH THE BALL!";
    public const string BeatOffText = "STRIKE HIS BALL BACK!";

    public static UIPanel Build(Transform canvas, UIController controller, TutorialController tutorial)
    {
        var panel = ScreenKit.Panel(canvas, "Tutorial", AnimationType.TweenSize, out var frame, onlyFade: true);
        // Turns off pointer blocking for the whole group, on top of the RaycastTarget flags of the
        // single graphics. The panel must already carry a CanvasGroup; without one this line
        // throws.
        panel.SceneObject.GetComponent<CanvasGroup>()!.BlocksPointer = false;
        controller.tapToShoot = Hint(frame.Transform, "Tap To Shoot", TapText, GamePictures.IconTap);
        controller.slideToShoot = Hint(frame.Transform, "Slide To Shoot", SlideText, GamePictures.IconArrowRight);
        // The boss hints pass no icon and consist of the text alone.
        controller.attackBoss = Hint(frame.Transform, "Attack Boss", AttackBossText, null);
        controller.beatOffBoss = Hint(frame.Transform, "Beat Off Boss", BeatOffText, null);

        var cross = UIFactory.Image(frame.Transform, "Cross Hair", ScreenKit.Centre, Vector2.Zero, new Vector2(120f, 120f), new Color(1f, 0.25f, 0.2f, 0.95f), GamePictures.Ring);
        cross.RaycastTarget = false;
        // A child of the ring, so it moves and hides with the cross-hair and needs no handling of
        // its own.
        var dot = UIFactory.Image(cross.Transform, "Dot", ScreenKit.Centre, Vector2.Zero, new Vector2(22f, 22f), new Color(1f, 0.25f, 0.2f, 0.95f), GamePictures.Ring);
        dot.RaycastTarget = false;
        cross.SceneObject.SetActive(false);
        // Both controllers get the same RectTransform, so a move or a change of visibility made by
        // one is seen by the other.
        controller.helpCrossHair = cross.RectTransform;
        tutorial.crosshair = cross.RectTransform;

        controller.tutorialPanel = panel;
        return panel;
    }

    /// <summary>
    /// Returns the root object, so activating it shows text and icon together. The hints share one
    /// position, so two shown at once would overlap.
    /// </summary>
    private static SceneObject Hint(Transform frame, string name, string content, Sprite? icon)
    {
        var root = UIFactory.Stretched(frame, name);
        var text = ScreenKit.Heading(root.Transform, "Text", ScreenKit.Top, new Vector2(0f, -230f), new Vector2(1100f, 110f), content, 70f);
        text.RaycastTarget = false;
        if (icon != null)
        {
            // The text spans 55 either side of -230 and the icon 55 either side of -350, so 10
            // units stay free between them.
            var image = UIFactory.Image(root.Transform, "Icon", ScreenKit.Top, new Vector2(0f, -350f), new Vector2(110f, 110f), Color.White, icon);
            image.RaycastTarget = false;
        }
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
