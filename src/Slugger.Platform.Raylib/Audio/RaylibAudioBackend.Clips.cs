/*
 * Keeps the native side of playback: one cached NativeClip per AudioClip, and a Voice for each
 * play. A play either borrows a SoundSlot from its clip or owns a music stream over the clip's WAV
 * image. Slot and voice point at each other, and both links must change together, because Update
 * treats a non-stream voice without a slot as finished. Streams have to be freed before their clip
 * is unloaded, since they read its WAV array in place.
 */
using Raylib_cs;
using Slugger.Platform.Audio;
using Slugger.Platform.Logging;
using static Raylib_cs.Raylib;

namespace Slugger.Platform.Raylib.Audio;

public sealed partial class RaylibAudioBackend
{
    /// <summary>
    /// Failed clips stay in the cache too, so the error is logged once and later plays return null
    /// without another load.
    /// </summary>
    private NativeClip? GetNative(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var native))
        {
            return native.Failed ? null : native;
        }
        native = new NativeClip(clip);
        clips[clip] = native;
        // A clip of exactly 8 seconds is still loaded whole; a longer one gets no sound here
        // because Start sends it to a stream.
        if (!native.Failed && clip.Length <= StreamSeconds)
        {
            native.LoadSound();
        }
        if (native.Failed)
        {
            Log.Error($"Audio: clip '{clip.Name}' could not be loaded on the device; it will stay silent");
            return null;
        }
        return native;
    }

    /// <summary>
    /// Returns null when the clip has no slot to give, which Start reports as voice 0.
    /// </summary>
    private static Voice? StartSound(NativeClip native, AudioVoiceParams parameters)
    {
        var slot = native.TakeSlot();
        if (slot == null)
        {
            return null;
        }
        var v = new Voice(native) { Slot = slot };
        slot.Owner = v;
        // The slot must be attached by now, because Apply sets volume, pitch and pan through it;
        // doing so before PlaySound keeps the previous play's settings from being heard.
        Apply(v, parameters);
        PlaySound(slot.Sound);
        return v;
    }

    private static unsafe Voice? StartStream(NativeClip native, AudioVoiceParams parameters, double startSeconds, bool loop)
    {
        var wav = native.Wav();
        Music music;
        ReadOnlySpan<byte> fileType = ".wav\0"u8;
        // The array lives on the pinned heap, so the pointer stays valid after this block for as long as the stream reads it.
        fixed (byte* type = fileType)
        fixed (byte* data = wav)
        {
            music = LoadMusicStreamFromMemory((sbyte*)type, data, wav.Length);
        }
        if (!IsMusicValid(music))
        {
            Log.Error($"Audio: clip '{native.Clip.Name}' could not be opened as a stream");
            return null;
        }
        // Music is a struct, so the loop flag has to be set before the voice stores its copy.
        music.Looping = loop;
        var v = new Voice(native) { Music = music, IsStream = true };
        Apply(v, parameters);
        PlayMusicStream(music);
        if (startSeconds > 0.001)
        {
            SeekMusicStream(music, (float)startSeconds);
        }
        // Fills the stream's buffers from the start position now, rather than at the next Update.
        UpdateMusicStream(music);
        return v;
    }

    /// <summary>
    /// Update passes stop as false for voices that have already ended; Stop, Seek and Dispose pass
    /// true to cut the sound.
    /// </summary>
    private static void Free(Voice v, bool stop)
    {
        if (v.IsStream)
        {
            if (stop)
            {
                StopMusicStream(v.Music);
            }
            UnloadMusicStream(v.Music);
            // With the flag cleared and no slot held, a second call does nothing, so the stream is
            // not unloaded twice.
            v.IsStream = false;
            return;
        }
        if (v.Slot != null)
        {
            if (stop && v.Slot.Owner == v)
            {
                StopSound(v.Slot.Sound);
            }
            if (v.Slot.Owner == v)
            {
                // The sound stays loaded; clearing the owner only makes the slot idle for the next
                // TakeSlot.
                v.Slot.Owner = null;
            }
            v.Slot = null;
        }
    }

    private sealed class Voice
    {
        public Voice(NativeClip clip)
        {
            Clip = clip;
        }

        public int Id { get; set; }

        public NativeClip Clip { get; }

        public bool IsStream { get; set; }

        public Music Music { get; set; }

        public SoundSlot? Slot { get; set; }

        /// <summary>
        /// Update removes a voice that has played out only once this is set; until then the voice
        /// keeps its slot.
        /// </summary>
        public bool Released { get; set; }

        /// <summary>
        /// The voice's own pause, kept apart from the backend-wide one so that lifting that one
        /// leaves this voice paused.
        /// </summary>
        public bool Paused { get; set; }

        public AudioVoiceParams Params { get; set; }
    }

    private sealed class SoundSlot
    {
        public SoundSlot(Sound sound, bool isAlias)
        {
            Sound = sound;
            IsAlias = isAlias;
        }

        public Sound Sound { get; }

        public bool IsAlias { get; }

        public Voice? Owner { get; set; }

        /// <summary>
        /// A claim number from the clip's counter, not a clock time; the lowest is the oldest.
        /// </summary>
        public long TakenAt { get; set; }
    }

    private sealed class NativeClip
    {
        private readonly List<SoundSlot> slots = new();
        private Sound baseSound;
        private bool soundLoaded;
        private byte[]? wav;
        private long taken;

        public NativeClip(AudioClip clip)
        {
            Clip = clip;
            // A clip without frames counts as failed from the start, so no native load is tried.
            Failed = clip.Frames == 0;
        }

        public AudioClip Clip { get; }

        public bool Failed { get; private set; }

        public unsafe void LoadSound()
        {
            fixed (short* data = Clip.Pcm16)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)Clip.Frames,
                    SampleRate = (uint)Clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)Clip.Channels,
                    Data = data,
                };
                // raylib copies the samples into its own buffer.
                baseSound = LoadSoundFromWave(wave);
            }
            soundLoaded = IsSoundValid(baseSound);
            Failed = !soundLoaded;
            if (soundLoaded)
            {
                slots.Add(new SoundSlot(baseSound, isAlias: false));
            }
        }

        /// <summary>A slot free to play: an idle one, a new alias, or (at the limit) the oldest playing copy.</summary>
        public SoundSlot? TakeSlot()
        {
            if (!soundLoaded)
            {
                return null;
            }
            SoundSlot? oldest = null;
            foreach (var s in slots)
            {
                if (s.Owner == null || (s.Owner.Released && !IsSoundPlaying(s.Sound)))
                {
                    return Claim(s);
                }
                if (oldest == null || s.TakenAt < oldest.TakenAt)
                {
                    oldest = s;
                }
            }
            // The base sound counts towards the limit of 12, leaving room for 11 aliases. If no
            // alias can be made, the oldest copy is reused: with claims 3, 4 and 5 playing, 3 is
            // cut.
            if (slots.Count < MaxCopiesPerClip && IsAudioDeviceReady() && IsSoundValid(baseSound))
            {
                var alias = LoadSoundAlias(baseSound);
                if (IsSoundValid(alias))
                {
                    var slot = new SoundSlot(alias, isAlias: true);
                    slots.Add(slot);
                    return Claim(slot);
                }
            }
            if (oldest == null)
            {
                return null;
            }
            StopSound(oldest.Sound);
            return Claim(oldest);
        }

        /// <summary>The clip as a pinned WAV image; raylib streams read it in place, so it must not move.</summary>
        public byte[] Wav()
        {
            // Usually made off the frame already (the sound makers encode the music).
            wav ??= Clip.PrepareWavImage();
            return wav;
        }

        public void Unload()
        {
            // Aliases share the base sound's samples, so they go first; the base slot is skipped
            // here and unloaded once below.
            foreach (var s in slots)
            {
                if (s.IsAlias)
                {
                    UnloadSoundAlias(s.Sound);
                }
            }
            if (soundLoaded)
            {
                UnloadSound(baseSound);
            }
            slots.Clear();
            soundLoaded = false;
            wav = null;
        }

        private SoundSlot Claim(SoundSlot s)
        {
            // Losing its slot is how the old voice learns it was cut: the next Update drops it,
            // and Free then leaves the new owner's sound alone.
            if (s.Owner != null)
            {
                // The copy this slot played is cut off; its voice no longer owns a sound.
                s.Owner.Slot = null;
            }
            s.Owner = null;
            s.TakenAt = ++taken;
            return s;
        }
    }
}
