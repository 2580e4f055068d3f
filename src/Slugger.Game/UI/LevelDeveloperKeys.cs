using Slugger.Platform.Input;
using Slugger.Platform.Scenes;

namespace Slugger.Game.UI;

/// <summary>
/// The developer keys of the level behind the screens (reload, lose, skip, skills, money…): off while a modal screen
/// takes the input (the shop, the skill roulette, the win, death or last-level screen), as its clicks are. The keys
/// of the screen itself (the roulette's R, T and Shift with a digit) are its own and still work.
/// </summary>
public static class LevelDeveloperKeys
{
    /// <summary>The developer key went down this frame and no modal screen is up.</summary>
    public static bool Down(Key key) => Input.GetDevKeyDown(key) && !ModalScreenUp;

    private static bool ModalScreenUp => UIController.Get is { } screens && screens.Exists() && screens.IsModalScreenUp;
}
