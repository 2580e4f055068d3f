namespace Slugger.Game.Player;

/// <summary>
/// The floating boss as the ball sees it: while any boss pawn is active every contact loses the ball,
/// and a ball the boss sent raises the boss-shoot event when it enters the batter's strike window.
/// </summary>
public interface IBoss
{
    bool active { get; }
}
