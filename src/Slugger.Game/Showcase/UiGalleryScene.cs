/*
 * Assembles the widget gallery in code: a simple 3D backdrop, then one canvas with a header row
 * and five cards. Build is the entry point and sets the order, with confetti first so that it lies
 * behind what follows. Section makes an empty card and returns its transform, which Build hands to
 * the method that fills that card. The header parts, such as the money counter and level strip,
 * attach straight to the canvas root. What is shown is sample data, not the player's state.
 */
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;

namespace Slugger.Game.Showcase;

/// <summary>
/// A developer screen with every canvas widget: buttons in their states, pictures, nine-slice
/// panels, horizontal, vertical and radial fills, text sizes and alignments, a grid, opacity
/// groups, tweens and confetti, over a small 3D scene. Laid out for 1920×1080 like the game.
/// </summary>
public static partial class UiGalleryScene
{
    public const string SceneName = "ui-gallery";

    /// <summary>
    /// Anchors are fractions of the parent with y 1 at the top, so offsets from these three go down
    /// with a negative y and, from the right edge, inwards with a negative x.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static void Build(Scene scene)
    {
        // The argument is not used: the objects below are created without naming a scene.
        _ = scene;
        Backdrop();
        var canvas = UIFactory.CreateCanvas("Gallery Canvas");
        var root = canvas.Transform;
        Confetti(root);

        var title = UIFactory.Text(root, "Title", TopLeft, new Vector2(330f, -70f), new Vector2(600f, 100f), "UI Gallery", 76f, Color.White, TextAnchor.MiddleLeft);
        title.OutlineWidth = 4f;
        title.OutlineColor = new Color(0.1f, 0.2f, 0.45f, 0.55f);
        MoneyCounter(root);
        LevelStrip(root);
        Wheel(root);

        // Three cards 560 wide with centres 640 apart span -920 to 920, leaving gaps of 80 and
        // margins of 40 on a 1920 wide canvas. Positions here count from the canvas centre.
        var buttons = Section(root, "Buttons", new Vector2(-640f, 170f), new Vector2(560f, 520f));
        Buttons(buttons);
        var fills = Section(root, "Fills", new Vector2(0f, 170f), new Vector2(560f, 520f));
        Fills(fills);
        var texts = Section(root, "Text", new Vector2(640f, 170f), new Vector2(560f, 520f));
        Texts(texts);
        // The lower two cards keep the same outer edges: 880 wide at -480 and 480 gives -920 to
        // -40 and 40 to 920. Vertically they end at -140, 50 below the upper row's bottom edge at
        // -90.
        var shop = Section(root, "Grid", new Vector2(-480f, -330f), new Vector2(880f, 380f));
        ShopGrid(shop);
        var icons = Section(root, "Pictures", new Vector2(480f, -330f), new Vector2(880f, 380f));
        Icons(icons);
    }

