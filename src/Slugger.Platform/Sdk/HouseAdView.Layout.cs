/*
 * Builds the scene objects of one house advertisement and hands back those that change later.
 * Create calls Build once, keeps the returned Parts and attaches the click listeners itself, so
 * nothing here reacts to input or time. Both kinds of advertisement get the same set of elements.
 * Create runs Refresh straight after Build, because the status line is still empty and the choice
 * of visible buttons by kind and countdown is made there.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Platform.Sdk;

public sealed partial class HouseAdView
{
    private static readonly Color Ink = new(0.16f, 0.18f, 0.26f);
    private static readonly Color Muted = new(0.42f, 0.45f, 0.54f);
    private static readonly Color Track = new(0.89f, 0.91f, 0.95f);

    private static Parts Build(Transform root, HouseAdKind kind, HouseAdCreative creative)
    {
        var backdrop = UIFactory.Stretched(root, "Backdrop").SceneObject.AddComponent<Image>();
        backdrop.Color = new Color(0.03f, 0.05f, 0.11f, 0.84f);

        // The card is the parent of everything FitCard must shrink together, through one scale on
        // this transform. A canvas 670 units wide and at least 450 high gives 670 / 1340 = 0.5, so
        // the card is drawn at half size.
        var card = UIFactory.Image(root, "Card", V(0.5f, 0.5f), V(0f, 10f), V(1280f, 720f), new Color(0.99f, 0.99f, 1f));
        card.CornerRadius = 44f;
        card.OutlineWidth = 3f;
        card.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        var c = card.Transform;

        var badge = UIFactory.Image(c, "Badge", V(0f, 1f), V(210f, -62f), V(300f, 58f), Track);
        // Half of the 58 unit height, which rounds the ends fully; a change of height needs a new
        // radius. The disc, progress bar and skip button follow the same rule.
        badge.CornerRadius = 29f;
        badge.RaycastTarget = false;
        var badgeText = UIFactory.Text(badge.Transform, "Label", V(0.5f, 0.5f), V(0f, 2f), V(280f, 50f), AdvertisementLabel, 29f, Muted);
        badgeText.RaycastTarget = false;
        var sponsor = UIFactory.Text(c, "Sponsor", V(0f, 1f), V(670f, -62f), V(560f, 50f), SponsorLine, 27f, Muted, TextAnchor.MiddleLeft);
        sponsor.RaycastTarget = false;

        // The countdown disc, and the close button that takes its place.
        var disc = UIFactory.Image(c, "Countdown", V(1f, 1f), V(-78f, -64f), V(84f, 84f), Track);
        disc.CornerRadius = 42f;
        disc.RaycastTarget = false;
        // The "5" is never left standing: shownSeconds starts at -1, so the first Refresh always
        // writes the real count.
        var seconds = UIFactory.Text(disc.Transform, "Seconds", V(0.5f, 0.5f), V(0f, 2f), V(80f, 70f), "5", 42f, Ink);
        seconds.RaycastTarget = false;
        // Has the disc's anchor, position and size, so move both together. Refresh keeps it hidden
        // for a rewarded advertisement, which closes through the action or skip button instead.
        var close = UIFactory.Button(c, "Close", V(1f, 1f), V(-78f, -64f), V(84f, 84f), null, Ink, "X", 46f, Color.White);
        close.GetComponent<Image>()!.CornerRadius = 42f;

        // The picture block and the words.
        var hero = UIFactory.Image(c, "Hero", V(0f, 0.5f), V(280f, 10f), V(400f, 440f), creative.Accent);
        hero.CornerRadius = 36f;
        hero.RaycastTarget = false;
        if (creative.Picture != null)
        {
            var picture = UIFactory.Image(hero.Transform, "Picture", V(0.5f, 0.5f), Vector2.Zero, V(330f, 330f), Color.White, creative.Picture);
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
        }
        else
        {
            // "Thanks for playing!" gives "T"; the length test keeps an empty headline from
            // failing at the slice and gives "!".
            var initial = creative.Headline.Length > 0 ? creative.Headline[..1].ToUpperInvariant() : "!";
            var letter = UIFactory.Text(hero.Transform, "Initial", V(0.5f, 0.5f), V(0f, 6f), V(300f, 300f), initial, 220f, Color.White);
            letter.RaycastTarget = false;
        }
        // Aligned to the bottom of its box while the body is aligned to the top of the one below,
        // so short texts stay next to each other.
        var headline = UIFactory.Text(c, "Headline", V(0f, 0.5f), V(840f, 110f), V(660f, 170f), creative.Headline, 62f, Ink, TextAnchor.LowerLeft);
        headline.AutoSize = true;
        headline.MinFontSize = 38f;
        headline.RaycastTarget = false;
        var body = UIFactory.Text(c, "Body", V(0f, 0.5f), V(840f, -60f), V(660f, 160f), creative.Body, 34f, Muted, TextAnchor.UpperLeft);
        body.AutoSize = true;
        body.MinFontSize = 24f;
        body.RaycastTarget = false;

        // The progress bar and the line under it.
        var track = UIFactory.Image(c, "Progress", V(0.5f, 0f), V(0f, 56f), V(1160f, 16f), Track);
        track.CornerRadius = 8f;
        track.RaycastTarget = false;
        // Covers the track exactly; Refresh moves only FillAmount, so 2 of 5 seconds elapsed gives
        // 0.4.
        var fill = UIFactory.Image(track.Transform, "Fill", V(0.5f, 0.5f), Vector2.Zero, V(1160f, 16f), creative.Accent);
        fill.CornerRadius = 8f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var status = UIFactory.Text(c, "Status", V(0f, 0f), V(380f, 108f), V(640f, 50f), string.Empty, 30f, Muted, TextAnchor.MiddleLeft);
        status.RaycastTarget = false;

        var actionLabel = kind == HouseAdKind.Rewarded ? ContinueLabel : creative.CallToAction;
        var action = ShadedButton(c, "Action", V(1f, 0f), V(-250f, 132f), V(400f, 104f), creative.Accent, actionLabel);

        // A rewarded advertisement's way out before the reward, plainly worded, at the top of the screen.
        var skip = UIFactory.Button(root, "Skip", V(1f, 1f), V(-200f, -56f), V(340f, 70f), null, new Color(1f, 1f, 1f, 0.16f), SkipLabel, 28f, new Color(1f, 1f, 1f, 0.9f));
        skip.GetComponent<Image>()!.CornerRadius = 35f;
        return new Parts(close, action, skip, disc.SceneObject, seconds, fill, status, headline, card.RectTransform);
    }

    /// <summary>A bright button over a darker copy of itself a little lower, so it reads as pressable; both under one element that shows and hides them.</summary>
    private static Button ShadedButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label)
    {
        // Refresh reaches this holder as the parent of the returned button and switches it on and
        // off, so the button must stay its direct child; otherwise the shade would not be hidden
        // with it.
        var holder = UIFactory.Element(parent, name, anchor, position, size);
        var shade = UIFactory.Image(holder.Transform, "Shade", V(0.5f, 0.5f), V(0f, -8f), size, Darker(color));
        shade.CornerRadius = 30f;
        shade.RaycastTarget = false;
        var button = UIFactory.Button(holder.Transform, "Button", V(0.5f, 0.5f), Vector2.Zero, size, null, color, label, 44f, Color.White);
        button.GetComponent<Image>()!.CornerRadius = 30f;
        var text = button.GetComponentInChildren<Text>()!;
        text.ShadowOffset = V(0f, -3f);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        return button;
    }

    /// <summary>
    /// Keeps the alpha and scales the colour channels: a blue of 0.95 becomes 0.684.
    /// </summary>
    private static Color Darker(Color c) => new(c.R * 0.72f, c.G * 0.72f, c.B * 0.72f, c.A);

    /// <summary>
    /// Holds only what Create, Refresh, FitCard and the public properties touch after the build;
    /// the other elements keep their first content.
    /// </summary>
    private sealed record Parts(Button Close, Button Action, Button Skip, SceneObject SecondsDisc, Text Seconds, Image Fill, Text Status, Text Headline, RectTransform Card);
}
