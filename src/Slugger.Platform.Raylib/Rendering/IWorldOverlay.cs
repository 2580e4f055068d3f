using Slugger.Platform.Scenes;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// Extra drawing in world space after the scene's meshes (developer views such as the walkable mesh), with the
/// scene camera's matrices set and depth testing on. Use raylib's immediate-mode calls.
/// </summary>
public interface IWorldOverlay
{
    void DrawWorld(Engine engine);
}
