using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Player;

public sealed partial class PlayerController
{
    /// <summary>Aim-line colours at full strength.</summary>
    public Gradient redColors = new();

    /// <summary>Aim-line colours at zero strength.</summary>
    public Gradient lowColor = new();

    /// <summary>The aim line drawn while a swipe is dragged.</summary>
    public LineRenderer? m_lineRendererBallPath;

    /// <summary>Points of the aim line.</summary>
    public int lineRendererPointsCount = 25;

    /// <summary>
    /// The aim line of a coming strike: from the strike point along <paramref name="swipeVelocityByEventData"/>,
    /// |v| (n − 1) ÷ 3n long, its colours blended from low to full strength by <paramref name="velLerp"/>.
    /// </summary>
    public void DrawBallVelocity(Vector3 swipeVelocityByEventData, float velLerp)
    {
        var line = m_lineRendererBallPath;
        if (line == null)
        {
            return;
        }
        var n = Math.Max(0, lineRendererPointsCount);
        line.PositionCount = n;
        line.ColorGradient = GradientUtils.Lerp(lowColor, redColors, velLerp);
        var length = swipeVelocityByEventData.Length();
        var direction = length > 1e-6f ? swipeVelocityByEventData / length : Vector3.Zero;
        var origin = ballWorldPos;
        var spacing = n > 0 ? length / n / 3f : 0f;
        for (var i = 0; i < n; i++)
        {
            line.SetPosition(i, origin + direction * (spacing * i));
        }
    }

    /// <summary>Hides the aim line.</summary>
    public void ClearBallVelocity()
    {
        if (m_lineRendererBallPath != null)
        {
            m_lineRendererBallPath.PositionCount = 0;
        }
    }
}
