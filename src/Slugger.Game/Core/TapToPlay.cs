using Slugger.Platform.Input;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>
/// The tap-to-play control: while a level waits in the menu state, a press anywhere starts it
/// through <see cref="CoreController.StartGame"/>. The screens replace it with their own control.
/// </summary>
public sealed class TapToPlay : Behaviour
{
    protected override void OnFrame()
    {
        if (!Input.PointerPressed)
        {
            return;
        }
        var game = GameController.get;
        var core = CoreController.get;
        if (game.Exists() && core.Exists() && game!.gameState == GameController.EGameState.Menu)
        {
            core!.StartGame();
        }
    }
}
