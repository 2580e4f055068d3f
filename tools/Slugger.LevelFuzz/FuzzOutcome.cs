namespace Slugger.LevelFuzz;

public enum FuzzOutcome
{
    /// <summary>The checks accepted it; it was built and played.</summary>
    Accepted,

    /// <summary>Refused, every problem on one line naming its file (and its path where it has one).</summary>
    Refused,

    /// <summary>An exception escaped, or a behaviour or builder threw while it was built or played.</summary>
    Crashed,

    /// <summary>Refused with a problem that does not name its file, or a message on more than one line or far too long.</summary>
    BadMessage,
}
