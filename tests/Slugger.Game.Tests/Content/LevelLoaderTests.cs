/*
 * Checks that LevelLoader turns level JSON into a level, or refuses it with problems that name the
 * exact path of each fault. Most tests parse the small valid level afresh, change its JSON tree,
 * and send it back through the loader as text. The Faults table drives the refusals: each row
 * names a fault, Break applies it, and the test looks for the expected path and message. The
 * helpers that build hostages, arcs, shields and so on give valid objects by default, so a case
 * can spoil one thing at a time. Other tests cover accepted layouts and the shipped files.
 */
using System.Text.Json.Nodes;
using Slugger.Game.Content;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Content;

public sealed class LevelLoaderTests : IDisposable
{
    private readonly GameWorld game = new();

    public LevelLoaderTests()
    {
        // The small level uses templates such as TestCrate and TestEnemy, which have to be
        // registered before it is parsed. The game field is initialised first, so registration
        // happens in a world that already exists.
        TestTemplates.Register();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Parses the text anew on each call, so a test may change the tree freely without touching
    /// another test's level.
    /// </summary>
    private static JsonObject ValidLevel() => JsonNode.Parse(SmallLevel.Text)!.AsObject();

    /// <summary>
    /// Goes through text so that the loader meets the same input as from a file. The path is not
    /// opened; it labels the problems and supplies the file name that sceneName must match.
    /// </summary>
    private static LevelLoadResult Parse(JsonObject level) => LevelLoader.Parse(level.ToJsonString(), SmallLevel.Path);

    [Theory]
    [InlineData("levels/Level_1.json")]
    [InlineData("levels/Level_2.json")]
    [InlineData("levels/Level_3.json")]
    [InlineData("levels/Level_4.json")]
    [InlineData("levels/Level_5.json")]
    [InlineData("levels/Level_6.json")]
    [InlineData("levels/Level_7.json")]
    [InlineData("levels/Level_8.json")]
    public void ShippedLevels_LoadWithoutProblems(string file)
    {
        // Load reads the file under the content root, while the other tests hand text to Parse.
        var result = LevelLoader.Load(file);
        Assert.Empty(result.Problems);
        Assert.True(result.IsValid);
    }

    [Fact]
    public void Parse_ReadsEveryPart_OfAValidLevel()
    {
        var result = Parse(ValidLevel());
        Assert.Empty(result.Problems);
        var level = result.Level!;
        Assert.Equal("Level_9", level.scene.sceneName);
        Assert.Equal(Slugger.Game.Core.SceneData.ELevelType.Boss, level.scene.levelType);
        Assert.Equal(2, level.geometry.Count);
        Assert.Equal(new System.Numerics.Vector3(6, 1, 12), level.geometry[0].size);
        Assert.Single(level.links);
        Assert.Equal(2, level.stages.Count);
        Assert.Equal("Stage 1", level.stages[0].stageName);
        Assert.Equal("Far", level.stages[1].stageName);
        Assert.Equal(90f, level.stages[1].standingPoint!.rotationY);
        // Objects from the separate enemies and props lists end up in one list per stage, enemies
        // first here; the kind tells them apart.
        Assert.Equal([LevelObjectKind.Enemy, LevelObjectKind.Prop], level.stages[0].objects.Select(o => o.kind));
        // References are read as a list of ids, even when there is just one.
        Assert.Equal(["e1"], level.stages[0].objects[1].refs["owner"]);
        Assert.NotNull(level.portal);
    }

    [Fact]
    public void Parse_ReadsRoundShapes_AsScenery_AndTheAmbientIntensity()
    {
        var level = ValidLevel();
        level["environment"] = new JsonObject { ["ambientIntensity"] = 1.25 };
        var geometry = level["geometry"]!.AsArray();
        // The crown leaves out walkable and is still read as false below, so a sphere is scenery
        // unless told otherwise; the trunk says false outright.
        geometry.Add(JsonNode.Parse("""{ "id": "crown", "template": "Sphere", "position": [6, 3, 4], "size": [2, 1.6, 2] }"""));
        geometry.Add(JsonNode.Parse("""{ "id": "trunk", "template": "Cylinder", "position": [6, 1, 4], "size": [0.4, 2, 0.4], "walkable": false }"""));

        var result = Parse(level);

        Assert.Empty(result.Problems);
        var blocks = result.Level!.geometry;
        // The first two shapes belong to the small level and are walkable; the two added here are
        // not.
        Assert.Equal([true, true, false, false], blocks.Select(b => b.walkable));
        Assert.Equal([LevelTemplates.Sphere, LevelTemplates.Cylinder], blocks.Skip(2).Select(b => b.template));
        Assert.Equal(1.25f, result.Level.environment.ambientIntensity);
    }

    /// <summary>
    /// Each row holds a fault name, the JSON path that must be blamed, and a fragment of the
    /// message. The name must have a case in Break. Indexes in the paths start at 0, and a fault
    /// about a relation is blamed on one side of it: a point that cannot be reached is reported at
    /// that point, not at the missing link.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "unknownTemplate", "stages[0].enemies[0].template", "unknown template \"Ninja\"" },
        { "wrongKind", "stages[0].enemies[0].template", "\"TestCrate\" is a Prop template" },
        { "missingReference", "stages[0].props[0].refs.owner", "missing reference: no stage object has the id \"ghost\"" },
        { "noStandingPoint", "stages[1].standingPoint", "every stage needs a standing point" },
        { "pointOffWalkable", "stages[1].standingPoint.position", "off the walkable area" },
        { "linkOffWalkable", "links[0].end", "off the walkable area" },
        { "duplicateId", "stages[1].id", "duplicate id \"ground\" (first used at geometry[0])" },
        { "textNumber", "geometry[0].size[1]", "expected a number, found \"1\"" },
        { "negativeSize", "geometry[1].size[0]", "expected a number from 0.01 to 2000, found -6" },
        { "hugeCoordinate", "batter.position[2]", "expected a number from -10000 to 10000" },
        { "shortVector", "portal.portalPosition", "expected three numbers [x, y, z], found a list of 2" },
        { "unknownField", "stages[0].enemys", "unknown field" },
        { "wrongName", "scene.sceneName", "does not match the file name" },
        { "badEnum", "scene.levelType", "expected one of Normal, Bonus, Boss, found \"Epic\"" },
        { "noStages", "stages", "a level needs at least one stage" },
        { "badFormat", "format", "this game reads level format 1, found 2" },
        { "badColor", "geometry[0].color", "expected a colour" },
        { "noLink", "stages[1].standingPoint.position", "cannot be reached from the standing point of stages[0]" },
        { "oneWayBack", "portal.portalPosition", "cannot be reached from the standing point of stages[1]" },
        { "walkableSphere", "geometry[1].walkable", "only a Block can be walkable" },
        { "brightAmbient", "environment.ambientIntensity", "expected a number from 0 to 4, found 9" },
        { "noLives", "stages[0].enemies[0].livesCount", "expected a whole number from 1 to 99, found 0" },
        { "unknownIdleClip", "stages[0].enemies[0].idleClips[1]", "expected an idle clip (idle, idle_look, idle_guard, idle_taunt), found \"dance\"" },
        { "noIdleClips", "stages[0].enemies[0].idleClips", "must name at least one idle clip" },
        { "textStayOnPlace", "stages[0].enemies[0].stayOnPlace", "expected true or false" },
        { "enemyFieldOnProp", "stages[0].props[0].livesCount", "unknown field" },
        { "enemyOffWalkable", "stages[0].enemies[0].position", "off the walkable area" },
        { "propInTheAir", "stages[0].props[0].position", "the prop \"TestCrate\" at [1, 1.5, 7] stands on nothing" },
        { "propSunk", "stages[1].props[0].position", "the prop \"GlassWall\" at [0, -0.4, 18] stands on nothing" },
        { "twoBosses", "stages[1].boss[1]", "a second boss in this stage (the first is \"b1\"); a stage holds at most one" },
        { "glassBesideBoss", "stages[1].props[0]", "a glass wall beside the boss \"b1\": the stage's health bar is the boss's" },
        { "hostageOffWalkable", "stages[1].hostages[0].position", "the hostage at [0, 0, 13] is off the walkable area" },
        { "guardNotEnemy", "stages[1].hostages[0].refs.guards", "\"p1\" is a Prop, not an enemy: only enemies guard a hostage" },
        { "hostagesNoPortal", "portal", "the level has hostages but no portal for them to walk into" },
        { "vehicleOffWalkable", "stages[1].vehicles[0].position", "the vehicle at [0, 0, 13] is off the walkable area" },
        { "bossInProps", "stages[1].props[0].template", "\"CursedSkull\" is a Boss template and cannot stand in this Prop list" },
        { "shieldOwnedByHostage", "stages[1].shields[0].refs.owner", "\"h1\" is a Hostage: a shield guards an enemy, the boss, a prop or a vehicle" },
        { "shieldTwoOwners", "stages[1].shields[0].refs.owner", "a shield has one owner; 2 are named" },
        { "sawTooFast", "stages[1].traps[0].moveSpeed", "expected a number from 0 to 20, found 25" },
        { "arcMoves", "stages[1].traps[0].moveSpeed", "a lightning arc does not move" },
        { "arcGoesNowhere", "stages[1].traps[0].movePath", "a lightning arc must reach at least 0.5 units from its position" },
        { "arcPoweredByEnemy", "stages[1].traps[0].refs.poweredBy", "\"e1\" is a Enemy \"TestEnemy\": a bolt is powered by a prop or a saw" },
        { "sawWithRefs", "stages[1].traps[0].refs.poweredBy", "a \"SawTrap\" takes no references" },
        { "pathOnProp", "stages[0].props[0].movePath", "unknown field" },
        { "shieldOtherRole", "stages[1].shields[0].refs.guards", "a shield takes only an \"owner\" reference, not \"guards\"" },
        { "computerBatterOffWalkable", "stages[1].batters[0].position", "the computer batter [0, 0, 13] is off the walkable area" },
        { "computerBatterInEnemies", "stages[1].enemies[0].template", "\"ComputerBatter\" is a Batter template and cannot stand in this Enemy list" },
        { "chargerInTheGround", "stages[1].chargers[0].position", "the charger at [0, 0.6, 20] is within 1 unit of the shape \"far\": it hovers in the open" },
        { "chargerInProps", "stages[1].props[0].template", "\"BallCharger\" is a Charger template and cannot stand in this Prop list" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Parse_RefusesTheLevel_NamingThePathAndProblem(string fault, string path, string message)
    {
        var level = ValidLevel();
        Break(level, fault);
        var result = Parse(level);

        Assert.False(result.IsValid);
        // Looks for one matching problem and allows others, because one change may upset more than
        // one rule.
        Assert.Contains(result.Problems, p => p.File == SmallLevel.Path && p.Path == path && p.Message.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Changes the level in place so that it breaks the rule the fault is named after. Most cases
    /// keep the rest of the object valid, so the expected message comes from that rule and not from
    /// a side effect. It needs a level with two stages, an enemy and a prop in the first, and a
    /// link and a portal.
    /// </summary>
    private static void Break(JsonObject level, string fault)
    {
        // Both stages are fetched before the switch, so every case can use them, whichever one it
        // changes.
        var stage0 = level["stages"]![0]!.AsObject();
        var stage1 = level["stages"]![1]!.AsObject();
        switch (fault)
        {
            case "unknownTemplate": stage0["enemies"]![0]!["template"] = "Ninja"; break;
            // TestCrate is a registered template but a prop, which separates the wrong-kind
            // message from the unknown-template one above.
            case "wrongKind": stage0["enemies"]![0]!["template"] = "TestCrate"; break;
            case "missingReference": stage0["props"]![0]!["refs"]!["owner"] = "ghost"; break;
            case "noStandingPoint": stage1.Remove("standingPoint"); break;
            // z 13 is a spot with no floor, and the enemy, hostage, vehicle and computer batter
            // cases use it for the same purpose.
            case "pointOffWalkable": stage1["standingPoint"]!["position"] = new JsonArray(0, 0, 13); break;
            // Here it is the height that is wrong: the end of the link is lifted to y 3, above the
            // floor.
            case "linkOffWalkable": level["links"]![0]!["end"] = new JsonArray(0, 3, 15.5); break;
            // Ids share one namespace across the level, so a stage may not take the id of a shape.
            case "duplicateId": stage1["id"] = "ground"; break;
            case "textNumber": level["geometry"]![0]!["size"] = new JsonArray(6, "1", 12); break;
            case "negativeSize": level["geometry"]![1]!["size"] = new JsonArray(-6, 1, 10); break;
            // 1e9 is a valid JSON number but lies far beyond the limit of 10000, so the range
            // check has to catch it.
            case "hugeCoordinate": level["batter"]!["position"] = new JsonArray(0, 0, 1e9); break;
            case "shortVector": level["portal"]!["portalPosition"] = new JsonArray(0, 0); break;
            case "unknownField": stage0["enemys"] = new JsonArray(); break;
            case "wrongName": level["scene"]!["sceneName"] = "Level_10"; break;
            case "badEnum": level["scene"]!["levelType"] = "Epic"; break;
            case "noStages": level["stages"] = new JsonArray(); break;
            case "badFormat": level["format"] = 2; break;
            case "badColor": level["geometry"]![0]!["color"] = "green"; break;
            // The floor stays as it is; with no link, the second stage's standing point can no
            // longer be reached from the first.
            case "noLink": level["links"] = new JsonArray(); break;
            // Puts the portal back at z 2, near the start. The point is walkable, but the link
            // leads only forward, so it cannot be reached from the last stage. Both positions move
            // together to keep the portal in one place.
            case "oneWayBack": level["portal"]!["portalPosition"] = new JsonArray(0, 0, 2); level["portal"]!["position"] = new JsonArray(0, 0, 2); break;
            // walkable is set to true explicitly, since a sphere without that field is accepted as
            // scenery.
            case "walkableSphere": level["geometry"]![1]!["template"] = "Sphere"; level["geometry"]![1]!["walkable"] = true; break;
            case "noLives": stage0["enemies"]![0]!["livesCount"] = 0; break;
            // The first name is valid and the second is not, so the problem must point at index 1.
            case "unknownIdleClip": stage0["enemies"]![0]!["idleClips"] = new JsonArray("idle", "dance"); break;
            case "noIdleClips": stage0["enemies"]![0]!["idleClips"] = new JsonArray(); break;
            case "textStayOnPlace": stage0["enemies"]![0]!["stayOnPlace"] = "yes"; break;
            case "enemyFieldOnProp": stage0["props"]![0]!["livesCount"] = 3; break;
            case "enemyOffWalkable": stage0["enemies"]![0]!["position"] = new JsonArray(0, 0, 13); break;
            case "brightAmbient": level["environment"] = new JsonObject { ["ambientIntensity"] = 9 }; break;
            case "propInTheAir": stage0["props"]![0]!["position"] = new JsonArray(1, 1.5, 7); break;
            // The wall's base is 0.4 below the floor. A prop has to rest on a top surface, so
            // sinking in counts as standing on nothing, just like hanging in the air.
            case "propSunk": stage1["props"] = new JsonArray(new JsonObject { ["id"] = "w", ["template"] = "GlassWall", ["position"] = new JsonArray(0, -0.4, 18) }); break;
            // The two bosses have different ids and heights, so the count per stage is the rule
            // that is broken, not the one on duplicate ids.
            case "twoBosses": stage1["boss"] = new JsonArray(Boss("b1", 3), Boss("b2", 5)); break;
            // The wall stands properly on the floor at height 0, unlike in propSunk, so its
            // presence beside the boss is the fault.
            case "glassBesideBoss": stage1["boss"] = new JsonArray(Boss("b1", 3)); stage1["props"] = new JsonArray(new JsonObject { ["id"] = "w", ["template"] = "GlassWall", ["position"] = new JsonArray(0, 0, 18) }); break;
            case "hostageOffWalkable": stage1["hostages"] = new JsonArray(Hostage(13, "e1")); break;
            // p1 exists in the level, so the reference resolves and the check on its kind is what
            // refuses it.
            case "guardNotEnemy": stage1["hostages"] = new JsonArray(Hostage(19, "p1")); break;
            // The hostage and its guard are valid; removing the portal leaves it nowhere to go.
            case "hostagesNoPortal": stage1["hostages"] = new JsonArray(Hostage(19, "e1")); level.Remove("portal"); break;
            case "vehicleOffWalkable": stage1["vehicles"] = new JsonArray(new JsonObject { ["id"] = "c1", ["template"] = "Car", ["position"] = new JsonArray(0, 0, 13) }); break;
            case "bossInProps": stage1["props"] = new JsonArray(Boss("b1", 3)); break;
            // The hostage is added first so that the id h1 exists; otherwise this would be
            // reported as a missing reference.
            case "shieldOwnedByHostage": stage1["hostages"] = new JsonArray(Hostage(19, "e1")); stage1["shields"] = new JsonArray(Shield(new JsonObject { ["owner"] = "h1" })); break;
            // Both owners are real and each would be allowed alone; naming two is the fault.
            case "shieldTwoOwners": stage1["shields"] = new JsonArray(Shield(new JsonObject { ["owner"] = new JsonArray("e1", "p1") })); break;
            case "sawTooFast": stage1["traps"] = new JsonArray(new JsonObject { ["id"] = "t1", ["template"] = SawTemplate.Saw, ["position"] = new JsonArray(0, 0.55, 20), ["moveSpeed"] = 25 }); break;
            // The arc reaches 3 units, which is long enough, so the speed is what is refused.
            case "arcMoves": stage1["traps"] = new JsonArray(Arc(new JsonArray(3, 2, 20), null, 2)); break;
            // From x 0 to x 0.2 the arc is 0.2 units long, under the minimum of 0.5.
            case "arcGoesNowhere": stage1["traps"] = new JsonArray(Arc(new JsonArray(0.2, 2, 20), null, null)); break;
            // The id resolves to an enemy, and a bolt takes its power from a prop or a saw.
            case "arcPoweredByEnemy": stage1["traps"] = new JsonArray(Arc(new JsonArray(3, 2, 20), "e1", null)); break;
            case "sawWithRefs": stage1["traps"] = new JsonArray(new JsonObject { ["id"] = "t1", ["template"] = SawTemplate.Saw, ["position"] = new JsonArray(0, 0.55, 20), ["refs"] = new JsonObject { ["poweredBy"] = "p1" } }); break;
            case "pathOnProp": stage0["props"]![0]!["movePath"] = new JsonArray(1, 0, 9); break;
            // At height 0.6 the charger is less than 1 unit above the floor shape; at 2.5 the same
            // charger is accepted in the test further down.
            case "chargerInTheGround": stage1["chargers"] = new JsonArray(Charger(0.6)); break;
            // Height 3 is clear of the floor, so the list it stands in is the fault.
            case "chargerInProps": stage1["props"] = new JsonArray(Charger(3)); break;
            case "shieldOtherRole": stage1["shields"] = new JsonArray(Shield(new JsonObject { ["guards"] = "e1" })); break;
            case "computerBatterOffWalkable": stage1["batters"] = new JsonArray(ComputerBatter(13)); break;
            // z 19 is on the floor, so the list is wrong here and not the position.
            case "computerBatterInEnemies": stage1["enemies"] = new JsonArray(ComputerBatter(19)); break;
            // A row in Faults without a case here fails loudly instead of testing an unchanged
            // level.
            default: throw new ArgumentException(fault);
        }
    }

    /// <summary>
    /// A hostage at the given depth, guarded by one id. z 19 puts it on the second stage's floor
    /// and z 13 off it. The guard is written as a list, the form that also allows several.
    /// </summary>
    private static JsonObject Hostage(float z, string guard) => new()
    {
        ["id"] = "h1",
        ["template"] = "Clerk",
        ["position"] = new JsonArray(0, 0, z),
        ["refs"] = new JsonObject { ["guards"] = new JsonArray(guard) },
    };

    /// <summary>
    /// An arc from (0, 2, 20) to the given end. A null poweredBy or speed leaves its key out
    /// altogether, so the loader sees an absent field and not a JSON null.
    /// </summary>
    private static JsonObject Arc(JsonArray end, string? poweredBy, float? speed)
    {
        var arc = new JsonObject { ["id"] = "t1", ["template"] = LightningTemplate.Arc, ["position"] = new JsonArray(0, 2, 20), ["movePath"] = end };
        if (poweredBy != null)
        {
            arc["refs"] = new JsonObject { ["poweredBy"] = poweredBy };
        }
        if (speed != null)
        {
            arc["moveSpeed"] = speed;
        }
        return arc;
    }

    /// <summary>
    /// The references are passed in whole because they are what the shield tests vary: owner,
    /// several owners, another role, or none.
    /// </summary>
    private static JsonObject Shield(JsonObject refs) => new()
    {
        ["id"] = "s1",
        ["template"] = ShieldTemplate.Shield,
        ["position"] = new JsonArray(0, 1, 19),
        ["refs"] = refs,
    };

    /// <summary>
    /// Only the height varies, as that decides whether the charger hovers clear of the floor.
    /// </summary>
    private static JsonObject Charger(double height) => new()
    {
        ["id"] = "d1",
        ["template"] = ChargerTemplate.Name,
        ["position"] = new JsonArray(0, height, 20),
    };

    /// <summary>
    /// The accepted counterpart of chargerInTheGround: 2.5 instead of 0.6 over the same spot.
    /// </summary>
    [Fact]
    public void Charger_HoveringInTheOpen_IsAccepted()
    {
        var level = ValidLevel();
        level["stages"]![1]!["chargers"] = new JsonArray(Charger(2.5));

        var result = Parse(level);

        Assert.Empty(result.Problems);
        Assert.Equal(LevelObjectKind.Charger, result.Level!.stages[1].objects.Single().kind);
    }

    [Theory]
    [InlineData("e1")]
    [InlineData("p1")]
    [InlineData(null)]
    public void Shield_MayGuardAnEnemyOrAProp_OrStandAlone(string? owner)
    {
        var level = ValidLevel();
        // With no owner, refs is written as an empty object, so this row covers a shield that
        // names nobody while still having the field.
        level["stages"]![1]!["shields"] = new JsonArray(Shield(owner == null ? new JsonObject() : new JsonObject { ["owner"] = owner }));

        var result = Parse(level);

        Assert.Empty(result.Problems);
        Assert.Equal(LevelObjectKind.Shield, result.Level!.stages[1].objects.Single().kind);
    }

    /// <summary>
    /// Only the depth varies: 13 is off the floor and 19 on it.
    /// </summary>
    private static JsonObject ComputerBatter(float z) => new()
    {
        ["id"] = "ally",
        ["template"] = ComputerBatterTemplate.Name,
        ["position"] = new JsonArray(0, 0, z),
    };

    /// <summary>
    /// The height may be 3 or 5 because a boss, unlike most props, does not have to stand on
    /// anything.
    /// </summary>
    private static JsonObject Boss(string id, float height) => new()
    {
        ["id"] = id,
        ["template"] = BossTemplate.CursedSkull,
        ["position"] = new JsonArray(0, height, 20),
        ["rotationY"] = 180,
    };

    [Fact]
    public void Props_StandOnATopOfAnyShape_AndTheShellFloats()
    {
        var level = ValidLevel();
        // The plinth is 1 high and centred at 0.5, so its top is at 0.5 + 0.5 = 1. It is not
        // walkable, which shows that props may rest on shapes nobody can walk on.
        level["geometry"]!.AsArray().Add(new JsonObject { ["id"] = "plinth", ["position"] = new JsonArray(2, 0.5, 20), ["size"] = new JsonArray(1, 1, 1), ["walkable"] = false });
        // The wall stands on the floor and the crate at 1.05, a gap of 0.05 over the plinth that
        // is still accepted. The shell hangs at height 4 with nothing under it, which the loader
        // allows for this template.
        level["stages"]![1]!["props"] = new JsonArray(
            new JsonObject { ["id"] = "wall", ["template"] = PropTemplates.GlassWall, ["position"] = new JsonArray(0, 0, 19) },
            new JsonObject { ["id"] = "crate", ["template"] = PropTemplates.WoodenCrate, ["position"] = new JsonArray(2, 1.05, 20) },
            new JsonObject { ["id"] = "shell", ["template"] = PropTemplates.SkullShell, ["position"] = new JsonArray(0, 4, 21) });

        var result = Parse(level);

        Assert.Empty(result.Problems);
    }

    [Fact]
    public void ShippedLevels_UseEveryPropTemplate()
    {
        // Collects the template names of all stage objects in the first four levels. Objects of
        // other kinds get in too, which does no harm, since the check below asks only whether the
        // props are among them.
        var used = new HashSet<string>();
        foreach (var file in new[] { "levels/Level_1.json", "levels/Level_2.json", "levels/Level_3.json", "levels/Level_4.json" })
        {
            foreach (var stage in LevelLoader.Load(file).Level!.stages)
            {
                foreach (var o in stage.objects)
                {
                    used.Add(o.template);
                }
            }
        }
        // Names starting with Test are dropped because the constructor registers test templates,
        // which no shipped level uses.
        var props = LevelTemplates.ObjectNames(LevelObjectKind.Prop).Where(n => !n.StartsWith("Test", StringComparison.Ordinal)).ToHashSet();
        // Superset takes the expected subset first. This line makes sure the registry holds at
        // least these five props, so the next one cannot pass on an empty set; the next then
        // requires each registered prop to appear in a level.
        Assert.Superset(new HashSet<string> { PropTemplates.GlassWall, PropTemplates.WoodenCrate, PropTemplates.Barrel, PropTemplates.StonePillar, PropTemplates.SkullShell }, props);
        Assert.Superset(props, used);
    }

    /// <summary>
    /// The four faults lie in different parts of the level. Exactly four problems means that
    /// parsing does not stop at the first one, and that a bad size or an absent standing point does
    /// not add follow-on problems.
    /// </summary>
    [Fact]
    public void Parse_ReportsEveryFault_InOnePass()
    {
        var level = ValidLevel();
        Break(level, "unknownTemplate");
        Break(level, "noStandingPoint");
        Break(level, "negativeSize");
        Break(level, "badEnum");
        var result = Parse(level);
        Assert.Equal(4, result.Problems.Count);
    }

    /// <summary>
    /// The level itself is null once any part is refused, but the header is still read, so the
    /// scene's type stays known.
    /// </summary>
    [Fact]
    public void Parse_KeepsTheHeader_OfALevelBrokenElsewhere()
    {
        var level = ValidLevel();
        Break(level, "unknownTemplate");
        var result = Parse(level);
        Assert.Null(result.Level);
        Assert.Equal(Slugger.Game.Core.SceneData.ELevelType.Boss, result.Header!.levelType);
    }

    /// <summary>
    /// The rows are JSON that breaks off, JSON that is well formed but has a list at the top, and
    /// empty text. All three must come back as problems and not as exceptions.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": 1, ", "not valid JSON")]
    [InlineData("[1, 2]", "expected an object, found a list of 2")]
    [InlineData("", "not valid JSON")]
    public void Parse_RefusesADocumentThatIsNotALevel(string text, string message)
    {
        var result = LevelLoader.Parse(text, SmallLevel.Path);
        Assert.False(result.IsValid);
        Assert.Contains(result.Problems, p => p.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void ProblemText_NamesFilePathAndWhatIsWrong()
    {
        // The text is file, path and message joined by a colon and a space; other tests compare
        // against the start of such lines, so a change of form would break them as well.
        var problem = new LevelProblem("levels/Level_2.json", "stages[1].standingPoint", "missing");
        Assert.Equal("levels/Level_2.json: stages[1].standingPoint: missing", problem.ToString());
    }
}
