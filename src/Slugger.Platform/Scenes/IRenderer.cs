namespace Slugger.Platform.Scenes;

/// <summary>Draws the engine's scene; called at step 8 of the frame by hosts that have a screen.</summary>
public interface IRenderer
{
    void Render(Engine engine);
}
