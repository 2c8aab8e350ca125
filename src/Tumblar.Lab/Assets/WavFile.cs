/*
 * Builds a whole WAV file in memory: Encode sizes one array for header and samples, then fills it
 * at fixed offsets, with WriteTag placing the chunk names. An empty list yields just the header.
 */
using System.Buffers.Binary;

namespace Tumblar.Lab.Assets;

/// <summary>Writes 16-bit PCM mono WAV files (RIFF with a "fmt " and a "data" chunk).</summary>
public static class WavFile
{
    /// <summary>
    /// Synth turns seconds into sample indexes with this same rate, so pitch and length match the
    /// header.
    /// </summary>
    public const int SampleRate = 44_100;
    private const short BitsPerSample = 16;
    private const short Channels = 1;

    public static byte[] Encode(IReadOnlyList<short> samples)
    {
        const int headerSize = 44;
        var dataSize = samples.Count * sizeof(short);
        var bytes = new byte[headerSize + dataSize];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out the first 8 bytes: two samples make a 48-byte file and give 40
        // here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], headerSize - 8 + dataSize);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(Channels * BitsPerSample / 8));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Count; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerSize + i * 2)..], samples[i]);
        return bytes;
    }

    /// <summary>
    /// The tag needs at least four ASCII characters, so the trailing space in "fmt " counts.
    /// </summary>
    private static void WriteTag(Span<byte> span, int offset, string tag)
    {
        for (var i = 0; i < 4; i++) span[offset + i] = (byte)tag[i];
    }
}
