/*
 * Applies the rules that belong to particular kinds of stage object: bosses, hostages, vehicles,
 * shields, chargers and traps. Each check walks the stages, picks out its kind and reports through
 * the shared reader, without depending on another check's result. Those that follow references
 * first map the ids of all stages to their kinds, so a reference may cross stages. An id absent
 * from such a map is passed over, because CheckLevel has already reported it. Position tests are
 * skipped when the geometry could not be read.
 */
using System.Globalization;
using System.Numerics;

namespace Slugger.Game.Content;

public static partial class LevelLoader
{
    /// <summary>Checks of the encounters: a stage has one health bar, so at most one boss and no glass wall beside it.</summary>
    private static void CheckEncounters(LevelJsonReader reader, LevelData level)
    {
        foreach (var stage in level.stages)
        {
            // Starts afresh for each stage, so several stages may have a boss each.
            LevelObject? boss = null;
            foreach (var o in stage.objects)
            {
                if (o.kind != LevelObjectKind.Boss)
                {
                    continue;
                }
                // The first boss stays the one compared against: with A, B and C in a stage, B and
                // C are both reported and both messages name A.
                if (boss != null)
                {
                    reader.Problem(o.path, $"a second boss in this stage (the first is {LevelJsonReader.Quote(boss.id)}); a stage holds at most one");
                    continue;
                }
                boss = o;
            }
            if (boss == null)
            {
                continue;
            }
            // A second pass, because a glass wall may be listed before the boss and the first pass
            // would not yet know of the boss.
            foreach (var o in stage.objects)
            {
                if (o.kind == LevelObjectKind.Prop && o.template == PropTemplates.GlassWall)
                {
                    reader.Problem(o.path, $"a glass wall beside the boss {LevelJsonReader.Quote(boss.id)}: the stage's health bar is the boss's");
                }
            }
        }
    }

    /// <summary>Hostages stand on walkable ground (they walk to the portal, which the level must have), and their guards are enemies.</summary>
    private static void CheckHostages(LevelJsonReader reader, LevelData level, bool geometryReadable)
    {
        // Filled through the indexer, not Add, which would throw on a repeated key. Duplicate ids,
        // and objects without an id, do reach this point; the last one written wins.
        var kinds = new Dictionary<string, LevelObjectKind>(StringComparer.Ordinal);
        foreach (var stage in level.stages)
        {
            foreach (var o in stage.objects)
            {
                kinds[o.id] = o.kind;
            }
        }
        // Remembered across stages, so a missing portal gives one problem however many hostages
        // there are.
        var any = false;
        foreach (var stage in level.stages)
        {
            foreach (var o in stage.objects)
            {
                if (o.kind != LevelObjectKind.Hostage)
                {
                    continue;
                }
                any = true;
                if (o.refs.TryGetValue("guards", out var guards))
                {
                    foreach (var id in guards)
                    {
                        // A known id of another kind is reported, so naming a prop as guard gives
                        // "is a Prop, not an enemy". An unknown id fails the lookup and adds
                        // nothing here.
                        if (kinds.TryGetValue(id, out var kind) && kind != LevelObjectKind.Enemy)
                        {
                            reader.Problem(LevelJsonReader.Join(LevelJsonReader.Join(o.path, "refs"), "guards"), $"{LevelJsonReader.Quote(id)} is a {kind}, not an enemy: only enemies guard a hostage");
                        }
                    }
                }
                // The same rule as MustStand in CheckWalkable: the top of some walkable block must
                // lie within StandHeightTolerance of the point. Hostages are tested here because
                // CheckWalkable does not cover them.
                if (geometryReadable && !level.geometry.Any(b => b.walkable && b.IsOnTop(o.position, StandHeightTolerance)))
                {
                    reader.Problem(LevelJsonReader.Join(o.path, "position"), $"the hostage at {Format(o.position)} is off the walkable area (no walkable block top within {StandHeightTolerance.ToString(CultureInfo.InvariantCulture)} units of it)");
                }
            }
        }
        // Vehicles follow the hostages' ground rule but leave the any flag alone, so a level with
        // vehicles and no hostages needs no portal.
        foreach (var stage in level.stages)
        {
            foreach (var o in stage.objects)
            {
                // A car drives over the walkable mesh; a helicopter takes off from where it stands.
                if (geometryReadable && o.kind == LevelObjectKind.Vehicle && !level.geometry.Any(b => b.walkable && b.IsOnTop(o.position, StandHeightTolerance)))
                {
                    reader.Problem(LevelJsonReader.Join(o.path, "position"), $"the vehicle at {Format(o.position)} is off the walkable area (no walkable block top within {StandHeightTolerance.ToString(CultureInfo.InvariantCulture)} units of it)");
                }
            }
        }
        // Needs no geometry, so it is tested even when the shapes could not be read.
        if (any && level.portal == null)
        {
            reader.Problem("portal", "the level has hostages but no portal for them to walk into");
        }
    }

    /// <summary>The kinds of object a shield may guard: the pawns the ball can reach.</summary>
    private static bool CanOwnShield(LevelObjectKind kind) =>
        kind is LevelObjectKind.Enemy or LevelObjectKind.Boss or LevelObjectKind.Prop or LevelObjectKind.Vehicle;

