using Slugger.Platform.Logging;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Enemies;

/// <summary>Switches the face of an enemy: the "_Decal" texture of its body's material (0 calm, 1 dead, 2 hurt).</summary>
public sealed class EmotionsController : Behaviour
{
    /// <summary>The face textures; at least three (calm, dead, hurt).</summary>
    public List<Texture2D> emotions = new();

    /// <summary>The body's renderer, whose material carries the face.</summary>
    public Renderer? meshRenderer;

    public int CurrentIndex { get; private set; }

    public void SetEmotionIndex(int index)
    {
        if ((uint)index >= (uint)emotions.Count)
        {
            Log.Error($"{Name}: there is no face {index} (the enemy has {emotions.Count})");
            return;
        }
        if (meshRenderer == null)
        {
            Log.Error($"{Name}: no body renderer to show a face on");
            return;
        }
        CurrentIndex = index;
        meshRenderer.Material.SetTexture(Material.DecalProperty, emotions[index]);
    }
}
