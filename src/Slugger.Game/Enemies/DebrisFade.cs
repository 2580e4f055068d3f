using System.Numerics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

/// <summary>A loose piece that lies a while, then shrinks away and goes.</summary>
public sealed class DebrisFade : Behaviour
{
    public float lieSeconds = 2.5f;
    public float shrinkSeconds = 0.6f;

    private float age;
    private Vector3 scale;

    protected override void OnStart() => scale = Transform.LocalScale;

    protected override void OnFrame()
    {
        age += Time.Delta;
        if (age < lieSeconds)
        {
            return;
        }
        var t = (age - lieSeconds) / shrinkSeconds;
        if (t >= 1f)
        {
            Destroy(SceneObject);
            return;
        }
        Transform.LocalScale = scale * (1f - t);
    }
}
