using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.UI;

/// <summary>Short ways to make canvas elements by code (screens are built in code, not in an editor).</summary>
public static class UIFactory
{
    /// <summary>A screen-space canvas object with the default 1920×1080 reference.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        _ = canvas.RectTransform;
        return canvas;
    }

    /// <summary>An empty element: anchored at <paramref name="anchor"/> of the parent, pivot in its middle.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = new SceneObject(name, parent).AddComponent<RectTransform>();
        r.SetAnchors(anchor, anchor, new Vector2(0.5f, 0.5f));
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>An element that fills its parent, less a margin on every side.</summary>
    public static RectTransform Stretched(Transform parent, string name, float margin = 0f)
    {
        var r = new SceneObject(name, parent).AddComponent<RectTransform>();
        r.Stretch();
        r.SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return r;
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var r = Element(parent, name, anchor, position, size);
        var image = r.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        if (sprite is { HasBorder: true })
        {
            image.Type = ImageType.Sliced;
        }
        return image;
    }

    public static Text Text(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var r = Element(parent, name, anchor, position, size);
        var text = r.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button with a picture and a centred label child named "Label".</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color color, string label, float fontSize, Color labelColor)
    {
        var image = Image(parent, name, anchor, position, size, color, sprite);
        if (sprite == null)
        {
            image.CornerRadius = Math.Min(size.X, size.Y) * 0.3f;
        }
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = UIFactory.Text(image.Transform, "Label", new Vector2(0.5f), new Vector2(0f, 4f), size - new Vector2(24f, 8f), label, fontSize, labelColor);
        text.AutoSize = true;
        text.MinFontSize = fontSize * 0.5f;
        return button;
    }
}
