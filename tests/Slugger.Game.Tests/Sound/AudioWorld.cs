/*
 * Builds the headless world, test clips and clip records that the sound tests share. A test
 * creates one AudioWorld, makes records with Record, plays them, and then reads Live for the
 * manager's sources or Backend for what was started. Disposing it disposes the TestWorld
 * underneath.
 */
using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Platform.Audio;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.Sound;

/// <summary>A headless world with a main camera at the origin looking along +Z, (the audio state is the engine's own, so each world starts clean).</summary>
internal sealed class AudioWorld : IDisposable
{
    public const int Rate = 8000;

    public AudioWorld(int seed = 12345)
    {
        World = new TestWorld(seed);
        var cam = World.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        Camera = cam.AddComponent<Camera>();
    }

    public TestWorld World { get; }

    public Camera Camera { get; }

    public Engine Engine => World.Engine;

    /// <summary>
    /// The cast holds only while the engine runs on the null backend, whose recorded plays the
    /// tests read.
    /// </summary>
    public NullAudioBackend Backend => (NullAudioBackend)Engine.System<AudioSystem>().Backend;

    public static AudioClip Clip(string name, float seconds = 1f)
    {
        // The length is cut to whole samples: 0.05 s at 8000 per second gives 400.
        var data = new float[(int)(seconds * Rate)];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = 0.3f * MathF.Sin(i * 0.3f);
        }
        return new AudioClip(name, data, 1, Rate);
    }

    public static ConfiguredAudioClips Record(string description, int clipCount, float seconds = 1f, EAudioPlayType type = EAudioPlayType.Play3D)
    {
        var r = new ConfiguredAudioClips { clipDescription = description, worldPlayType = type };
        for (var i = 0; i < clipCount; i++)
        {
            // Clip names count from 1, so the first clip of "Track 1" is "Track 1_1".
            r.clips.Add(Clip($"{description}_{i + 1}", seconds));
        }
        return r;
    }

    /// <summary>The one-shot sources the manager holds now.</summary>
    public List<AudioSource> Live => AudioManager.instance?.currentClips ?? new List<AudioSource>();

    public void Dispose()
    {
        World.Dispose();
    }

    public void PlaceCamera(Vector3 position) => Camera.Transform.Position = position;
}
