namespace Slugger.Platform.Physics;

/// <summary>How the friction or bounciness of two touching materials combine. The higher-ranked mode of the two wins (Maximum over Multiply over Minimum over Average).</summary>
public enum PhysicsMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}
