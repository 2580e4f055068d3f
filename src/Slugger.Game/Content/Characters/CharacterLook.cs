using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// The visible side of a built character: its one material (palette, tint and face), the renderers
/// of its parts, its face quad and the face textures, and its props. Changing the material's colour
/// tints the whole figure; <see cref="SetFace"/> swaps the face.
/// </summary>
public sealed class CharacterLook : Component
{
    public CharacterDefinition Definition { get; internal set; } = null!;

    /// <summary>The material every part of this character shares (this character's own).</summary>
    public Material Material { get; internal set; } = null!;

    /// <summary>The torso's renderer: the one to hand to code that wants "the body's renderer".</summary>
    public MeshRenderer BodyRenderer { get; internal set; } = null!;

    public MeshRenderer FaceRenderer { get; internal set; } = null!;

    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>Face textures by <see cref="FaceExpression"/> (calm, dead, hurt, happy, scared).</summary>
    public IReadOnlyList<Texture2D> Faces { get; internal set; } = [];

    /// <summary>Hats and held things, by prop name.</summary>
    public Dictionary<string, SceneObject> Props { get; } = new(StringComparer.Ordinal);

    /// <summary>The bodies of the props that can come off (hats, weapons): kinematic, collider off, until dropped.</summary>
    public List<Rigidbody> DropItems { get; } = new();

    public FaceExpression Face { get; private set; }

    public void SetFace(FaceExpression expression)
    {
        var i = (int)expression;
        if (i < 0 || i >= Faces.Count)
        {
            Platform.Logging.Log.Error($"{Name}: there is no face {expression}");
            return;
        }
        Face = expression;
        Material.SetTexture(Material.DecalProperty, Faces[i]);
    }
}
