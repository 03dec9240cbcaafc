/*
 * Encode builds the whole WAV file in memory, a 44-byte header followed by two bytes per sample,
 * and Write makes the target folder and saves that array using the default seed.
 */
using System.Buffers.Binary;

namespace AudioSynth;

/// <summary>Writes mono 16-bit PCM WAV with a little triangular dither, seeded so the output is repeatable.</summary>
public static class WavWriter
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate, int seed = 1)
    {
        const int headerSize = 44;
        int dataSize = samples.Length * 2;
        var bytes = new byte[headerSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes, so it is 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);          // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);          // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: at 44100 Hz, one 2-byte sample per frame gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var random = new Random(seed);
        for (int i = 0; i < samples.Length; i++)
        {
            // The difference of two uniform values lies between -1 and 1, so the dither stays
            // within half a step and a sample of 0 still rounds to 0.
            double dither = (random.NextDouble() - random.NextDouble()) * 0.5;
            double v = Math.Round(samples[i] * 32767.0 + dither);
            // Samples beyond full scale are limited, not wrapped: 1.5 gives about 49150 and is
            // stored as 32767.
            short pcm = (short)Math.Clamp(v, -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerSize + i * 2)..], pcm);
        }
        return bytes;
    }

    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        // GetFullPath comes first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Encode(samples, sampleRate));
    }
}
