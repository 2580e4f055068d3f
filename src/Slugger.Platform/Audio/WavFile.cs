/*
 * Converts clips to and from 16-bit PCM WAV bytes. Encoding sizes a buffer, writes a fixed header
 * and copies the clip's samples straight after it; saving to disk goes through the same path.
 * Decoding walks the RIFF chunks in order, remembers the format fields, and builds the clip at the
 * first data chunk, so the format chunk has to come before the data. No state is kept between
 * calls.
 */
using System.Buffers.Binary;

namespace Slugger.Platform.Audio;

/// <summary>Reads and writes 16-bit PCM RIFF/WAVE data (what sound tools and the device layer take).</summary>
public static class WavFile
{
    /// <summary>Bytes of the header before the samples of a WAV this class writes.</summary>
    public const int HeaderBytes = 44;

    /// <summary>Bytes a clip needs as a 16-bit WAV file.</summary>
    public static int EncodedLength(AudioClip clip) => HeaderBytes + clip.Frames * clip.Channels * 2;

    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[EncodedLength(clip)];
        Encode(clip, bytes);
        return bytes;
    }

    /// <summary>Writes the clip as a 16-bit WAV into <paramref name="destination"/> (at least <see cref="EncodedLength"/> bytes).</summary>
    public static void Encode(AudioClip clip, Span<byte> destination)
    {
        var dataBytes = clip.Frames * clip.Channels * 2;
        // Checked before anything is written, so a short destination is left untouched. A longer
        // one is accepted, and its extra bytes keep their content.
        if (destination.Length < HeaderBytes + dataBytes)
        {
            throw new ArgumentException("destination is too small for the clip", nameof(destination));
        }
        WriteHeader(clip.Channels, clip.SampleRate, dataBytes, destination);
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Pcm16).CopyTo(destination.Slice(HeaderBytes, dataBytes));
    }

    /// <summary>Writes the 44-byte header of a 16-bit PCM WAV holding <paramref name="dataBytes"/> bytes of samples.</summary>
    public static void WriteHeader(int channels, int sampleRate, int dataBytes, Span<byte> destination)
    {
        var d = destination;
        "RIFF"u8.CopyTo(d);
        // The RIFF size leaves out the tag and this field, 8 bytes, so the rest of the header
        // counts 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(d[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(d[8..]);
        "fmt "u8.CopyTo(d[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(d[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(d[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(d[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(d[24..], sampleRate);
        // Bytes per second, then bytes per frame below: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(d[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(d[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(d[34..], 16);
        "data"u8.CopyTo(d[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(d[40..], dataBytes);
    }

    public static short ToPcm16(float sample)
    {
        // Full scale maps to ±32767. The clamp comes before the cast so loud samples saturate: 1.5
        // rounds to about 49150 and becomes 32767.
        var v = MathF.Round(sample * 32767f);
        return (short)Math.Clamp(v, -32768f, 32767f);
    }

    public static void Write(string path, AudioClip clip)
    {
        // Resolving the full path first gives a bare file name a directory too, the current one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        File.WriteAllBytes(path, Encode(clip));
    }

    /// <summary>Reads a 16-bit PCM WAV (mono or stereo); null with the reason when it is not one.</summary>
    public static AudioClip? Decode(string name, ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        // The length test runs first, so the slices after it can't go out of range.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "not a RIFF/WAVE file";
            return null;
        }
        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            // A chunk that claims more than is left is cut short, so a truncated recording still
            // yields its samples: 1000 bytes declared with 600 present reads 600.
            if (size < 0 || body + size > bytes.Length)
            {
                size = bytes.Length - body;
            }
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // With no format chunk so far the fields are still zero, so that case is rejected
                // here too.
                if (format != 1 || bits != 16 || channels is not (1 or 2) || rate is < 8000 or > 192000)
                {
                    problem = $"unsupported format (format {format}, {bits} bits, {channels} channels, {rate} Hz): 16-bit PCM mono or stereo is read";
                    return null;
                }
                // Rounds down to whole frames: 7 bytes of stereo hold 3 samples, of which 2 are
                // kept.
                var count = size / 2 / channels * channels;
                var samples = new short[count];
                for (var i = 0; i < count; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + i * 2)..]);
                }
                return AudioClip.FromPcm16(name, samples, channels, rate);
            }
            // RIFF pads odd-sized chunks to an even length, so a size of 5 advances 6.
            pos = body + size + (size & 1);
        }
        problem = "no data chunk";
        return null;
    }
}
