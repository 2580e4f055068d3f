using Slugger.Platform.Scenes;

namespace Slugger.Game.Items;

/// <summary>The batter's skins; nothing calls it yet.</summary>
public sealed class SkinsController : Behaviour
{
}
