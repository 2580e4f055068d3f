/*
 * Assembles the gallery's scene in code: camera with listener, light, floor, a row of bars and a
 * canvas of labels. Build creates the SoundGallery component after the bars and hands it their
 * transforms and renderers. BuildLabels then adds the texts and progress bar, storing in the
 * component those that change while it runs. Label gives the texts a common layout and outline.
 */
using System.Numerics;
using Slugger.Game.State;
using Slugger.Platform.Audio;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Sounds;

public sealed partial class SoundGallery
{
    /// <summary>
    /// Bars take these materials through the cache and share them, so changing a material's colour
    /// shows on all bars that use it.
    /// </summary>
    private static readonly CacheKey<Material> PlayedMaterial = new("SoundGallery.PlayedMaterial", static () => new Material("Gallery played") { Color = new Color(1f, 0.72f, 0.25f), Smoothness = 0.4f });
    private static readonly CacheKey<Material> WaitingMaterial = new("SoundGallery.WaitingMaterial", static () => new Material("Gallery waiting") { Color = new Color(0.32f, 0.5f, 0.86f), Smoothness = 0.3f });

    /// <summary>Builds the gallery scene: a camera, a sun, a stage with the bars, the labels, and the gallery itself.</summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().FieldOfView = 45f;
        cameraObject.Transform.Position = new Vector3(0f, 2.4f, -9.5f);
        // Comes after the position is set, because the rotation is worked out from where the
        // camera stands.
        cameraObject.Transform.LookAt(new Vector3(0f, 1.1f, 0f));
        cameraObject.AddComponent<AudioListener>();

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Rotation3.LookRotation(new Vector3(0.3f, -0.8f, 0.5f));

        var floor = new SceneObject("Stage");
        floor.Transform.LocalScale = new Vector3(14f, 1f, 6f);
        floor.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Plane).SharedMaterial =
            new Material("Gallery stage") { Color = new Color(0.16f, 0.17f, 0.22f), Smoothness = 0.2f };

        var row = new SceneObject("Level bars");
        // Both arrays use the bar's number as index, so entry b of each belongs to the same bar.
        var bars = new Transform[BarCount];
        var renderers = new MeshRenderer[BarCount];
        for (var b = 0; b < BarCount; b++)
        {
            var bar = new SceneObject("Bar " + b, row.Transform);
            // Centres the row on x = 0: four bars would stand at -0.33, -0.11, 0.11 and 0.33. The
            // height of 0.05 is half the bar's 0.1, which rests its base on the floor; a bar
            // scaled taller must also be raised to half its new height.
            bar.Transform.LocalPosition = new Vector3((b - (BarCount - 1) / 2f) * 0.22f, 0.05f, 0f);
            bar.Transform.LocalScale = new Vector3(0.16f, 0.1f, 0.16f);
            var renderer = bar.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube);
            renderer.SharedMaterial = WaitingMaterial.Current;
            bars[b] = bar.Transform;
            renderers[b] = renderer;
        }

        var galleryObject = new SceneObject("Sound gallery");
        var gallery = galleryObject.AddComponent<SoundGallery>();
        // These fields are filled after AddComponent returns, so nothing the component does while
        // being added can rely on them.
        gallery.player = galleryObject.AddComponent<AudioSource>();
        gallery.bars = bars;
        gallery.barRenderers = renderers;
        BuildLabels(galleryObject.Transform, gallery);
    }

    private static void BuildLabels(Transform parent, SoundGallery gallery)
    {
        var canvasObject = new SceneObject("Gallery canvas", parent);
        canvasObject.AddComponent<Canvas>().SortOrder = 5;
        Label(canvasObject.Transform, "Title", "SOUND GALLERY", 40f, new Vector2(0f, -70f), new Color(1f, 0.72f, 0.25f));
        // The name and detail texts start empty and are kept for later updates; the title and key
        // help stay fixed, so their results are dropped.
        gallery.nameLabel = Label(canvasObject.Transform, "Name", string.Empty, 96f, new Vector2(0f, -170f), Color.White);
        gallery.detailLabel = Label(canvasObject.Transform, "Detail", string.Empty, 34f, new Vector2(0f, -262f), new Color(0.8f, 0.85f, 0.95f));
        Label(canvasObject.Transform, "Keys", "Right / Space: next    Left: back", 28f, new Vector2(0f, -1020f), new Color(0.7f, 0.74f, 0.85f));

        var track = new SceneObject("Progress", canvasObject.Transform);
        var rect = track.AddComponent<RectTransform>();
        // Both anchors sit at the top centre, so the track keeps its 900 by 14 size whatever the
        // canvas width.
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = new Vector2(0f, -320f);
        rect.SizeDelta = new Vector2(900f, 14f);
        track.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.15f);
        var fill = new SceneObject("Fill", track.Transform);
        var fillRect = fill.AddComponent<RectTransform>();
        // Anchored to the track's corners with no extra size, the fill covers the track exactly
        // and follows it if resized.
        fillRect.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        fillRect.SizeDelta = Vector2.Zero;
        var image = fill.AddComponent<Image>();
        image.Color = new Color(1f, 0.72f, 0.25f);
        // With horizontal filling, FillAmount sets the visible share from 0 to 1: 0.25 shows 225
        // of the 900 units. The bar starts empty.
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        gallery.progressFill = image;
    }

    private static Text Label(Transform parent, string name, string content, float size, Vector2 fromTop, Color color)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        // Stretches across the parent's width along its top edge. The pivot is the centre, so
        // fromTop places the label's middle, and a negative y moves it down.
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = fromTop;
        // A width of -120 leaves 60 units free on each side. Height follows the font size: the
        // name at 96 is 134.4 high and ends 237.2 below the top, just above the detail line's
        // start at 238.2, so a larger name needs the rows moved.
        rect.SizeDelta = new Vector2(-120f, size * 1.4f);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.OutlineWidth = 3f;
        text.OutlineColor = new Color(0.05f, 0.05f, 0.12f, 0.8f);
        return text;
    }
}
