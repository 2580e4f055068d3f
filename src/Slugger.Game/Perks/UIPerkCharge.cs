using System.Numerics;
using Slugger.Game.Items;
using Slugger.Game.Player;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;

namespace Slugger.Game.Perks;

/// <summary>
/// The perk charge meter of the HUD: the icons of the current bat's perk beside a bar that fills as
/// the batter's perk charge grows, and a glow that comes on once the bar has reached the end. It
/// follows every charge the batter raises from its creation to its destruction; its tweens run in real time.
/// </summary>
public sealed class UIPerkCharge : Behaviour
{
    /// <summary>Size of a single icon, as a share of its native size.</summary>
    public const float SingleIconScale = 0.6f;

    /// <summary>Size of each icon when there are two or more.</summary>
    public const float ManyIconsScale = 0.4f;

    public const float GlowInSeconds = 0.15f;
    public const float GlowOutSeconds = 0.1f;

    /// <summary>Opacity of the whole meter (the HUD fades it in).</summary>
    public CanvasGroup? mainCanvasGroup;

    /// <summary>The glow shown while the charge is full.</summary>
    public CanvasGroup? fullCharge;

    /// <summary>The bar, filled 0..1.</summary>
    public Image? chargeFillAmount;

    /// <summary>The icon the perk's icons are made like (it stays hidden itself).</summary>
    public Image? perkImage;

    /// <summary>Shows the perk's name; optional.</summary>
    public Text? perkName;

    /// <summary>Breathes while the glow is on; optional.</summary>
    public Transform? glowPulse;

    /// <summary>Seconds of every fill tween.</summary>
    public float fillSpeed = 0.25f;

    private bool drawed;

    private Action? glowIn;

    public readonly List<Image> createdPerkIcons = new();

    /// <summary>Gap between icons laid side by side, canvas units.</summary>
    public float iconSpacing = 6f;

    protected override void OnCreate()
    {
        if (chargeFillAmount != null)
        {
            chargeFillAmount.FillAmount = 0f;
        }
        glowIn = GlowIn;
        PlayerController.OnPerkCharge += UpdateFillAmount;
    }

    protected override void OnDestroy() => PlayerController.OnPerkCharge -= UpdateFillAmount;

    /// <summary>A new charge (0..100): the bar tweens to it; the glow goes out at once below full and comes on only once the bar is full.</summary>
    public void UpdateFillAmount(float amount)
    {
        var target = amount / 100f;
        if (target < 1f)
        {
            fullCharge?.TweenFade(0f, GlowOutSeconds).SetRealTime();
        }
        if (chargeFillAmount == null)
        {
            return;
        }
        // A running fill tween is not stopped: the new one starts from where the bar is now.
        var fill = chargeFillAmount.TweenFill(target, fillSpeed).SetRealTime();
        if (target >= 1f)
        {
            fill.OnComplete(glowIn);
        }
    }

    /// <summary>Empties the meter and draws the perk of the bat whose catalogue record is <paramref name="itemData"/> (nothing when its object is not a bat).</summary>
    public void DrawPerkImages(ItemData? itemData)
    {
        if (chargeFillAmount != null)
        {
            chargeFillAmount.FillAmount = 0f;
        }
        if (fullCharge != null)
        {
            fullCharge.Alpha = 0f;
        }
        if (itemData?.objectRef is SceneObject bat)
        {
            DrawPerk(bat.GetComponent<BatItem>()?.m_perk);
        }
    }

    /// <summary>Replaces the drawn icons by the big icons of <paramref name="perk"/>: one at 0.6 of its native size, two or more at 0.4 each, side by side.</summary>
    public void DrawPerk(Perk? perk)
    {
        if (drawed)
        {
            foreach (var icon in createdPerkIcons)
            {
                Destroy(icon.SceneObject);
            }
            createdPerkIcons.Clear();
            drawed = false;
        }
        if (perkName != null)
        {
            perkName.Content = perk?.name.ToUpperInvariant() ?? string.Empty;
        }
        if (perk == null || perkImage == null)
        {
            return;
        }
        var parent = perkImage.Transform.Parent ?? Transform;
        var place = perkImage.RectTransform;
        foreach (var sprite in perk.bigPerkImages)
        {
            var icon = UIFactory.Image(parent, "Perk Icon", place.AnchorMin, place.AnchoredPosition, place.SizeDelta, perkImage.Color, sprite);
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            icon.SceneObject.SetActive(true);
            icon.SetNativeSize();
            icon.RectTransform.Size *= ManyIconsScale;
            createdPerkIcons.Add(icon);
        }
        if (createdPerkIcons.Count == 1)
        {
            createdPerkIcons[0].SetNativeSize();
            createdPerkIcons[0].RectTransform.Size *= SingleIconScale;
        }
        LayOutSideBySide(place.AnchoredPosition);
        drawed = true;
    }

    protected override void OnFrame()
    {
        if (glowPulse != null && fullCharge is { Alpha: > 0f })
        {
            var swell = 1f + 0.04f * MathF.Sin(Time.RealTime * 6f);
            glowPulse.LocalScale = new Vector3(swell, swell, 1f);
        }
    }

    private void GlowIn() => fullCharge?.TweenFade(1f, GlowInSeconds).SetRealTime();

    private void LayOutSideBySide(Vector2 centre)
    {
        var width = 0f;
        foreach (var icon in createdPerkIcons)
        {
            width += icon.RectTransform.Size.X;
        }
        width += iconSpacing * (createdPerkIcons.Count - 1);
        var x = centre.X - width / 2f;
        foreach (var icon in createdPerkIcons)
        {
            var size = icon.RectTransform.Size.X;
            icon.RectTransform.AnchoredPosition = new Vector2(x + size / 2f, centre.Y);
            x += size + iconSpacing;
        }
    }
}
