/*
 * Checks a level as a whole once its parts have been read. CheckLevel gathers the ids, resolves
 * the references between stage objects, runs the checks for particular kinds of object, and last
 * tests positions against the geometry. The outcome is whatever was added to the reader's problem
 * list; the level itself is not changed. Position checks are left out when the geometry could not
 * be read, and CheckReachable also waits for CheckWalkable to find nothing.
 */
using System.Globalization;
using System.Numerics;

namespace Slugger.Game.Content;

public static partial class LevelLoader
{
    /// <summary>Checks that need the whole level: ids, references and points that must stand on walkable ground.</summary>
    private static void CheckLevel(LevelJsonReader reader, LevelData level, bool geometryReadable)
    {
        // Maps an id to the path that used it first. Shapes, links, stages and objects share this
        // one space, and ordinal comparison keeps "a1" and "A1" apart.
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        void Claim(string id, string path)
        {
            // An empty id means none was given, so any number of entries may lack one without
            // clashing.
            if (id.Length == 0)
            {
                return;
            }
            // The first path stays in the map, so a third use of an id also points back to the
            // first.
            if (ids.TryGetValue(id, out var first))
            {
                reader.Problem(LevelJsonReader.Join(path, "id"), $"duplicate id {LevelJsonReader.Quote(id)} (first used at {first})");
            }
            else
            {
                ids[id] = path;
            }
        }

        // The order of these loops decides which use counts as first: a link with a shape's id is
        // reported at the link, not at the shape.
        for (var i = 0; i < level.geometry.Count; i++)
        {
            Claim(level.geometry[i].id, LevelJsonReader.Index("geometry", i));
        }
        for (var i = 0; i < level.links.Count; i++)
        {
            Claim(level.links[i].id, LevelJsonReader.Index("links", i));
        }
        for (var s = 0; s < level.stages.Count; s++)
        {
            var stage = level.stages[s];
            Claim(stage.id, LevelJsonReader.Index("stages", s));
            foreach (var o in stage.objects)
            {
                Claim(o.id, o.path);
            }
        }

        // Filled completely before any reference is looked up, so an object may name one that
        // comes later or sits in another stage. The ids of shapes, links and stages are left out,
        // so a reference to one of them is reported as missing.
        var objectIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var stage in level.stages)
        {
            foreach (var o in stage.objects)
            {
                if (o.id.Length > 0)
                {
                    objectIds.Add(o.id);
                }
            }
        }
        foreach (var stage in level.stages)
        {
            foreach (var o in stage.objects)
            {
                foreach (var (role, targets) in o.refs)
                {
                    for (var i = 0; i < targets.Count; i++)
                    {
                        var target = targets[i];
                        var path = LevelJsonReader.Join(LevelJsonReader.Join(o.path, "refs"), role);
                        // Tested before the lookup, because the object's own id is in the set and
                        // would pass as a good target.
                        if (target == o.id)
                        {
                            reader.Problem(path, $"{LevelJsonReader.Quote(target)} refers to the object itself");
                        }
                        else if (!objectIds.Contains(target))
                        {
                            reader.Problem(path, $"missing reference: no stage object has the id {LevelJsonReader.Quote(target)}");
                        }
                    }
                }
            }
        }

        // These run even after bad references were found. They look ids up and pass over unknown
        // ones, which have been reported above.
        CheckEncounters(reader, level);
        CheckHostages(reader, level, geometryReadable);
        CheckShields(reader, level);
        CheckChargers(reader, level, geometryReadable);
        CheckTraps(reader, level);

