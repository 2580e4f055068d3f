namespace Slugger.Bench;

/// <summary>A copy of the shipped content folder in a temporary folder, where a benchmark may change level files.</summary>
public static class BenchContent
{
    public static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
