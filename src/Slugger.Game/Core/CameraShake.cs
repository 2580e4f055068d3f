using System.Numerics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Sdk;
using Slugger.Platform.Timing;

namespace Slugger.Game.Core;

/// <summary>
/// The desktop's stand-in for the phone's vibration: while the haptics service has shake left (a
/// strike, a head shot), the main camera trembles a little. The offset is put on in the late tick
/// and taken off at the start of the next frame's tick, so the camera's own following never builds
/// on it. Pulses are played only while the vibration (camera shake) setting is on.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Units the camera moves at full shake.</summary>
    public const float Amplitude = 0.07f;

    private Transform? shaken;
    private Vector3 offset;

    /// <summary>After every camera rig's own late tick, so the shake goes on top of where the rig put the camera.</summary>
    public override int Order => 100;

    /// <summary>The offset on the camera now (zero while nothing shakes).</summary>
    public Vector3 Offset => shaken != null ? offset : Vector3.Zero;

    protected override void OnFrame() => TakeOff();

    protected override void OnLateFrame()
    {
        TakeOff();
        var shake = Haptics.Current.Shake;
        var camera = Camera.Main;
        if (shake <= 0f || camera == null)
        {
            return;
        }
        var t = Time.RealTime;
        var transform = camera.Transform;
        offset = (transform.Right * MathF.Sin(t * 71f) + transform.Up * MathF.Sin(t * 53f + 1.3f)) * (Amplitude * shake);
        transform.Position += offset;
        shaken = transform;
    }

    protected override void OnDisable() => TakeOff();

    private void TakeOff()
    {
        if (shaken == null)
        {
            return;
        }
        if (shaken.SceneObject.Exists())
        {
            shaken.Position -= offset;
        }
        shaken = null;
        offset = Vector3.Zero;
    }
}
