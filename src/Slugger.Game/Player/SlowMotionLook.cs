using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.UI;

namespace Slugger.Game.Player;

/// <summary>
/// Makes the batter's slow motion visible: a cool, dark vignette closes in at the screen's edges while
/// time is slowed and opens again when it runs at its pace. It eases in real time, so it moves at
/// the same speed whatever the time scale.
/// </summary>
public sealed class SlowMotionLook : Behaviour
{
    /// <summary>Real seconds to ease fully in or out.</summary>
    public const float EaseSeconds = 0.18f;

    /// <summary>The vignette's strength at full slow motion.</summary>
    public const float FullAlpha = 0.55f;

    public Image? vignette;

    /// <summary>The tint of the vignette (its alpha is set by the ease).</summary>
    public Color tint = new(0.05f, 0.1f, 0.22f, 1f);

    private float amount;

    /// <summary>How far the look is eased in, 0 to 1.</summary>
    public float Amount => amount;

    protected override void OnFrame()
    {
        var batter = PlayerController.get;
        var target = batter.Exists() && batter!.IsSlowMotion ? 1f : 0f;
        amount = Mathf.MoveTowards(amount, target, Time.UnscaledDelta / EaseSeconds);
        if (vignette == null)
        {
            return;
        }
        var eased = amount * amount * (3f - 2f * amount);
        vignette.Color = tint.WithAlpha(FullAlpha * eased);
        vignette.Enabled = eased > 0.001f;
    }
}
