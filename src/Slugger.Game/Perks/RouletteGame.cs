using System.Collections;
using Slugger.Platform.Input;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Perks;

/// <summary>
/// A stand-alone prize wheel: the developer key R spins it five whole turns plus one of twelve
/// 30-degree sectors, in the negative direction, easing in and out over four seconds of game time
/// and coming to rest exactly on its final angle.
/// </summary>
public sealed class RouletteGame : Behaviour
{
    public const int Sectors = 12;
    public const float FullTurns = 1800f;
    public const float SpinSeconds = 4f;

    /// <summary>A spin is under way.</summary>
    public bool startSpin;

    private bool _isStarted;
    private float[] _sectorsAngles = [];
    private float _finalAngle;
    private float _startAngle;

    /// <summary>The wheel's angle about its Z axis, degrees.</summary>
    public float currentAngle;

    private float _currentLerpRotationTime;

    /// <summary>Where the spin under way (or the last one) ends, degrees.</summary>
    public float FinalAngle => _finalAngle;

    public bool IsStarted => _isStarted;

    protected override void OnStart() => StartRoutine(WaitAtFirst());

    private static IEnumerator WaitAtFirst()
    {
        yield return Wait.Seconds(2f);
    }

    protected override void OnFrame()
    {
        if (Input.GetDevKeyDown(Key.R))
        {
            Spin();
        }
        SpinStep();
    }

    /// <summary>Starts a spin to a random sector, five turns on.</summary>
    public void Spin()
    {
        if (_sectorsAngles.Length != Sectors)
        {
            _sectorsAngles = new float[Sectors];
        }
        for (var i = 0; i < Sectors; i++)
        {
            _sectorsAngles[i] = 30f * (i + 1);
        }
        _currentLerpRotationTime = 0f;
        startSpin = true;
        _isStarted = true;
        _finalAngle = -(_sectorsAngles[Random.Range(0, Sectors)] + FullTurns);
    }

    private void SpinStep()
    {
        if (!startSpin)
        {
            return;
        }
        _currentLerpRotationTime += Time.Delta;
        if (_currentLerpRotationTime > SpinSeconds || Transform.LocalEulerAngles.Z == _finalAngle)
        {
            _currentLerpRotationTime = SpinSeconds;
            startSpin = false;
            _isStarted = false;
            _startAngle = _finalAngle % 360f;
        }
        var a = _currentLerpRotationTime / SpinSeconds;
        var eased = a * a * a * (10f + a * (6f * a - 15f));
        // This form lands exactly on the final angle at the end.
        currentAngle = _startAngle * (1f - eased) + _finalAngle * eased;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, currentAngle);
    }
}
