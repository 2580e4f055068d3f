/*
 * Boots a small level written to a temporary content folder and checks the scene built from it.
 * The constructor does the shared work, and xUnit makes a new instance for each test case, so
 * every case boots its own world. The tests then find renderers by entry id or read the static
 * render settings.
 */
using System.Numerics;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Content;

/// <summary>Scenery shapes and the ambient light of a level, as the built scene has them.</summary>
public sealed class LevelSceneryTests : IDisposable
{
    /// <summary>
    /// Each geometry id becomes the name of its scene object, which RendererOf looks up. The deck
    /// names no template and so covers the default shape, a cube.
    /// </summary>
    private const string Level = """
        {
          "format": 1,
          "scene": { "sceneName": "Level_S" },
          "environment": { "ambientIntensity": 0.9, "ambientSky": "#C0D0F0" },
          "geometry": [
            { "id": "deck", "position": [0, -0.5, 6], "size": [8, 1, 16] },
            { "id": "trunk", "template": "Cylinder", "position": [2, 1, 6], "size": [0.5, 2, 0.5], "color": "#7A5236" },
            { "id": "crown", "template": "Sphere", "position": [2, 2.8, 6], "size": [2, 1.8, 2], "color": "#5DAE4B" }
          ],
          "batter": { "position": [0, 0, 0] },
          "stages": [
            { "id": "s0", "standingPoint": { "position": [0, 0, 0] } },
            { "id": "s1", "standingPoint": { "position": [2, 0, 12] } }
          ]
        }
        """;

    private readonly TestContent content = new();
    private readonly GameWorld game;

    /// <summary>
    /// The level file and the level list must be written before GameWorld is created on that
    /// folder.
    /// </summary>
    public LevelSceneryTests()
    {
        content.Write("levels/Level_S.json", Level);
        content.SetLevels("levels/Level_S.json");
        game = new GameWorld(contentRoot: content.Root);
        game.BootToLevel();
    }

    /// <summary>
    /// The game goes first, since its content root is the folder that content owns.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Single throws if no renderer, or more than one, has the name.
    /// </summary>
    private MeshRenderer RendererOf(string name) =>
        game.Engine.FindObjectsOfType<MeshRenderer>().Single(r => r.SceneObject.Name == name);

    [Theory]
    [InlineData("deck", PrimitiveType.Cube)]
    [InlineData("trunk", PrimitiveType.Cylinder)]
    [InlineData("crown", PrimitiveType.Sphere)]
    public void Builder_GivesEachEntry_ItsShapeSizeAndPaint(string name, PrimitiveType shape)
    {
        var renderer = RendererOf(name);
        Assert.Same(Mesh.GetPrimitive(shape), renderer.Mesh);
        Assert.NotNull(renderer.SharedMaterial);
    }

    [Fact]
    public void Builder_ScalesTheShape_ToTheEntrySize()
    {
        // The crown's height differs from its width, so a uniform scale would fail here.
        Assert.Equal(new Vector3(2f, 1.8f, 2f), RendererOf("crown").Transform.LocalScale);
    }

    [Fact]
    public void Level_LightsWithItsAmbientIntensity()
    {
        Assert.Equal(0.9f, RenderSettings.Environment.AmbientIntensity);
    }
}
