namespace Slugger.Platform.Sdk;

/// <summary>Plays short impact pulses. A desktop has no motor: its stand-in is a brief camera shake.</summary>
public interface IHaptics
{
    void Impact(HapticImpact impact);
}
