/*
 * Builds the whole file in memory, a 44-byte header followed by little-endian samples, and writes
 * it in one go, replacing a file already there.
 */
using System.Buffers.Binary;
using Skarnveil.Engine.Audio.Synthesis;

namespace Skarnveil.Tools.Sounds;

/// <summary>Writes mono samples as a wave file of 16-bit samples, so that a sound can be heard and looked at elsewhere.</summary>
internal static class WaveFile
{
    private const int HeaderSize = 44;

    public static void Write(string path, ReadOnlySpan<float> samples)
    {
        var bytes = new byte[HeaderSize + samples.Length * sizeof(short)];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte preamble: 100 samples make a file of 244 bytes,
        // with 236 here and 200 as the data size.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format 1 is uncompressed PCM; the 1 after it is the channel count.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Synthesiser.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Synthesiser.SampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * sizeof(short));
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps louder samples from overflowing the short: 1.5 becomes 32767,
            // and -1.5 becomes -32767.
            var sample = (short)Math.Round(Math.Clamp(samples[i], -1, 1) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * sizeof(short))..], sample);
        }
        File.WriteAllBytes(path, bytes);
    }
}
