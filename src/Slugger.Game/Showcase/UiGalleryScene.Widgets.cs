/*
 * Fills the gallery's cards with sample widgets and starts the confetti behind them. Buttons,
 * Fills, Texts, ShopGrid and Icons each receive a card's transform and add children to it, while
 * Confetti works on the canvas root and has to run before the cards are made to stay behind them.
 * The methods share no state and can run in any order among themselves. Values shown are fixed
 * samples, and the movement comes from tweens that loop without end in real time, so nothing here
 * needs updating per frame.
 */
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.Content.Screens;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;

namespace Slugger.Game.Showcase;

public static partial class UiGalleryScene
{
    private static void Buttons(Transform card)
    {
        // Positions count from the card's top middle, so a negative y goes down. The paired
        // buttons are 216 wide at x -112 and 112, which leaves a gap of 8 and lines their outer
        // edges up with the 440 wide PLAY button.
        var c = new Vector2(0.5f, 1f);
        var play = UIFactory.Button(card, "Play", c, new Vector2(0f, -150f), new Vector2(440f, 110f), GamePictures.ButtonGreen, Color.White, "PLAY", 52f, Color.White);
        // Takes the text the factory put inside the button; the code relies on the button having
        // one, as a missing label would fail on the next line.
        var label = play.GetComponentInChildren<Text>()!;
        label.ShadowOffset = new Vector2(0f, -3f);
        label.ShadowColor = new Color(0f, 0.3f, 0.1f, 0.45f);
        play.OnClick.AddListener(() => Platform.Logging.Log.Info("Gallery: PLAY pressed"));
        // A gentle breathing pulse, as the game's call-to-action buttons do.
        play.GetComponent<RectTransform>()!.TweenScale(1.05f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();

        var watch = UIFactory.Button(card, "Watch", c, new Vector2(-112f, -285f), new Vector2(216f, 100f), GamePictures.ButtonOrange, Color.White, "  x3", 44f, Color.White);
        // The coin is a child of the button, anchored to its left edge, so it moves and scales
        // with it.
        UIFactory.Image(watch.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(58f, 4f), new Vector2(64f, 64f), Color.White, GamePictures.Coin);
        UIFactory.Button(card, "Shop", c, new Vector2(112f, -285f), new Vector2(216f, 100f), GamePictures.ButtonBlue, Color.White, "SHOP", 44f, Color.White);

        var disabled = UIFactory.Button(card, "Locked", c, new Vector2(-112f, -410f), new Vector2(216f, 100f), GamePictures.ButtonGrey, Color.White, "LOCKED", 40f, Color.White);
        disabled.Interactable = false;
        // Passing null for the picture gives a button drawn from its colour alone; the outline is
        // then set on the button's own Image.
        var plain = UIFactory.Button(card, "Plain", c, new Vector2(112f, -410f), new Vector2(216f, 100f), null, Palette.Purple, "No thanks", 34f, Color.White);
        plain.GetComponent<Image>()!.OutlineWidth = 4f;
        plain.GetComponent<Image>()!.OutlineColor = new Color(1f, 1f, 1f, 0.6f);

        // Anchored to the button's top right corner and pulled in by 6 units both ways, so the
        // badge overlaps the corner and follows the button if that is moved.
        var badge = UIFactory.Image(disabled.Transform, "Alert", new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(48f, 48f), Color.White, GamePictures.Badge);
        UIFactory.Text(badge.Transform, "Mark", new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(40f, 40f), "!", 32f, Color.White);
    }

    private static void Fills(Transform card)
    {
        var c = new Vector2(0.5f, 1f);
        UIFactory.Text(card, "Bar Label", c, new Vector2(-70f, -115f), new Vector2(340f, 40f), "Perk charge", 30f, Palette.GreyDark, TextAnchor.MiddleLeft);
        var track = UIFactory.Image(card, "Bar Track", c, new Vector2(0f, -160f), new Vector2(480f, 38f), new Color(0.88f, 0.90f, 0.95f));
        track.CornerRadius = 19f;
        // The bar has the same size and corner radius as its track, so a fill of 1 covers the
        // track exactly. Change both sizes together.
        var bar = UIFactory.Image(track.Transform, "Bar", new Vector2(0.5f), Vector2.Zero, new Vector2(480f, 38f), Palette.Green);
        bar.CornerRadius = 19f;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.15f;
        // Runs from the 0.15 set above to 1 and back: the visible part grows from 72 to 480 units
        // in 2.2 seconds, then shrinks again.
        bar.TweenFill(1f, 2.2f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo).SetRealTime();

        UIFactory.Text(card, "Health Label", c, new Vector2(-70f, -215f), new Vector2(340f, 40f), "Glass wall", 30f, Palette.GreyDark, TextAnchor.MiddleLeft);
        var healthTrack = UIFactory.Image(card, "Health Track", c, new Vector2(0f, -260f), new Vector2(480f, 38f), new Color(0.88f, 0.90f, 0.95f));
        healthTrack.CornerRadius = 19f;
        var health = UIFactory.Image(healthTrack.Transform, "Health", new Vector2(0.5f), Vector2.Zero, new Vector2(480f, 38f), Palette.Red);
        health.CornerRadius = 19f;
        health.Type = ImageType.Filled;
        // Uses another fill origin than the green bar above, so the two show the same widget
        // filling from different ends. No fill method is set, which leaves the Image's default in
        // force.
        health.FillOrigin = 1;
        health.FillAmount = 0.62f;

        var ringBack = UIFactory.Image(card, "Timer Back", c, new Vector2(-140f, -395f), new Vector2(150f, 150f), new Color(0.88f, 0.90f, 0.95f), GamePictures.Ring);
        // The same ring picture is drawn twice at one size: the pale copy stays whole as the
        // track, and the orange child is cut down by its fill.
        var ring = UIFactory.Image(ringBack.Transform, "Timer", new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 150f), Palette.Orange, GamePictures.Ring);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0.7f;
        // From(1f) makes each run start full, whatever the fill set above, and drain to 0 at an
        // even speed over 5 seconds. Without a Yoyo loop type it starts over instead of filling
        // back up.
        ring.TweenFill(0f, 5f).SetEase(Ease.Linear).SetLoops(-1).From(1f).SetRealTime();
        UIFactory.Text(ringBack.Transform, "Seconds", new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(100f, 80f), "5", 56f, Palette.Ink);

        var pie = UIFactory.Image(card, "Pie", c, new Vector2(40f, -395f), new Vector2(120f, 120f), Palette.Blue);
        // A radius of half the 120 side turns the square into a circle, so the radial fill cuts a
        // pie: 0.66 shows about 238 of 360 degrees.
        pie.CornerRadius = 60f;
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillAmount = 0.66f;

        var vTrack = UIFactory.Image(card, "Column Track", c, new Vector2(190f, -395f), new Vector2(56f, 150f), new Color(0.88f, 0.90f, 0.95f));
        vTrack.CornerRadius = 14f;
        var column = UIFactory.Image(vTrack.Transform, "Column", new Vector2(0.5f), Vector2.Zero, new Vector2(56f, 150f), Palette.Purple);
        column.CornerRadius = 14f;
        column.Type = ImageType.Filled;
        column.FillMethod = FillMethod.Vertical;
        column.FillAmount = 0.4f;
        // Rises from 0.4 to 0.95 of the 150 high track, which is 60 to 142.5 units, bouncing at
        // the top before it returns.
        column.TweenFill(0.95f, 1.6f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo).SetRealTime();
    }

