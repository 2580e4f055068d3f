namespace Slugger.Platform.Audio;

/// <summary>
/// The output the <see cref="AudioSystem"/> drives. The system keeps all playback state (positions,
/// ends, loops, levels) and tells the backend what to sound; a backend never decides when a sound
/// ends. Voices are identified by positive integers; 0 means "no voice". Main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>"null", "raylib", ...</summary>
    string Name { get; }

    /// <summary>True when sound actually reaches a device.</summary>
    bool HasDevice { get; }

    /// <summary>Starts <paramref name="clip"/> for <paramref name="source"/> at <paramref name="startSeconds"/>; returns the voice, or 0 when it cannot play.</summary>
    int Start(AudioSource source, AudioClip clip, AudioVoiceParams parameters, double startSeconds, bool loop);

    /// <summary>Cuts a voice off now.</summary>
    void Stop(int voice);

    /// <summary>The system is done with a voice that reached its natural end: let it finish and free it.</summary>
    void Release(int voice);

    void SetParams(int voice, AudioVoiceParams parameters);

    /// <summary>Moves a playing voice to a position in seconds.</summary>
    void Seek(int voice, double seconds);

    /// <summary>Holds or releases one voice (a source's own pause).</summary>
    void SetVoicePaused(int voice, bool paused);

    /// <summary>Holds or releases every voice (the listener pause).</summary>
    void SetPaused(bool paused);

    /// <summary>Called once a frame after the system's update (stream refills, freeing finished voices).</summary>
    void Update();
}
