using Slugger.Platform.Scenes;

namespace Slugger.Platform.Sdk;

/// <summary>
/// The running engine's haptics service: counts every pulse, keeps a decaying shake amount a camera
/// can read (the desktop stand-in for a motor), and forwards the pulse to an installed device, if any.
/// Main thread only.
/// </summary>
public sealed class Haptics : EngineSystem, IHaptics
{
    public const float ShakeSeconds = 0.18f;

    private readonly int[] counts = new int[3];

    /// <summary>The haptics of the running engine (created on first use).</summary>
    public static Haptics Current => Engine.Require().System<Haptics>();

    /// <summary>A device that also receives every pulse (a phone motor, a test recorder); null on a desktop.</summary>
    public IHaptics? Device { get; set; }

    /// <summary>Pulses played since the engine started.</summary>
    public int PulseCount { get; private set; }

    /// <summary>The strength of the last pulse; null before the first.</summary>
    public HapticImpact? LastImpact { get; private set; }

    /// <summary>The shake now, 0 (none) to 1, fading in real time.</summary>
    public float Shake { get; private set; }

    /// <summary>Pulses of one strength played so far.</summary>
    public int CountOf(HapticImpact impact) => (uint)impact < (uint)counts.Length ? counts[(int)impact] : 0;

    public void Impact(HapticImpact impact)
    {
        var index = Math.Clamp((int)impact, 0, counts.Length - 1);
        counts[index]++;
        PulseCount++;
        LastImpact = impact;
        Shake = MathF.Max(Shake, ShakeOf(impact));
        Device?.Impact(impact);
    }

    /// <summary>How much shake (0..1) a pulse of that strength adds; it fades over <see cref="ShakeSeconds"/> of real time.</summary>
    public static float ShakeOf(HapticImpact impact) => impact switch
    {
        HapticImpact.Light => 0.35f,
        HapticImpact.Medium => 0.6f,
        _ => 1f,
    };

    public override void LateFrame(float delta, float unscaledDelta)
    {
        if (Shake > 0f)
        {
            Shake = MathF.Max(0f, Shake - unscaledDelta / ShakeSeconds);
        }
    }
}