    /// <summary>A shield names at most one owner, by <c>refs.owner</c>, and that owner is an enemy, the boss, a prop or a vehicle.</summary>
    private static void CheckShields(LevelJsonReader reader, LevelData level)
    {
        // Covers all stages before any shield is examined, so the owner may be listed after its
        // shield.
        var kinds = new Dictionary<string, LevelObjectKind>(StringComparer.Ordinal);
        foreach (var stage in level.stages)
        {
            foreach (var o in stage.objects)
            {
                kinds[o.id] = o.kind;
            }
        }
        foreach (var stage in level.stages)
        {
            foreach (var o in stage.objects)
            {
                if (o.kind != LevelObjectKind.Shield)
                {
                    continue;
                }
                var refsPath = LevelJsonReader.Join(o.path, "refs");
                // A shield without references never enters this loop and so passes: an owner is
                // optional.
                foreach (var (role, ids) in o.refs)
                {
                    var rolePath = LevelJsonReader.Join(refsPath, role);
                    // A wrong role is reported once and left, so the rules for owners below are
                    // not applied to it.
                    if (role != Enemies.ForceShield.OwnerRole)
                    {
                        reader.Problem(rolePath, $"a shield takes only an \"owner\" reference, not {LevelJsonReader.Quote(role)}");
                        continue;
                    }
                    // An empty list is refused as well as a long one: the role may be left out,
                    // but once written it must name exactly one id.
                    if (ids.Count != 1)
                    {
                        reader.Problem(rolePath, $"a shield has one owner; {ids.Count} are named");
                        continue;
                    }
                    // The count test above guarantees that ids[0] exists.
                    if (kinds.TryGetValue(ids[0], out var kind) && !CanOwnShield(kind))
                    {
                        reader.Problem(rolePath, $"{LevelJsonReader.Quote(ids[0])} is a {kind}: a shield guards an enemy, the boss, a prop or a vehicle");
                    }
                }
            }
        }
    }

    /// <summary>How far a ball charger's hover centre keeps from every shape: the drone's size and its bob.</summary>
    public const float ChargerClearance = 1f;

    /// <summary>A ball charger floats: its hover centre is in the open, clear of every shape, so the drone never sits in a wall or the ground.</summary>
    private static void CheckChargers(LevelJsonReader reader, LevelData level, bool geometryReadable)
    {
        // The whole check compares positions with shapes, so without readable geometry there is
        // nothing to test.
        if (!geometryReadable)
        {
            return;
        }
        foreach (var stage in level.stages)
        {
            foreach (var o in stage.objects)
            {
                if (o.kind != LevelObjectKind.Charger)
                {
                    continue;
                }
                // Stops at the first shape that is too close, so a charger wedged between several
                // gives one problem.
                var block = level.geometry.FirstOrDefault(b => b.Contains(o.position, ChargerClearance));
                if (block != null)
                {
                    reader.Problem(LevelJsonReader.Join(o.path, "position"), $"the charger at {Format(o.position)} is within {ChargerClearance.ToString(CultureInfo.InvariantCulture)} unit of the shape {LevelJsonReader.Quote(block.id)}: it hovers in the open");
                }
            }
        }
    }

    /// <summary>A saw takes no references; a lightning arc reaches somewhere, does not move and is powered by a prop or a saw.</summary>
    private static void CheckTraps(LevelJsonReader reader, LevelData level)
    {
        // The template is kept beside the kind because saws and arcs are both traps, and the kind
        // alone could not tell a permitted power source from another bolt.
        var kinds = new Dictionary<string, (LevelObjectKind Kind, string Template)>(StringComparer.Ordinal);
        foreach (var stage in level.stages)
        {
            foreach (var o in stage.objects)
            {
                kinds[o.id] = (o.kind, o.template);
            }
        }
        foreach (var stage in level.stages)
        {
            foreach (var o in stage.objects)
            {
                if (o.kind != LevelObjectKind.Trap || o.trap == null)
                {
                    continue;
                }
                // Splits the rules below: an arc may have a reference but no speed, while any
                // other trap may have a speed but no reference.
                var arc = o.template == LightningTemplate.Arc;
                // Compared with null, not zero, so an arc that states a speed of 0 is reported
                // too.
                if (arc && o.trap.moveSpeed != null)
                {
                    reader.Problem(LevelJsonReader.Join(o.path, "moveSpeed"), "a lightning arc does not move: its movePath is where the bolt reaches");
                }
                // Measured from the object's position to the far end that FarEnd works out. A
                // reach of 0.3 is reported; exactly 0.5 passes.
                if (arc && Vector3.Distance(o.trap.FarEnd(o), o.position) < 0.5f)
                {
                    reader.Problem(LevelJsonReader.Join(o.path, "movePath"), "a lightning arc must reach at least 0.5 units from its position");
                }
                var refsPath = LevelJsonReader.Join(o.path, "refs");
                foreach (var (role, ids) in o.refs)
                {
                    var rolePath = LevelJsonReader.Join(refsPath, role);
                    // For a trap other than an arc the first half is already true, so any role is
                    // refused; an arc gets past with PoweredByRole alone.
                    if (!arc || role != Enemies.LightningSwitch.PoweredByRole)
                    {
                        reader.Problem(rolePath, arc ? $"a lightning arc takes only a \"{Enemies.LightningSwitch.PoweredByRole}\" reference, not {LevelJsonReader.Quote(role)}" : $"a {LevelJsonReader.Quote(o.template)} takes no references");
                        continue;
                    }
                    foreach (var id in ids)
                    {
                        // Reported when the target is neither a prop nor a saw. A crate passes by
                        // its kind and a saw by its template, while an enemy or another arc fails
                        // both tests.
                        if (kinds.TryGetValue(id, out var target) && target.Kind != LevelObjectKind.Prop && target.Template != SawTemplate.Saw)
                        {
                            reader.Problem(rolePath, $"{LevelJsonReader.Quote(id)} is a {target.Kind} {LevelJsonReader.Quote(target.Template)}: a bolt is powered by a prop or a saw");
                        }
                    }
                }
            }
        }
    }
}
