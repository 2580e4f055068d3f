using Slugger.Platform.Scenes;

namespace Slugger.Game.Boot;

/// <summary>
/// Starts the sound makers once the game is on screen: at the end of the first frame drawn in a scene after
/// the one the run started with (the first level, which the boot scene loads), or after
/// <see cref="LatestFrame"/> frames in a run that stays in its first scene. Earlier the makers would take the
/// processor from the start-up itself; a sound asked for before (the level's music) is made on demand.
/// </summary>
public sealed class SoundMakerStart : EngineSystem
{
    /// <summary>A run that never leaves its first scene starts the makers after this many frames.</summary>
    public const int LatestFrame = 60;

    private readonly string firstScene;
    private readonly Action start;
    private bool started;

    public SoundMakerStart(string firstScene, Action start)
    {
        this.firstScene = firstScene ?? throw new ArgumentNullException(nameof(firstScene));
        this.start = start ?? throw new ArgumentNullException(nameof(start));
    }

    public override void EndFrame()
    {
        if (!started && (Engine.ActiveScene.Name != firstScene || Engine.Clock.FrameCount >= LatestFrame))
        {
            started = true;
            start();
        }
    }
}
