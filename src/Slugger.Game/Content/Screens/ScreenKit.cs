using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.UI;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>The shared pieces of the game's screens: panels, cards, buttons and labels in one style.</summary>
public static class ScreenKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Dark ink used for outlines of white text over the scene.</summary>
    public static readonly Color TextOutline = new(0.08f, 0.1f, 0.22f, 0.85f);

    /// <summary>
    /// A panel filling the canvas, hidden, with its opacity group; <paramref name="frame"/> (a
    /// child filling it too) is what its size transitions scale.
    /// </summary>
    public static UIPanel Panel(Transform parent, string name, AnimationType type, out RectTransform frame, bool onlyFade = false)
    {
        var rect = UIFactory.Stretched(parent, name);
        rect.SceneObject.AddComponent<CanvasGroup>();
        frame = UIFactory.Stretched(rect.Transform, "Frame");
        var panel = rect.SceneObject.AddComponent<UIPanel>();
        panel.animationType = type;
        panel.tween = frame;
        panel.onlyFade = onlyFade;
        panel.unscaledTime = true;
        rect.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>Lays the panel out at <paramref name="designSize"/> canvas units and scales it down whenever the window's canvas is smaller.</summary>
    public static UIFitToCanvas FitToCanvas(UIPanel panel, Vector2 designSize)
    {
        var fit = panel.SceneObject.AddComponent<UIFitToCanvas>();
        fit.designSize = designSize;
        return fit;
    }

    /// <summary>A full-canvas dimmer that also keeps the pointer from the game under it.</summary>
    public static Image Dimmer(Transform parent, float alpha = 0.55f)
    {
        var rect = UIFactory.Stretched(parent, "Dimmer");
        // A margin past the edges: a popping frame never shows the scene at the sides.
        rect.SizeDelta = new Vector2(400f, 400f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.03f, 0.05f, 0.14f, alpha);
        return image;
    }

    /// <summary>A white card with a soft shadow.</summary>
    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UIFactory.Image(parent, name, anchor, position, size, Color.White, GamePictures.Panel);

    /// <summary>A big white heading, outlined so it reads over the scene.</summary>
    public static Text Heading(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, Color? color = null)
    {
        var text = UIFactory.Text(parent, name, anchor, position, size, content, fontSize, color ?? Color.White);
        text.OutlineWidth = fontSize * 0.06f;
        text.OutlineColor = TextOutline;
        text.ShadowOffset = new Vector2(0f, -fontSize * 0.07f);
        text.ShadowColor = new Color(0.02f, 0.03f, 0.1f, 0.4f);
        text.Wrap = false;
        text.AutoSize = true;
        text.MinFontSize = fontSize * 0.5f;
        return text;
    }

    /// <summary>A wide button with a label (and an icon at its left when given).</summary>
    public static Button WideButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite face, string label, Sprite? icon = null)
    {
        var button = UIFactory.Button(parent, name, anchor, position, size, face, Color.White, label, size.Y * 0.42f, Color.White);
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        text.ShadowOffset = new Vector2(0f, -3f);
        text.ShadowColor = new Color(0f, 0f, 0.1f, 0.35f);
        text.Wrap = false;
        if (icon != null)
        {
            var iconSize = size.Y * 0.5f;
            UIFactory.Image(button.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(size.Y * 0.62f, 4f), new Vector2(iconSize, iconSize), Color.White, icon).RaycastTarget = false;
            text.RectTransform.AnchoredPosition = new Vector2(size.Y * 0.3f, 4f);
            text.RectTransform.SizeDelta = new Vector2(size.X - size.Y * 1.3f, size.Y - 8f);
        }
        return button;
    }

    /// <summary>A round button showing a white pictogram.</summary>
    public static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Sprite face, Sprite icon)
    {
        var image = UIFactory.Image(parent, name, anchor, position, new Vector2(size, size), Color.White, face);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        UIFactory.Image(image.Transform, "Icon", Centre, new Vector2(0f, size * 0.04f), new Vector2(size * 0.58f, size * 0.58f), Color.White, icon).RaycastTarget = false;
        return button;
    }

    /// <summary>A circle (a plain image rounded to its half size).</summary>
    public static Image Circle(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var image = UIFactory.Image(parent, name, anchor, position, new Vector2(size, size), color);
        image.CornerRadius = 1000f;
        return image;
    }

    /// <summary>Confetti falling from the top edge over the whole width, in real time; made inactive.</summary>
    public static ParticleSystem Confetti(Transform frame)
    {
        var emitter = UIFactory.Element(frame, "Confetti", ScreenKit.Top, new Vector2(0f, 20f), new Vector2(10f, 10f));
        var ps = emitter.SceneObject.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSpace.Local;
        ps.Shape = ParticleShape.Box;
        ps.ShapeBoxSize = new Vector3(1900f, 10f, 0f);
        ps.StartSpeed = new MinMax(0f, 0f);
        ps.GravityModifier = 14f;
        ps.Drag = 0.6f;
        ps.RateOverTime = 30f;
        ps.StartLifetime = new MinMax(3f, 5f);
        ps.StartSize = new MinMax(16f, 26f);
        ps.StartRotation = new MinMax(0f, 360f);
        ps.AngularVelocity = new MinMax(-240f, 240f);
        ps.StartColor = Palette.Gold;
        ps.StartColorAlt = Palette.Blue;
        ps.Look = ParticleLook.Square;
        ps.UseRealTime = true;
        ps.SceneObject.SetActive(false);
        return ps;
    }

    /// <summary>Golden rays turning slowly behind a celebration.</summary>
    public static Image Rays(Transform frame, Vector2 position)
    {
        var rays = UIFactory.Image(frame, "Rays", Centre, position, new Vector2(1100f, 1100f), new Color(1f, 0.86f, 0.4f, 0.22f), GamePictures.Rays);
        rays.RaycastTarget = false;
        var spin = rays.SceneObject.AddComponent<Rotate_the_object>();
        spin.Rotation_Y = 0f;
        spin.Rotation_Z = 18f;
        return rays;
    }

    /// <summary>The line a screen shows when a rewarded advertisement it asked for is not ready; hidden until then.</summary>
    public static UIAdUnavailableNote AdUnavailableNote(Transform frame, Vector2 position)
    {
        var rect = UIFactory.Element(frame, "Ad Unavailable", Centre, position, new Vector2(1200f, 60f));
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksPointer = false;
        var text = UIFactory.Text(rect.Transform, "Line", Centre, Vector2.Zero, new Vector2(1200f, 60f), UIAdUnavailableNote.Line, 36f, Palette.Gold);
        text.OutlineWidth = 2.5f;
        text.OutlineColor = TextOutline;
        text.RaycastTarget = false;
        var note = rect.SceneObject.AddComponent<UIAdUnavailableNote>();
        note.group = group;
        return note;
    }
}
