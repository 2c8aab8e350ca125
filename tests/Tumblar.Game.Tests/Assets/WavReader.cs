/*
 * Walks the chunks of a WAV file and fails the calling test at the first broken rule, so that a
 * sound test can rely on the numbers it gets. The fmt chunk must come before data, and chunks with
 * other ids are stepped over.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tumblar.Game.Tests.Assets;

/// <summary>Reads a 16-bit PCM WAV file, checking the RIFF structure on the way.</summary>
internal sealed record WavSound(int Channels, int SampleRate, int BitsPerSample, short[] Samples)
{
    /// <summary>
    /// In a mono sound one sample is one frame, so 22,050 samples at 44,100 Hz last 0.5 s.
    /// </summary>
    public double Seconds => Samples.Length / (double)SampleRate;

    public static WavSound Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", Tag(bytes, 0));
        // The size field leaves out itself and the tag before it, hence 8 bytes less than the
        // file.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVE", Tag(bytes, 8));
        int? channels = null, rate = null, bits = null;
        short[]? samples = null;
        for (var at = 12; at < bytes.Length;)
        {
            var id = Tag(bytes, at);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            Assert.True(at + 8 + size <= bytes.Length, $"chunk {id} runs past the end of the file");
            var body = bytes.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body));   // PCM
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                Assert.Equal(rate * channels * bits / 8, BinaryPrimitives.ReadInt32LittleEndian(body[8..]));   // byte rate
                Assert.Equal(channels * bits / 8, BinaryPrimitives.ReadInt16LittleEndian(body[12..]));   // block align
            }
            else if (id == "data")
            {
                Assert.True(channels.HasValue, "data before fmt");
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
            }
            // Chunks start at even offsets, so a body of 5 bytes moves on by 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        Assert.NotNull(samples);
        return new WavSound(channels!.Value, rate!.Value, bits!.Value, samples);
    }

    private static string Tag(byte[] bytes, int at) => Encoding.ASCII.GetString(bytes, at, 4);
}
