using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Game.Content;

/// <summary>The level's look: sky gradient, sun, ambient light and fog.</summary>
public sealed class LevelEnvironment
{
    public Color skyTop = new(0.36f, 0.62f, 0.95f);
    public Color skyBottom = new(0.86f, 0.92f, 1f);
    public Color sunColor = new(1f, 0.96f, 0.88f);
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    public float sunIntensity = 1f;
    public Color ambientSky = new(0.62f, 0.7f, 0.82f);
    public Color ambientGround = new(0.32f, 0.3f, 0.28f);

    /// <summary>How strongly the ambient colours light every surface, on top of the sun.</summary>
    public float ambientIntensity = 0.5f;
    public Color fogColor = new(0.8f, 0.88f, 0.98f);
    public float fogDensity = 0.012f;
}
