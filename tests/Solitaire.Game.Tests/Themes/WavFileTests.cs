/*
 * Checks that WavFile writes clips as 16-bit mono RIFF/WAVE, reads PCM and float files back, and
 * refuses damaged input with WavFormatException. The reading tests build files byte by byte: Fmt
 * fills the format block, Chunk puts an id and length before it, and Riff wraps the chunks in the
 * outer header. The malformed cases either patch or cut the output of Good or assemble a faulty
 * set of chunks. Only the round trip through disk uses the temporary folder.
 */
using System.Buffers.Binary;
using System.Text;
using Solitaire.Engine.Sound;
using Solitaire.Themes.Sound;

namespace Solitaire.Game.Tests.Themes;

[Collection(nameof(WavFileTests))]
public sealed class WavFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random part gives every case its own
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wav-tests-" + Guid.NewGuid().ToString("N"));

    public WavFileTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The delete is recursive because the round trip leaves its .wav file in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("place_card-wav")]
    [InlineData("victory-wav")]
    public void Effect_survives_a_file_round_trip_within_16_bit_precision(string name)
    {
        var clip = SoundSynth.Create(name)!;
        string path = Path.Combine(_folder, name + ".wav");

        WavFile.Save(clip, path);
        var back = WavFile.Load(path);

        // Load gets only the path, and the length check below leaves no room for a name in the
        // file, so it must come from the file name without its extension.
        Assert.Equal(name, back.name);
        Assert.Equal(clip.frequency, back.frequency);
        var (sent, got) = (clip.Samples(), back.Samples());
        Assert.Equal(sent.Length, got.Length);
        for (int i = 0; i < sent.Length; i++)
        {
            // The tolerance is one and a half 16-bit steps, about 0.000046.
            Assert.True(Math.Abs(sent[i] - got[i]) <= 1.5f / 32768, $"sample {i}");
        }

        // The 44 bytes are 12 for the RIFF header, 8 + 16 for the fmt chunk and 8 for the data
        // chunk header; each sample then takes 2 bytes.
        Assert.Equal(44 + 2 * sent.Length, new FileInfo(path).Length);
    }

    [Fact]
    public void Out_of_range_and_nan_samples_are_written_clamped()
    {
        var clip = new AudioClip("x", [2f, -3f, float.NaN, 0.5f], 8000);
        var back = RoundTrip(clip);

        // The comparison is exact: 2 is held at the largest short, -3 at -32768 (which reads as
        // -1), NaN becomes silence, and 0.5 is stored as 16384.
        Assert.Equal([32767 / 32768f, -1f, 0f, 16384 / 32768f], back.Samples());
    }

    /// <summary>
    /// A stereo frame becomes the mean of its two samples: 16384 and 0 are 0.5 and 0, giving 0.25.
    /// A float beyond the range is clamped, so 1.5 is expected as 1. The array that a row's format
    /// does not use stays empty.
    /// </summary>
    public static TheoryData<string, int, short[], float[], float[]> Layouts() => new()
    {
        // format, channels, 16-bit frames (interleaved), float frames (interleaved), expected mono
        { "pcm16", 1, [16384, -32768, 0], [], [0.5f, -1f, 0f] },
        { "pcm16", 2, [16384, 0, -16384, -16384], [], [0.25f, -0.5f] },
        { "float32", 1, [], [0.25f, -0.75f, 1.5f], [0.25f, -0.75f, 1f] },
        { "float32", 2, [], [0.5f, -0.5f, 1f, 0f], [0f, 0.5f] },
        { "extensible-float32", 2, [], [0.2f, 0.4f], [0.3f] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Reads_pcm_and_float_mixing_stereo_down(string format, int channels, short[] pcm, float[] floats, float[] expected)
    {
        byte[] data = format == "pcm16"
            ? pcm.SelectMany(v => BitConverter.GetBytes(v)).ToArray()
            : floats.SelectMany(v => BitConverter.GetBytes(v)).ToArray();
        // Tag 1 is integer PCM and 3 is IEEE float. 0xFFFE is the extensible format, where the
        // sample type comes from the sub-format; Fmt ignores that argument for the other tags.
        ushort tag = format switch { "pcm16" => 1, "float32" => 3, _ => 0xFFFE };
        byte[] fmt = Fmt(tag, (ushort)channels, 22050, (ushort)(format == "pcm16" ? 16 : 32), extensibleSubFormat: 3);
        // An unknown chunk before the data must be skipped, odd length and pad byte included.
        byte[] file = Riff(Chunk("fmt ", fmt), Chunk("LIST", [1, 2, 3]), Chunk("data", data));

        var clip = WavFile.Read(new MemoryStream(file), "t");

        Assert.Equal(22050, clip.frequency);
        var samples = clip.Samples();
        Assert.Equal(expected.Length, samples.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            // Clips hold 16-bit samples: a float sample comes back within one step.
            Assert.Equal(expected[i], samples[i], 1f / 32768);
        }
    }

    public static TheoryData<string, byte[]> Malformed()
    {
        // The file is 52 bytes: a 44-byte header and four 2-byte samples. Its fmt size is at
        // offset 16, its data size at 40, and its RIFF size at 4, where 44 is right and 52 reaches
        // past the end.
        byte[] good = Good();
        byte[] fmt16 = Fmt(1, 1, 44100, 16);
        // Eight bytes are four whole mono 16-bit frames, so the cases with a bad format fail for
        // that format and not for a broken data length. The 9-byte and 12-byte arrays likewise
        // hold whole frames, while "partial frame" has 6 bytes for 4-byte frames.
        byte[] samples = new byte[8];
        return new()
        {
            { "empty", [] },
            { "truncated RIFF header", good[..10] },
            { "truncated before fmt", good[..20] },
            { "truncated in data", good[..(good.Length - 3)] },
            { "not RIFF", Encoding.ASCII.GetBytes("RIFX").Concat(good[4..]).ToArray() },
            { "not WAVE", good[..8].Concat(Encoding.ASCII.GetBytes("AVI ")).Concat(good[12..]).ToArray() },
            { "RIFF size past end", WithInt(good, 4, good.Length) },
            { "RIFF size below 4", WithInt(good, 4, 2) },
            { "data size past end", WithInt(good, 40, 1000) },
            { "data size huge", WithInt(good, 40, -8) },
            { "fmt size past end", WithInt(good, 16, 5000) },
            { "fmt chunk too small", Riff(Chunk("fmt ", fmt16[..12]), Chunk("data", samples)) },
            { "no fmt", Riff(Chunk("data", samples)) },
            { "no data", Riff(Chunk("fmt ", fmt16)) },
            { "8-bit PCM", Riff(Chunk("fmt ", Fmt(1, 1, 44100, 8)), Chunk("data", samples)) },
            { "24-bit PCM", Riff(Chunk("fmt ", Fmt(1, 1, 44100, 24)), Chunk("data", new byte[9])) },
            { "compressed", Riff(Chunk("fmt ", Fmt(2, 1, 44100, 16)), Chunk("data", samples)) },
            { "no channels", Riff(Chunk("fmt ", Fmt(1, 0, 44100, 16)), Chunk("data", samples)) },
            { "six channels", Riff(Chunk("fmt ", Fmt(1, 6, 44100, 16)), Chunk("data", new byte[12])) },
            { "zero sample rate", Riff(Chunk("fmt ", Fmt(1, 1, 0, 16)), Chunk("data", samples)) },
            { "wrong block size", Riff(Chunk("fmt ", WithShort(fmt16, 12, 4)), Chunk("data", samples)) },
            { "partial frame", Riff(Chunk("fmt ", Fmt(1, 2, 44100, 16)), Chunk("data", new byte[6])) },
            { "extensible cut short", Riff(Chunk("fmt ", Fmt(0xFFFE, 1, 44100, 16)[..18]), Chunk("data", samples)) },
            { "chunk header cut off", Riff(Chunk("fmt ", fmt16), [(byte)'d', (byte)'a']) },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_file_is_refused_with_a_wav_error(string why, byte[] file)
    {
        // Assert.Throws accepts only this exact type, so an end-of-stream or index exception
        // escaping from the reader fails the case.
        var error = Assert.Throws<WavFormatException>(() => WavFile.Read(new MemoryStream(file), why));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    /// <summary>
    /// Guards the cases above: if the base file itself stopped reading, its patched copies would be
    /// refused for the wrong reason.
    /// </summary>
    [Fact]
    public void The_well_formed_base_of_the_malformed_cases_reads()
    {
        var clip = WavFile.Read(new MemoryStream(Good()), "good");
        Assert.Equal([0f, 0.5f, -0.5f, 0f], clip.Samples());
    }

    /// <summary>
    /// Write must leave the stream open, because the same stream is rewound and read again.
    /// </summary>
    private static AudioClip RoundTrip(AudioClip clip)
    {
        using var stream = new MemoryStream();
        WavFile.Write(clip, stream);
        stream.Position = 0;
        return WavFile.Read(stream, clip.name);
    }

    // A canonical 44-byte-header mono 16-bit file of four samples.
    private static byte[] Good()
    {
        using var stream = new MemoryStream();
        // The second value is stored as 16384, which reads back as exactly 0.5.
        WavFile.Write(new AudioClip("g", [0f, 16384 / 32767f, -16384 / 32767f, 0f], 44100), stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Derives the dependent fields from the arguments: 16-bit stereo at 22050 gives a block of 4
    /// bytes and 88200 bytes per second. Impossible values such as zero channels pass through
    /// unchecked, which the malformed cases need.
    /// </summary>
    private static byte[] Fmt(ushort tag, ushort channels, int rate, ushort bits, ushort extensibleSubFormat = 1)
    {
        int block = channels * bits / 8;
        var fmt = new byte[tag == 0xFFFE ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(0), tag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * block);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)block);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        if (tag == 0xFFFE)
        {
            // The extension counts 22 bytes after the first 18, making 40. The sub-format takes
            // only the first two bytes of its 16-byte field; the rest stays zero.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(18), bits);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), extensibleSubFormat);
        }

        return fmt;
    }

    /// <summary>
    /// Content of odd length gets a zero pad byte that the length field does not count: 3 bytes
    /// give a 12-byte chunk with length 3. The id must fit in four ASCII bytes.
    /// </summary>
    private static byte[] Chunk(string id, byte[] content)
    {
        var chunk = new byte[8 + content.Length + (content.Length & 1)];
        Encoding.ASCII.GetBytes(id, chunk.AsSpan(0, 4));
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), content.Length);
        content.CopyTo(chunk, 8);
        return chunk;
    }

    private static byte[] Riff(params byte[][] chunks)
    {
        byte[] body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        Encoding.ASCII.GetBytes("RIFF", file.AsSpan(0, 4));
        // The size counts "WAVE" and the chunks but not the 8 bytes of id and size before them.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 4 + body.Length);
        Encoding.ASCII.GetBytes("WAVE", file.AsSpan(8, 4));
        body.CopyTo(file, 12);
        return file;
    }

    /// <summary>
    /// Patches a copy, since the same base array serves several cases.
    /// </summary>
    private static byte[] WithInt(byte[] source, int at, int value)
    {
        var copy = (byte[])source.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    private static byte[] WithShort(byte[] source, int at, ushort value)
    {
        var copy = (byte[])source.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(at), value);
        return copy;
    }
}
