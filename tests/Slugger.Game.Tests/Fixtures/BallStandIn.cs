using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>What hits an enemy in tests where no real ball flies: a plain component at the ball's place.</summary>
public sealed class BallStandIn : Component
{
}
