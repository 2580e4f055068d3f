using Slugger.Game.Items;

namespace Slugger.Game.Player;

public sealed partial class PlayerController
{
    /// <summary>The equipped bat (set by the bat when it becomes the weapon).</summary>
    public BatItem? currentBat;

    /// <summary>The batter's skins; nothing calls it yet.</summary>
    public SkinsController? m_skinController;
}
