namespace Slugger.Game.Services;

/// <summary>The A/B group every analytics event carries as "ab_group".</summary>
public enum ESpliteGroup
{
    none = 0,
    A = 1,
    B = 2,
    C = 3,
}
