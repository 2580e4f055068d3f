using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Animation;

namespace Slugger.Game.Content;

/// <summary>
/// The drone's animations: "hover" (rotors spinning, the frame swaying a little, claws open) and "charge"
/// (the frame rocks back, the claws snap shut on the ball and open again; its event at the middle spawns
/// the charge sparks). The trigger "charge" plays it from any state; it returns to "hover" at its end.
/// </summary>
public static class ChargerClips
{
    public const string Frame = "Frame";
    public const string ClawLeft = "Claw_L";
    public const string ClawRight = "Claw_R";
    public const int RotorCount = 4;

    public const float HoverLength = 2f;
    public const float ChargeLength = 0.6f;

    /// <summary>Rotor turns per second.</summary>
    public const float RotorTurnsPerSecond = 6f;

    public static string Rotor(int i) => "Rotor_" + i;

    public static AnimatorController Controller => Shared.Value;

    private static readonly SharedContent<AnimatorController> Shared = new(Build);

    private static AnimatorController Build() =>
        new AnimatorControllerBuilder("BallCharger")
            .Trigger(BallCharger.ChargeTrigger)
            .State("hover", Hover())
            .State("charge", Charge())
            .Default("hover")
            .AnyState("charge").OnTrigger(BallCharger.ChargeTrigger).Over(0.05f).And()
            .Transition("charge", "hover").AtExitTime(1f).Over(0.15f)
            .Build();

    private static AnimationClip Hover()
    {
        var b = new AnimationClipBuilder("hover", HoverLength, loop: true);
        b.Euler(Frame, 0f, 0f, 0f, 3f).Euler(Frame, 0.5f, 2f, 0f, 0f).Euler(Frame, 1f, 0f, 0f, -3f).Euler(Frame, 1.5f, -2f, 0f, 0f).Euler(Frame, 2f, 0f, 0f, 3f);
        b.Euler(ClawLeft, 0f, 0f, 0f, -18f).Euler(ClawLeft, 2f, 0f, 0f, -18f);
        b.Euler(ClawRight, 0f, 0f, 0f, 18f).Euler(ClawRight, 2f, 0f, 0f, 18f);
        Spin(b, HoverLength);
        return b.Build();
    }

    private static AnimationClip Charge()
    {
        var b = new AnimationClipBuilder("charge", ChargeLength, loop: false);
        b.Euler(Frame, 0f, 0f, 0f, 0f).Euler(Frame, 0.2f, -22f, 0f, 0f).Euler(Frame, 0.45f, 6f, 0f, 0f).Euler(Frame, 0.6f, 0f, 0f, 0f);
        b.Euler(ClawLeft, 0f, 0f, 0f, -18f).Euler(ClawLeft, 0.12f, 0f, 0f, 4f).Euler(ClawLeft, 0.45f, 0f, 0f, 4f).Euler(ClawLeft, 0.6f, 0f, 0f, -18f);
        b.Euler(ClawRight, 0f, 0f, 0f, 18f).Euler(ClawRight, 0.12f, 0f, 0f, -4f).Euler(ClawRight, 0.45f, 0f, 0f, -4f).Euler(ClawRight, 0.6f, 0f, 0f, 18f);
        Spin(b, ChargeLength);
        b.Event(0.3f, BallCharger.ChargeEvent);
        return b.Build();
    }

    /// <summary>Every rotor turns about its up axis at a steady rate, neighbours in opposite senses.</summary>
    private static void Spin(AnimationClipBuilder b, float length)
    {
        const int keysPerTurn = 4;
        var turns = MathF.Max(1f, MathF.Round(length * RotorTurnsPerSecond));
        var keys = (int)turns * keysPerTurn;
        for (var r = 0; r < RotorCount; r++)
        {
            var bone = Rotor(r);
            var sense = r % 2 == 0 ? 1f : -1f;
            b.Interpolation(bone, KeyframeInterpolation.Linear);
            for (var k = 0; k <= keys; k++)
            {
                b.Euler(bone, length * k / keys, 0f, sense * 360f * k / keysPerTurn, 0f);
            }
        }
    }
}