        // With faulty geometry every point would seem off the ground; the geometry's own problems say enough.
        if (geometryReadable)
        {
            CheckPropsStand(reader, level);
            // Counted after CheckPropsStand, so a badly placed prop does not hold back
            // CheckReachable. With two earlier problems, before is 2, and reachability is checked
            // if the count is still 2 after CheckWalkable.
            var before = reader.Problems.Count;
            CheckWalkable(reader, level);
            if (reader.Problems.Count == before)
            {
                CheckReachable(reader, level);
            }
        }
    }

    /// <summary>A prop does not fall into place: its base must sit on the top of a shape (the floating shell excepted).</summary>
    private static void CheckPropsStand(LevelJsonReader reader, LevelData level)
    {
        foreach (var stage in level.stages)
        {
            foreach (var o in stage.objects)
            {
                if (o.kind != LevelObjectKind.Prop || PropTemplates.Floats(o.template) || !LevelTemplates.TryGetObject(o.template, out _, out _))
                {
                    continue;
                }
                var standing = false;
                foreach (var b in level.geometry)
                {
                    // Any shape may carry a prop, walkable or not; the points in CheckWalkable
                    // need a walkable block.
                    if (b.IsOnTop(o.position, PropBaseTolerance))
                    {
                        standing = true;
                        break;
                    }
                }
                if (!standing)
                {
                    reader.Problem(LevelJsonReader.Join(o.path, "position"), $"the prop {LevelJsonReader.Quote(o.template)} at {Format(o.position)} stands on nothing (no shape's top within {PropBaseTolerance.ToString(CultureInfo.InvariantCulture)} units under its base): it would hang in the air or sink into the ground");
                }
            }
        }
    }

    private static void CheckWalkable(LevelJsonReader reader, LevelData level)
    {
        var walkable = new List<LevelBlock>();
        foreach (var b in level.geometry)
        {
            if (b.walkable)
            {
                walkable.Add(b);
            }
        }
        // Without this return each point below would be reported as off the ground, hiding the one
        // cause. The problem added here also keeps CheckReachable from running.
        if (walkable.Count == 0)
        {
            reader.Problem("geometry", "no walkable block: the batter needs ground to stand on");
            return;
        }

        // One walkable top within the tolerance is enough. The text in what opens the message, as
        // in "the enemy [1, 0, 2.5] is off the walkable area".
        void MustStand(Vector3 point, string path, string what)
        {
            foreach (var b in walkable)
            {
                if (b.IsOnTop(point, StandHeightTolerance))
                {
                    return;
                }
            }
            reader.Problem(path, $"{what} {Format(point)} is off the walkable area (no walkable block top within {StandHeightTolerance.ToString(CultureInfo.InvariantCulture)} units of it)");
        }

        MustStand(level.batter.position, "batter.position", "the batter's start");
        for (var s = 0; s < level.stages.Count; s++)
        {
            var point = level.stages[s].standingPoint;
            if (point != null)
            {
                MustStand(point.position, LevelJsonReader.Join(LevelJsonReader.Join(LevelJsonReader.Index("stages", s), "standingPoint"), "position"), "the standing point");
            }
        }
        foreach (var stage in level.stages)
        {
            foreach (var o in stage.objects)
            {
                // An enemy runs and gets up on the walkable mesh; one placed off it would die at its first knock-down.
                if (o.kind == LevelObjectKind.Enemy)
                {
                    MustStand(o.position, LevelJsonReader.Join(o.path, "position"), "the enemy");
                }
                // A computer batter has no walker to put it on the ground: it stands where it is placed.
                else if (o.kind == LevelObjectKind.Batter)
                {
                    MustStand(o.position, LevelJsonReader.Join(o.path, "position"), "the computer batter");
                }
            }
        }
        // The two ends are tested apart, so one link can give two problems, each naming its own
        // field.
        for (var i = 0; i < level.links.Count; i++)
        {
            var link = level.links[i];
            var path = LevelJsonReader.Index("links", i);
            MustStand(link.start, LevelJsonReader.Join(path, "start"), "the link's start");
            MustStand(link.end, LevelJsonReader.Join(path, "end"), "the link's end");
        }
        // A level may lack a portal as far as this check goes; CheckHostages demands one when
        // there are hostages.
        if (level.portal != null)
        {
            MustStand(level.portal.portalPosition, "portal.portalPosition", "the portal's walk target");
        }
    }

    /// <summary>
    /// Invariant culture keeps the decimal point whatever the machine's language. Coordinates are
    /// rounded to two decimals, so 1.504 prints as 1.5 and a reported point can differ slightly
    /// from the file's.
    /// </summary>
    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"[{v.X:0.##}, {v.Y:0.##}, {v.Z:0.##}]");
}
