using System.Numerics;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Mathematics;
using Slugger.Testing;

namespace Slugger.Game.Tests.Player;

/// <summary>The tap velocity and the aim line against a real level.</summary>
public sealed class TapAndAimLineTests : IDisposable
{
    private readonly StrikeRange range = new();

    public void Dispose() => range.Dispose();

    [Fact]
    public void TapOnTheSky_AimsFifteenUnitsAlongTheRay_WithLift03()
    {
        var strike = range.Batter.ballWorldPos;
        var v = UIPlayRect.TapVelocity(new Ray(strike, Vector3.UnitY), strike);
        Near.Equal(new Vector3(0f, 30.3f, 0f), v, 1e-3f);
    }

    [Fact]
    public void TapOnTheGround_AimsAtTheHitPoint_WithLift09()
    {
        var strike = range.Batter.ballWorldPos;
        var v = UIPlayRect.TapVelocity(new Ray(new Vector3(0.5f, 5f, 4f), -Vector3.UnitY), strike);
        Near.Equal(2f * (new Vector3(0.5f, 0f, 4f) - strike) + new Vector3(0f, 0.9f, 0f), v, 1e-3f);
    }

    [Fact]
    public void TapThirtyUnitsAway_IsCappedTo45()
    {
        var strike = range.Batter.ballWorldPos;
        var v = UIPlayRect.TapVelocity(new Ray(new Vector3(-3f, 5f, 30f), -Vector3.UnitY), strike);
        Near.Equal(45f, v.Length(), 1e-3f);
        Assert.True(v.Z > 0f);
    }

    [Fact]
    public void AimLine_StartsAtTheBall_AndIsALittleUnderAThirdOfTheVelocityLong()
    {
        var batter = range.Batter;
        var v = new Vector3(0f, 0f, 30f);
        batter.DrawBallVelocity(v, v.Length() / 50f);
        var line = batter.m_lineRendererBallPath!;

        Assert.Equal(25, line.PositionCount);
        Near.Equal(batter.ballWorldPos, line.GetPosition(0));
        Near.Equal(batter.ballWorldPos + new Vector3(0f, 0f, 0.32f * 30f), line.GetPosition(24), 1e-3f);

        batter.ClearBallVelocity();
        Assert.Equal(0, line.PositionCount);
    }
}
