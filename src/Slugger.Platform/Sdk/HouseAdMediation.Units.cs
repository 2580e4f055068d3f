/*
 * Takes interstitial and rewarded units through load, ready and show, keeping one HouseAdUnit per
 * kind and id. A load counts down in AdvanceLoads and ends in FinishLoad, which makes the unit
 * ready or reports a failure. Show spends that readiness, so a further show needs a new load.
 * Outcomes are queued as events for a frame tick, while Showing and a unit's Ready change at once.
 */
namespace Slugger.Platform.Sdk;

public sealed partial class HouseAdMediation
{
    private void Load(HouseAdKind kind, string unitId)
    {
        unitId ??= string.Empty;
        var events = EventsOf(kind);
        if (!IsInitialized)
        {
            Queue(() => events.RaiseLoadFailed(unitId, AdErrorCodes.NotInitialized));
            return;
        }
        var unit = Unit(kind, unitId);
        if (unit.Ready || unit.Loading)
        {
            return;
        }
        unit.LoadRemaining = Settings.LoadDelaySeconds;
        // With no delay the load finishes within this call, so IsReady can be true while the
        // loaded event is still queued.
        if (unit.LoadRemaining <= 0f)
        {
            FinishLoad(unit);
        }
    }

    private bool IsReady(HouseAdKind kind, string unitId) =>
        units.TryGetValue(Key(kind, unitId ?? string.Empty), out var unit) && unit.Ready;

    private void Show(HouseAdKind kind, string unitId, string placement)
    {
        unitId ??= string.Empty;
        var events = EventsOf(kind);
        // The first matching case wins, and none of them spends a ready unit: a show refused
        // because another is on screen can be retried without loading.
        int? failure = !IsInitialized ? AdErrorCodes.NotInitialized
            : Showing != null ? AdErrorCodes.AlreadyShowing
            : !IsReady(kind, unitId) ? AdErrorCodes.NotReady
            : null;
        if (failure == null)
        {
            // A show uses the loaded advertisement up, whether or not it then displays.
            Unit(kind, unitId).Ready = false;
            if (Fails(FailuresOf(kind), display: true))
            {
                failure = AdErrorCodes.SimulatedFailure;
            }
        }
        if (failure is int code)
        {
            Queue(() => events.RaiseDisplayFailed(unitId, code));
            return;
        }
        var creative = NextCreative();
        Showing = HouseAdView.Create(this, kind, unitId, placement ?? string.Empty, creative);
        ShownCount++;
        Queue(() => events.RaiseDisplayed(unitId));
    }

    private void AdvanceLoads(float realDelta)
    {
        // FinishLoad only queues its events; a listener run inside this loop could load a new id,
        // adding to units and breaking the enumeration.
        foreach (var unit in units.Values)
        {
            if (!unit.Loading)
            {
                continue;
            }
            unit.LoadRemaining -= realDelta;
            if (unit.LoadRemaining <= 0f)
            {
                FinishLoad(unit);
            }
        }
    }

    private void FinishLoad(HouseAdUnit unit)
    {
        unit.LoadRemaining = -1f;
        var events = EventsOf(unit.Kind);
        var unitId = unit.Id;
        if (Fails(FailuresOf(unit.Kind), display: false))
        {
            Queue(() => events.RaiseLoadFailed(unitId, AdErrorCodes.SimulatedFailure));
            return;
        }
        unit.Ready = true;
        Queue(() => events.RaiseLoaded(unitId));
    }

    /// <summary>Whether the settings ask this load (or display) to fail; a counted failure is used up.</summary>
    private bool Fails(HouseAdFailures failures, bool display)
    {
        // Counted failures come before the rate: with FailLoads at 2 and a rate of 0, two loads
        // fail and the third succeeds.
        if (display ? failures.FailDisplays > 0 : failures.FailLoads > 0)
        {
            if (display)
            {
                failures.FailDisplays--;
            }
            else
            {
                failures.FailLoads--;
            }
            return true;
        }
        var rate = display ? failures.DisplayFailureRate : failures.LoadFailureRate;
        // Drawn only when a rate is set, so ordinary runs keep the game's random sequence.
        return rate > 0f && (rate >= 1f || Mathematics.Random.Value < rate);
    }

    private HouseAdCreative NextCreative()
    {
        var creatives = Settings.Creatives;
        if (creatives.Count == 0)
        {
            return HouseAdSettings.PlainCreative;
        }
        // The modulo covers a list that has shrunk since the last call: a stored index of 2 with
        // two creatives left gives 0.
        var creative = creatives[nextCreative % creatives.Count];
        nextCreative = (nextCreative + 1) % creatives.Count;
        return creative;
    }

    private HouseAdUnit Unit(HouseAdKind kind, string unitId)
    {
        var key = Key(kind, unitId);
        if (!units.TryGetValue(key, out var unit))
        {
            unit = new HouseAdUnit(kind, unitId);
            units[key] = unit;
        }
        return unit;
    }

    /// <summary>
    /// Without the prefix, the two kinds would share one unit for equal ids.
    /// </summary>
    private static string Key(HouseAdKind kind, string unitId) => kind == HouseAdKind.Rewarded ? "r:" + unitId : "i:" + unitId;
}
