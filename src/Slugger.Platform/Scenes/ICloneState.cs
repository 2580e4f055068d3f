namespace Slugger.Platform.Scenes;

/// <summary>
/// A component that copies run-time state when a live object is instantiated. The copy is built
/// fresh from the original's template; then each matching component gets the original's counterpart.
/// </summary>
public interface ICloneState
{
    void CopyStateFrom(Component original);
}
