using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>A copy of the shipped content in a temporary folder, where a test may add or break files.</summary>
public sealed class TestContent : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("slugger-content-");

    public TestContent()
    {
        var source = ContentPaths.Root;
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(folder.FullName, System.IO.Path.GetRelativePath(source, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root => folder.FullName;

    public string Read(string relative) => File.ReadAllText(System.IO.Path.Combine(Root, relative));

    public void Write(string relative, string text) => File.WriteAllText(System.IO.Path.Combine(Root, relative), text);

    /// <summary>Makes the build list Boot followed by these level files.</summary>
    public void SetLevels(params string[] levelFiles) =>
        Write("levels/build.json", "{ \"scenes\": [\"Boot\"" + string.Concat(levelFiles.Select(f => $", \"{f}\"")) + "] }");

    public void Dispose() => folder.Delete(recursive: true);
}
