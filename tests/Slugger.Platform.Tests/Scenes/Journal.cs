using System.Collections;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Platform.Tests.Scenes;

/// <summary>Helpers that write the engine's moments into one list: recorders, a system, a renderer, routines.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();

    /// <summary>A recorder made inside a build, so its journal is set before its first callback.</summary>
    public Recorder Recorder(Engine engine, string label, Transform? parent = null)
    {
        Recorder r = null!;
        engine.Build(() =>
        {
            r = new SceneObject(label, parent).AddComponent<Recorder>();
            r.Journal = Lines;
            r.Label = label;
        });
        return r;
    }

    /// <summary>A routine that writes its label every time it resumes from <paramref name="wait"/>.</summary>
    public IEnumerator Repeat(object? wait, string label)
    {
        while (true)
        {
            yield return wait;
            Lines.Add(label);
        }
    }

    public sealed class System(Journal journal) : EngineSystem
    {
        public override void Input() => journal.Add("sys.Input");

        public override void PhysicsStep(float fixedDelta) => journal.Add("sys.Physics");

        public override void Animate(float delta, float unscaledDelta) => journal.Add("sys.Animate");

        public override void LateFrame(float delta, float unscaledDelta) => journal.Add("sys.Late");

        public override void EndFrame() => journal.Add("sys.End");
    }

    public sealed class Drawer(Journal journal) : IRenderer
    {
        public void Render(Engine engine) => journal.Add("draw");
    }
}
