namespace Slugger.Game.Tests.Fixtures;

/// <summary>
/// A small valid level as text: a walkable block and a far one joined by a link, two stages, an enemy, a prop it owns
/// and a portal. Loader tests damage a copy of it one way at a time.
/// </summary>
public static class SmallLevel
{
    public const string Path = "levels/Level_9.json";

    public const string Text = """
        {
          "format": 1,
          "scene": { "sceneName": "Level_9", "levelType": "Boss" },
          "geometry": [
            { "id": "ground", "position": [0, -0.5, 5], "size": [6, 1, 12], "color": "#808080" },
            { "id": "far", "position": [0, -0.5, 20], "size": [6, 1, 10] }
          ],
          "links": [ { "id": "jump", "start": [0, 0, 10.5], "end": [0, 0, 15.5] } ],
          "batter": { "position": [0, 0, 0] },
          "stages": [
            {
              "id": "one",
              "standingPoint": { "position": [0, 0, 0] },
              "enemies": [ { "id": "e1", "template": "TestEnemy", "position": [0, 0, 6] } ],
              "props": [ { "id": "p1", "template": "TestCrate", "position": [1, 0, 7], "refs": { "owner": "e1" } } ]
            },
            { "id": "two", "stageName": "Far", "standingPoint": { "position": [0, 0, 18], "rotationY": 90 } }
          ],
          "portal": { "position": [0, 0, 22], "portalPosition": [0, 0, 22] }
        }
        """;
}
