/*
 * Builds the gallery's prize wheel from plain UI images. Wheel nests a turning element inside a
 * white rim and fills it with radial slices. The component that plays the wheel sits on the inner
 * element, while hub and pointer are children of the rim, so turning the element leaves them in
 * place. Disc makes the round parts.
 */
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.Perks;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Showcase;

public static partial class UiGalleryScene
{
    private static readonly IReadOnlyList<Color> WheelColours = [Palette.Red, Palette.Orange, Palette.Gold, Palette.Green, Palette.Blue, Palette.Purple];

    /// <summary>The prize wheel beside the title: twelve coloured sectors under a pointer; with --dev, R spins it.</summary>
    private static void Wheel(Transform root)
    {
        const float size = 104f;
        var rim = Disc(root, "Wheel Rim", new Vector2(560f, -76f), size + 12f, Color.White);
        var wheel = UIFactory.Element(rim.Transform, "Wheel", new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        for (var i = 0; i < RouletteGame.Sectors; i++)
        {
            // Colours repeat after six sectors, so with twelve each appears twice, on opposite
            // sides.
            var sector = UIFactory.Image(wheel.Transform, $"Sector {i + 1}", new Vector2(0.5f), Vector2.Zero, new Vector2(size, size), WheelColours[i % WheelColours.Count]);
            sector.CornerRadius = size / 2f;
            sector.Type = ImageType.Filled;
            sector.FillMethod = FillMethod.Radial360;
            sector.FillAmount = 1f / RouletteGame.Sectors;
            // Each full-size disc shows one slice and is turned to its place: with twelve sectors
            // a slice is 30 degrees and sector 3 (i = 2) starts at 60.
            sector.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 360f / RouletteGame.Sectors);
        }
        wheel.SceneObject.AddComponent<RouletteGame>();
        // The hub and the pointer stay still over the turning sectors.
        Disc(rim.Transform, "Hub", Vector2.Zero, 26f, Color.White, centred: true);
        var pointer = Disc(rim.Transform, "Pointer", Vector2.Zero, 22f, Palette.Ink, centred: true);
        // Moves the anchor from the rim's centre to its top middle; the zero offset then puts the
        // pointer on the edge.
        pointer.RectTransform.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f));
        pointer.OutlineWidth = 4f;
        pointer.OutlineColor = Color.White;
    }

    private static Image Disc(Transform parent, string name, Vector2 position, float size, Color color, bool centred = false)
    {
        var image = UIFactory.Image(parent, name, centred ? new Vector2(0.5f) : TopLeft, position, new Vector2(size, size), color);
        image.CornerRadius = size;
        return image;
    }
}
