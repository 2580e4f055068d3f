namespace Slugger.Game;

/// <summary>Facts about the game as a product.</summary>
public static class GameInfo
{
    public const string Title = "Slugger";
}
