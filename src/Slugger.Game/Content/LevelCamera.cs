using System.Numerics;
using Slugger.Game.Player;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Content;

/// <summary>
/// The level's view until the camera rig takes over: it keeps the offset it starts with to the
/// batter and follows the batter smoothly as it walks and jumps from point to point.
/// </summary>
public sealed class LevelCamera : Behaviour
{
    /// <summary>How quickly the view catches up (1/s); higher is tighter.</summary>
    public float followRate = 2.5f;

    private Vector3 offset;
    private Vector3 focus;
    private bool hasTarget;
    private float focusHeight;

    protected override void OnStart()
    {
        var batter = PlayerController.get;
        if (batter.Exists())
        {
            offset = Transform.Position - batter.Transform.Position;
            focus = batter.Transform.Position;
            focusHeight = focus.Y;
            hasTarget = true;
        }
    }

    protected override void OnLateFrame()
    {
        var batter = PlayerController.get;
        if (!hasTarget || !batter.Exists() || !batter.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        // Follow the ground under the batter and only a little of its height, so a jump's arc shows.
        var target = batter.Transform.Position;
        target.Y = focusHeight + (target.Y - focusHeight) * 0.25f;
        var k = 1f - MathF.Exp(-followRate * Time.UnscaledDelta);
        focus += (target - focus) * k;
        Transform.Position = focus + offset;
    }
}
