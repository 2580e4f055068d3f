/*
 * Drives a booted level and checks that a heavy haptic impact moves the drawn camera for a moment
 * and then leaves it where it was. The constructor boots a fresh GameWorld for each test, and each
 * test runs three seconds before it takes the rest position. Both then read CameraShake.Offset
 * beside the camera position: one bounds the shake, the other subtracts it.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Rendering;
using Slugger.Platform.Sdk;

namespace Slugger.Game.Tests.UI;

public sealed class CameraShakeTests : IDisposable
{
    private readonly GameWorld game = new();

    public CameraShakeTests()
    {
        game.BootToLevel();
        game.Step(3);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void APulse_ShakesTheDrawnCameraBriefly_AndLeavesNoDriftBehind()
    {
        var shake = CoreController.get!.GetComponent<CameraShake>()!;
        var camera = Camera.Main!.Transform;
        // The camera's own following settles first, so what remains is the shake alone.
        game.World.RunFor(3f);
        var rest = camera.Position;

        Haptics.Current.Impact(HapticImpact.Heavy);
        var largest = 0f;
        for (var frame = 0; frame < 6; frame++)
        {
            game.Step();
            // The peak over six frames is kept, since one frame alone could catch the swing near
            // zero.
            largest = MathF.Max(largest, shake.Offset.Length());
        }
        Assert.InRange(largest, 0.01f, CameraShake.Amplitude * 1.5f);

        game.World.RunFor(0.5f);
        Assert.Equal(Vector3.Zero, shake.Offset);
        Assert.InRange(Vector3.Distance(rest, camera.Position), 0f, 0.01f);
    }

    [Fact]
    public void TheShake_IsPutOnAfterTheCameraFollowed_SoTheFollowNeverStartsFromAShakenPlace()
    {
        var shake = CoreController.get!.GetComponent<CameraShake>()!;
        var camera = Camera.Main!.Transform;
        game.World.RunFor(3f);
        var rest = camera.Position;

        Haptics.Current.Impact(HapticImpact.Heavy);
        var drift = 0f;
        for (var frame = 0; frame < 20; frame++)
        {
            game.Step();
            // Without the offset, what is left is the follow's own position.
            drift = MathF.Max(drift, Vector3.Distance(rest, camera.Position - shake.Offset));
        }

        Assert.InRange(drift, 0f, 1e-4f);
    }
}