    /// <summary>A light 3D scene behind the canvas.</summary>
    private static void Backdrop()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 55f;
        cam.Transform.Position = new Vector3(0f, 3f, -8f);
        // Must come after the position is set, because the direction is worked out from where the
        // camera stands.
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 4f));
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        ground.Transform.Position = new Vector3(0f, 0f, 40f);
        ground.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Plane).SharedMaterial = new Material("Grass") { Color = new Color(0.50f, 0.80f, 0.46f), Smoothness = 0.05f };
    }

    /// <summary>A white card with a heading; returns the card's transform.</summary>
    private static Transform Section(Transform root, string heading, Vector2 position, Vector2 size)
    {
        var card = UIFactory.Image(root, heading + " Card", new Vector2(0.5f), position, size, Color.White, GamePictures.Panel);
        // The heading is 60 narrower than the card, a margin of 30 on each side, so it fits cards
        // of either width.
        UIFactory.Text(card.Transform, "Heading", Top, new Vector2(0f, -42f), new Vector2(size.X - 60f, 60f), heading, 40f, Palette.Ink, TextAnchor.MiddleLeft);
        return card.Transform;
    }

    private static void MoneyCounter(Transform root)
    {
        var pill = UIFactory.Image(root, "Money", TopRight, new Vector2(-210f, -70f), new Vector2(320f, 96f), new Color(0f, 0f, 0f, 0.28f));
        // Half the height of 96, which rounds the ends into a pill.
        pill.CornerRadius = 48f;
        UIFactory.Image(pill.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(84f, 84f), Color.White, GamePictures.Coin);
        var amount = UIFactory.Text(pill.Transform, "Amount", new Vector2(0.5f), new Vector2(40f, 2f), new Vector2(220f, 80f), "1250", 56f, Color.White, TextAnchor.MiddleCenter);
        amount.ShadowOffset = new Vector2(0f, -3f);

        // A reward label flies out of the counter and fades, over and over.
        var reward = UIFactory.Text(pill.Transform, "Reward", new Vector2(0.5f), new Vector2(0f, -70f), new Vector2(200f, 70f), "+12", 48f, Palette.Gold);
        reward.OutlineWidth = 3f;
        reward.OutlineColor = new Color(0.45f, 0.25f, 0f, 0.7f);
        // Lets the sequence below fade the label as a whole through one opacity value.
        var group = reward.SceneObject.AddComponent<CanvasGroup>();
        // One pass takes 1.76 seconds: a 0.01 second jump to the start position, 0.15 to fade in
        // while sliding left, 0.5 to swell, 0.3 to fade out and 0.8 of rest. The joined slide runs
        // alongside the fade-in and adds no time.
        Tweens.Sequence()
            .Append(reward.RectTransform.TweenAnchorPos(new Vector2(-120f, -80f), 0.01f))
            .Append(group.TweenFade(1f, 0.15f))
            .Join(reward.RectTransform.TweenAnchorPosX(-177.7f, 0.15f))
            .Append(reward.RectTransform.TweenScale(1.15f, 0.5f).SetEase(Ease.OutBack))
            .Append(group.TweenFade(0f, 0.3f))
            .AppendInterval(0.8f)
            .SetLoops(-1)
            .SetRealTime();
    }

    private static void LevelStrip(Transform root)
    {
        var strip = UIFactory.Element(root, "Level Strip", Top, new Vector2(0f, -70f), new Vector2(560f, 110f));
        for (var i = 0; i < 5; i++)
        {
            // Levels 11 and 12 count as done, 13 is the current one with a larger dot, and 14 and
            // 15 are still to come.
            var done = i < 2;
            var current = i == 2;
            // Five dots 110 apart run from x -220 to 220, so the current one sits exactly in the
            // middle of the strip.
            var dot = UIFactory.Image(strip.Transform, $"Level {i + 1}", new Vector2(0.5f), new Vector2(-220f + i * 110f, 12f), new Vector2(current ? 84f : 70f, current ? 84f : 70f),
                done ? Palette.Green : current ? Palette.Orange : new Color(1f, 1f, 1f, 0.85f));
            dot.CornerRadius = 42f;
            UIFactory.Text(dot.Transform, "Number", new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(80f, 70f), (i + 11).ToString(System.Globalization.CultureInfo.InvariantCulture), current ? 44f : 36f,
                done || current ? Color.White : Palette.GreyDark);
        }
        var track = UIFactory.Image(strip.Transform, "Progress Track", new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(520f, 18f), new Color(0f, 0f, 0f, 0.25f));
        track.CornerRadius = 9f;
        var fill = UIFactory.Image(track.Transform, "Progress", new Vector2(0.5f), Vector2.Zero, new Vector2(520f, 18f), Palette.Gold);
        fill.CornerRadius = 9f;
        fill.Type = ImageType.Filled;
        // Half full matches the current level, the third of five.
        fill.FillAmount = 0.5f;
    }
}
