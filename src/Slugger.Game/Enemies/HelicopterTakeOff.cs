using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

/// <summary>
/// The helicopter's take-off, played like an animation: once its bool "BeginFly" is set it rises
/// <see cref="climb"/> units over <see cref="seconds"/>, dipping its nose, and then tells the helicopter it is up.
/// </summary>
public sealed class HelicopterTakeOff : Behaviour
{
    public const string BeginFlyParameter = "BeginFly";

    public AI_Helicopter? helicopter;
    public float climb = 2f;
    public float seconds = 1.6f;

    private bool beginFly;
    private float elapsed;
    private Vector3 from;

    public bool GetBool(string name) => name == BeginFlyParameter && beginFly;

    public void SetBool(string name, bool value)
    {
        if (name != BeginFlyParameter || value == beginFly)
        {
            return;
        }
        beginFly = value;
        elapsed = 0f;
        from = Transform.Position;
    }

    protected override void OnFrame()
    {
        if (!beginFly || helicopter == null)
        {
            return;
        }
        elapsed += Time.Delta;
        var t = Mathf.Clamp01(elapsed / seconds);
        var eased = t * t * (3f - 2f * t);
        var position = Transform.Position;
        Transform.Position = new Vector3(position.X, from.Y + climb * eased, position.Z);
        if (t >= 1f)
        {
            beginFly = false;
            helicopter.FlyedUp();
        }
    }
}
