namespace Slugger.Game.Content;

public static partial class LevelLoader
{
    /// <summary>Checks of the encounters: a stage has one health bar, so at most one boss and no glass wall beside it.</summary>
    private static void CheckEncounters(LevelJsonReader reader, LevelData level)
    {
        foreach (var stage in level.stages)
        {
            LevelObject? boss = null;
            foreach (var o in stage.objects)
            {
                if (o.kind != LevelObjectKind.Boss)
                {
                    continue;
                }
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
            foreach (var o in stage.objects)
            {
                if (o.kind == LevelObjectKind.Prop && o.template == PropTemplates.GlassWall)
                {
                    reader.Problem(o.path, $"a glass wall beside the boss {LevelJsonReader.Quote(boss.id)}: the stage's health bar is the boss's");
                }
            }
        }
    }
}
