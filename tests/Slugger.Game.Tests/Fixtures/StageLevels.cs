namespace Slugger.Game.Tests.Fixtures;

/// <summary>Small level files for the stage tests.</summary>
public static class StageLevels
{
    /// <summary>Four stages along one long deck (points at z = 0, 8, 16, 24), each with one enemy 5 ahead of its point.</summary>
    public static string FourStages(string sceneName, bool portal = false) => $$"""
        {
          "format": 1,
          "scene": { "sceneName": "{{sceneName}}" },
          "geometry": [ { "id": "deck", "position": [0, -0.5, 18], "size": [8, 1, 48] } ],
          "batter": { "position": [0, 0, 0] },
          "stages": [
            { "id": "s0", "standingPoint": { "position": [0, 0, 0] }, "enemies": [ { "id": "e0", "template": "TestEnemy", "position": [0, 0, 5] } ] },
            { "id": "s1", "standingPoint": { "position": [0, 0, 8] }, "enemies": [ { "id": "e1", "template": "TestEnemy", "position": [0, 0, 13] } ] },
            { "id": "s2", "standingPoint": { "position": [0, 0, 16], "rotationY": 30 }, "enemies": [ { "id": "e2", "template": "TestEnemy", "position": [0, 0, 21] } ] },
            { "id": "s3", "standingPoint": { "position": [0, 0, 24] }, "enemies": [ { "id": "e3", "template": "TestEnemy", "position": [0, 0, 29] } ] }
          ]{{(portal ? ",\n  \"portal\": { \"position\": [0, 0, 34], \"portalPosition\": [0, 0, 34] }" : string.Empty)}}
        }
        """;
}
