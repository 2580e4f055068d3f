namespace Slugger.Platform.Sdk;

/// <summary>The error codes the local advertisement mediation reports with a failed load or display.</summary>
public static class AdErrorCodes
{
    /// <summary>Nothing to show: no advertisement is available for the unit.</summary>
    public const int NoFill = 204;

    /// <summary>The mediation was used before it was initialised.</summary>
    public const int NotInitialized = -1;

    /// <summary>A show was asked for a unit with nothing loaded.</summary>
    public const int NotReady = -2;

    /// <summary>Another advertisement is on screen.</summary>
    public const int AlreadyShowing = -3;

    /// <summary>A failure asked for by the test settings.</summary>
    public const int SimulatedFailure = -100;
}
