using System.Globalization;
using System.Text;

namespace Slugger.Bench.Stress;

/// <summary>
/// The level of the stage stress: one stage on a 40 × 44 deck, the batter at the origin facing +Z, twelve enemies
/// that never run (so none strikes the batter) and hold the stage open with many lives, and five glass walls behind
/// them whose 60 shards each make the 300 fragments.
/// </summary>
public static class StageStressLevel
{
    public const string SceneName = "Level_1";
    public const int Enemies = 12;
    public const int GlassWalls = 5;

    private static readonly string[] Looks = ["Thug", "Gangster", "Biker", "Soldier", "Butcher"];

    public static string Json()
    {
        var objects = new StringBuilder();
        for (var i = 0; i < Enemies; i++)
        {
            var x = (i % 6 - 2.5f) * 2.2f;
            var z = 6f + i / 6 * 2.5f;
            objects.Append(CultureInfo.InvariantCulture, $$"""{ "id": "e{{i}}", "template": "{{Looks[i % Looks.Length]}}", "position": [{{x}}, 0, {{z}}], "rotationY": 180, "livesCount": 99, "stayOnPlace": true },""");
        }
        var props = new StringBuilder();
        for (var i = 0; i < GlassWalls; i++)
        {
            props.Append(CultureInfo.InvariantCulture, $$"""{{(i > 0 ? "," : string.Empty)}}{ "id": "w{{i}}", "template": "GlassWall", "position": [{{(i - 2) * 4f}}, 0, 13] }""");
        }
        return $$"""
            {
              "format": 1,
              "scene": { "sceneName": "{{SceneName}}" },
              "geometry": [ { "id": "deck", "position": [0, -0.5, 8], "size": [40, 1, 44] } ],
              "batter": { "position": [0, 0, 0] },
              "stages": [
                { "id": "s0", "standingPoint": { "position": [0, 0, 0] }, "cameraTarget": [0, 1, 8],
                  "enemies": [ {{objects.ToString().TrimEnd(',')}} ],
                  "props": [ {{props}} ] }
              ]
            }
            """;
    }
}
