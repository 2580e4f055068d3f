using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>The object templates the HUD makes its floating words and reward labels from.</summary>
public static class HudTemplates
{
    public const string PraiseWordName = "Praise Word";
    public const string RewardLabelName = "Reward Label";

    /// <summary>A big juicy word off the left edge (it slides in to the middle).</summary>
    public static ObjectTemplate PraiseWord() => new(PraiseWordName, () =>
    {
        var obj = new SceneObject(PraiseWordName);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(-1000f, 0f);
        rect.SizeDelta = new Vector2(1100f, 180f);
        var text = obj.AddComponent<Text>();
        text.FontSize = 120f;
        text.Color = new Color(1f, 0.93f, 0.35f);
        text.OutlineWidth = 9f;
        text.OutlineColor = new Color(0.75f, 0.22f, 0.08f, 1f);
        text.ShadowOffset = new Vector2(0f, -10f);
        text.ShadowColor = new Color(0.2f, 0.05f, 0f, 0.45f);
        text.Wrap = false;
        text.AutoSize = true;
        text.MinFontSize = 60f;
        return obj;
    });

    /// <summary>A gold "+N" under the money counter, small and clear (it grows and flies left).</summary>
    public static ObjectTemplate RewardLabel() => new(RewardLabelName, () =>
    {
        var obj = new SceneObject(RewardLabelName);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(-20f, -70f);
        rect.SizeDelta = new Vector2(200f, 70f);
        obj.Transform.LocalScale = new Vector3(0.6f);
        obj.AddComponent<CanvasGroup>().Alpha = 0f;
        var text = obj.AddComponent<Text>();
        text.FontSize = 52f;
        text.Color = Palette.Gold;
        text.OutlineWidth = 4f;
        text.OutlineColor = new Color(0.45f, 0.25f, 0f, 0.85f);
        text.Wrap = false;
        return obj;
    });
}