    private static void Texts(Transform card)
    {
        var c = new Vector2(0.5f, 1f);
        UIFactory.Text(card, "Big", c, new Vector2(0f, -130f), new Vector2(480f, 80f), "LEVEL 12", 64f, Palette.Blue);
        // This line and the next two use boxes of the same width and x, so the text anchor alone
        // decides where the words sit.
        UIFactory.Text(card, "Left", c, new Vector2(0f, -195f), new Vector2(480f, 40f), "Left aligned", 30f, Palette.Ink, TextAnchor.MiddleLeft);
        UIFactory.Text(card, "Centre", c, new Vector2(0f, -235f), new Vector2(480f, 40f), "Centred", 30f, Palette.Ink);
        UIFactory.Text(card, "Right", c, new Vector2(0f, -275f), new Vector2(480f, 40f), "Right aligned", 30f, Palette.Ink, TextAnchor.MiddleRight);
        UIFactory.Text(card, "Paragraph", c, new Vector2(0f, -360f), new Vector2(480f, 110f),
            "Long descriptions wrap onto new lines at word boundaries and stay inside their box.", 26f, Palette.GreyDark, TextAnchor.UpperLeft);
        var banner = UIFactory.Image(card, "Banner", c, new Vector2(0f, -460f), new Vector2(480f, 80f), Palette.Red);
        banner.CornerRadius = 20f;
        var boss = UIFactory.Text(banner.Transform, "Boss", new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(460f, 80f), "BOSS", 56f, Color.White);
        boss.OutlineWidth = 3f;
        boss.OutlineColor = new Color(0.4f, 0f, 0f, 0.6f);
        // Scales the text and not the banner, so the red strip keeps its size while the word
        // pulses.
        boss.RectTransform.TweenScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetRealTime();
    }

    private static void ShopGrid(Transform card)
    {
        // The size makes twelve cells fall into two rows of six: 6 × 126 + 5 × 10 = 806 fits into
        // 820 while a seventh cell would need 942, and 2 × 126 + 14 = 266 fits into 270. Check
        // these sums when changing cells or spacing.
        var grid = UIFactory.Element(card, "Frames", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(820f, 270f));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(126f, 126f);
        layout.Spacing = new Vector2(10f, 14f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var bats = GamePictures.Bats;
        for (var i = 0; i < 12; i++)
        {
            // The first five frames pose as owned, with a light frame and full-colour bat; the
            // rest get a grey frame and a dark, mostly transparent bat.
            var owned = i < 5;
            // Position and size are only fillers here, because the grid layout places the frame
            // and gives it the cell size.
            var frame = UIFactory.Image(grid.Transform, $"Frame {i}", Vector2.Zero, Vector2.Zero, Vector2.One, owned ? new Color(0.93f, 0.96f, 1f) : new Color(0.86f, 0.87f, 0.91f));
            frame.CornerRadius = 22f;
            // The green outline marks the second frame as the equipped one.
            if (i == 1)
            {
                frame.OutlineWidth = 5f;
                frame.OutlineColor = Palette.Green;
            }
            // The remainder starts the pictures over when there are fewer than twelve bats. The
            // list must not be empty, since a remainder by zero throws.
            var icon = UIFactory.Image(frame.Transform, "Bat", new Vector2(0.5f), Vector2.Zero, new Vector2(104f, 104f), owned ? Color.White : new Color(0.2f, 0.22f, 0.3f, 0.35f), bats[i % bats.Count]);
            icon.PreserveAspect = true;
            frame.SceneObject.AddComponent<Button>().TargetGraphic = frame;
        }
    }

    private static void Icons(Transform card)
    {
        var row1 = new Vector2(0.5f, 1f);
        Sprite[] skills = [GamePictures.SkillOrbit, GamePictures.SkillFrost, GamePictures.SkillShock, GamePictures.PerkFan, GamePictures.Coin];
        for (var i = 0; i < skills.Length; i++)
        {
            // Five icons 160 apart starting at -320 end at 320, so the row is centred; adding one
            // means moving the start too.
            var icon = UIFactory.Image(card, skills[i].Name, row1, new Vector2(-320f + i * 160f, -150f), new Vector2(120f, 120f), Color.White, skills[i]);
            if (i == 2)
            {
                // A pick mark grows over the chosen skill.
                icon.RectTransform.TweenScale(1.12f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();
            }
        }
        var skin = new Color(1f, 0.80f, 0.62f);
        Texture2D[] faces = [GamePictures.FaceCalm, GamePictures.FaceHurt, GamePictures.FaceDead];
        for (var i = 0; i < faces.Length; i++)
        {
            // Heads stand at x -300, -150 and 0, which leaves the right side of the row to the
            // fading group.
            var head = UIFactory.Image(card, $"Head {i}", row1, new Vector2(-300f + i * 150f, -290f), new Vector2(120f, 120f), skin);
            head.CornerRadius = 60f;
            // The middle of the wrap-around decal is the face.
            var face = new Sprite(faces[i], new Vector4(176f, 48f, 160f, 160f), new Vector2(0.5f), 100f, Vector4.Zero, faces[i].Name);
            UIFactory.Image(head.Transform, "Face", new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 120f), Color.White, face);
        }
        var fading = UIFactory.Image(card, "Fading Group", row1, new Vector2(260f, -290f), new Vector2(240f, 100f), Palette.Blue);
        fading.CornerRadius = 24f;
        UIFactory.Text(fading.Transform, "Label", new Vector2(0.5f), new Vector2(0f, 2f), new Vector2(220f, 90f), "Fading group", 30f, Color.White);
        // The group's opacity covers the panel and its label together, so one tween fades both.
        var group = fading.SceneObject.AddComponent<CanvasGroup>();
        group.TweenFade(0.25f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();
    }

    private static void Confetti(Transform root)
    {
        // The screens' confetti, falling more sparsely and for longer behind the gallery's cards.
        var ps = ScreenKit.Confetti(root);
        ps.SceneObject.SetActive(true);
        // At 16 pieces a second living 4 to 6 seconds, about 80 are in the air once the flow is
        // steady.
        ps.RateOverTime = 16f;
        ps.StartLifetime = new MinMax(4f, 6f);
        // A fixed seed, set before playing, makes the confetti start from the same random sequence
        // on each build.
        ps.SetRandomSeed(7);
        ps.Play();
        // Fill the sky with confetti at once so a first frame already shows it.
        for (var i = 0; i < 240; i++)
        {
            // 240 steps of 1/40 second are 6 seconds, the longest lifetime, so the flow is already
            // steady when the loop ends. A longer lifetime needs more steps.
            ps.Simulate(1f / 40f);
        }
    }
}
