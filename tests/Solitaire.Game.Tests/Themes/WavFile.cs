/*
 * Turns clips into WAV bytes and back. Save and Load are the file forms of Write and Read. Read
 * gathers the whole stream in memory, Parse walks its chunks, ReadFormat checks the sample layout
 * and Decode turns the data into floats. The checks build on each other: Decode divides by the
 * frame size that ReadFormat has validated, so a Format should only come from there. No state is
 * kept between calls.
 */
using System.Buffers.Binary;
using System.Text;
using Solitaire.Engine.Sound;

namespace Solitaire.Game.Tests.Themes;

/// <summary>
/// RIFF/WAVE reading and writing, kept for the tests (the game makes its sounds and reads no WAV file). Writes
/// 16-bit PCM mono; reads 16-bit PCM and 32-bit float, mono or stereo (stereo is mixed down to mono). Anything it cannot read fully raises <see cref="WavFormatException"/>.
/// </summary>
public static class WavFile
{
    /// <summary>Larger files are refused rather than read into memory; effects are a few hundred kilobytes.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Format tags as stored in the fmt chunk; the extensible tag only says that the real one
    /// stands further on.
    /// </summary>
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static void Save(AudioClip clip, string path)
    {
        using var stream = File.Create(path);
        Write(clip, stream);
    }

    /// <summary>
    /// Builds header and samples in one array and writes it in a single call. The stream stays open
    /// for the caller. A clip without samples gives a bare 44-byte header with a data size of 0.
    /// </summary>
    public static void Write(AudioClip clip, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(stream);
        if (clip.frequency <= 0)
        {
            throw new ArgumentException("The clip has no valid sample rate.", nameof(clip));
        }

        const int headerBytes = 44;
        // Two bytes for each sample. The checked arithmetic makes a clip too long for an int size
        // throw an OverflowException instead of writing a wrapped length.
        int dataBytes = checked(clip.pcm16.Length * 2);
        var bytes = new byte[checked(headerBytes + dataBytes)];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span[0..4]);
        // The RIFF size leaves out the 8 bytes of its own id and size field. For one second at
        // 44100 Hz the data is 88200 bytes and this field 88236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..8], headerBytes - 8 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..12]);
        Encoding.ASCII.GetBytes("fmt ", span[12..16]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..20], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..22], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..24], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..28], clip.frequency);
        // Bytes per second: one channel of two bytes for each sample. The next two fields, 2 and
        // 16, are the frame size in bytes and the bits per sample, and must agree with it.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..32], clip.frequency * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..34], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..36], 16);
        Encoding.ASCII.GetBytes("data", span[36..40]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..44], dataBytes);
        var pcm = clip.pcm16;
        for (int i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span.Slice(headerBytes + 2 * i, 2), pcm[i]);
        }

        stream.Write(bytes);
    }

    public static AudioClip Load(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>
    /// Reads from the stream's current position to its end and leaves it open. It does not ask for
    /// the length, so streams that cannot seek work too.
    /// </summary>
    public static AudioClip Read(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var memory = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Tested before the block is stored, so the buffer's content never exceeds the limit;
            // a file of exactly the limit is accepted.
            if (memory.Length + read > MaxFileBytes)
            {
                throw new WavFormatException($"WAV file is larger than {MaxFileBytes} bytes.");
            }

            memory.Write(chunk, 0, read);
        }

        // GetBuffer avoids a copy but may be longer than what was written, hence the cut to
        // Length.
        return Parse(memory.GetBuffer().AsSpan(0, (int)memory.Length), name);
    }

    private static AudioClip Parse(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12)
        {
            throw new WavFormatException($"WAV file is {file.Length} bytes, too short for a RIFF header.");
        }

        if (!file[0..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
        {
            throw new WavFormatException("Not a RIFF/WAVE file.");
        }

        uint riffSize = BinaryPrimitives.ReadUInt32LittleEndian(file[4..8]);
        // The size counts from byte 8 and so includes the four bytes of "WAVE", which makes 4 the
        // smallest legal value. Bytes beyond the stated size are allowed and ignored.
        if (riffSize < 4 || riffSize > (uint)(file.Length - 8))
        {
            throw new WavFormatException(
                $"RIFF size {riffSize} does not fit the file's {file.Length} bytes (truncated or damaged).");
        }

        // For a 48-byte file with two 16-bit mono samples the RIFF size is 40 and the body 36
        // bytes: 24 for the fmt chunk and 12 for the data chunk.
        var body = file.Slice(12, (int)riffSize - 4);
        Format? format = null;
        int offset = 0;
        // Chunks other than fmt and data are skipped. The first data chunk ends the walk, so
        // nothing after it is read.
        while (offset < body.Length)
        {
            if (body.Length - offset < 8)
            {
                throw new WavFormatException($"Chunk header at byte {12 + offset} is cut off.");
            }

            var id = body.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(body.Slice(offset + 4, 4));
            int start = offset + 8;
            // Compared as unsigned, so a size above the int range is refused here and the casts
            // below cannot turn negative.
            if (size > (uint)(body.Length - start))
            {
                throw new WavFormatException(
                    $"Chunk '{Encoding.ASCII.GetString(id)}' claims {size} bytes but only {body.Length - start} remain.");
            }

            var content = body.Slice(start, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(content);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The samples cannot be interpreted without a format, so the order fmt before data
                // is required.
                if (format is null)
                {
                    throw new WavFormatException("The data chunk comes before any fmt chunk.");
                }

                return new AudioClip(name, Decode(content, format.Value), format.Value.SampleRate);
            }

            // Chunks are padded to an even length; a missing pad byte at the very end is tolerated.
            offset = start + (int)size + (int)(size & 1);
        }

        // Reached when the chunks run out without data; the message tells which chunk was missing.
        throw new WavFormatException(format is null ? "No fmt chunk." : "No data chunk.");
    }

    private static Format ReadFormat(ReadOnlySpan<byte> fmt)
    {
        if (fmt.Length < 16)
        {
            throw new WavFormatException($"fmt chunk is {fmt.Length} bytes; at least 16 are needed.");
        }

        // Fields are read at fixed offsets. The bytes-per-second field at 8 to 12 is not looked
        // at, so a wrong value there does no harm.
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[0..2]);
        ushort channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..4]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..8]);
        ushort blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..14]);
        ushort bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..16]);
        if (tag == FormatExtensible)
        {
            // The real format is the first two bytes of the sub-format GUID.
            if (fmt.Length < 40)
            {
                throw new WavFormatException("Extensible fmt chunk is too short for its sub-format.");
            }

            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..26]);
        }

        // Tag and bit depth must fit together: 24-bit PCM or 64-bit float is refused although its
        // tag is known.
        bool pcm16 = tag == FormatPcm && bits == 16;
        bool float32 = tag == FormatFloat && bits == 32;
        if (!pcm16 && !float32)
        {
            throw new WavFormatException(
                $"Unsupported sample format (tag {tag}, {bits} bits); 16-bit PCM or 32-bit float is needed.");
        }

        if (channels is not (1 or 2))
        {
            throw new WavFormatException($"{channels} channels; mono or stereo is needed.");
        }

        // The rate is read as signed, so an unsigned value above the int range turns up negative
        // and is refused as well.
        if (rate is <= 0 or > 768000)
        {
            throw new WavFormatException($"Sample rate {rate} is not valid.");
        }

        // 16-bit stereo must give 4 and 32-bit float mono 4 too. As channels and bits are already
        // checked, a match also proves the value is not zero, which Decode relies on when
        // dividing.
        if (blockAlign != channels * bits / 8)
        {
            throw new WavFormatException(
                $"Block size {blockAlign} does not match {channels} channel(s) of {bits} bits.");
        }

        return new Format(float32, channels, rate, blockAlign);
    }

    /// <summary>
    /// Returns one sample for each frame, whatever the channel count. Empty data passes the length
    /// check and gives an empty array.
    /// </summary>
    private static float[] Decode(ReadOnlySpan<byte> data, Format format)
    {
        if (data.Length % format.BlockAlign != 0)
        {
            throw new WavFormatException(
                $"Data chunk of {data.Length} bytes is not a whole number of {format.BlockAlign}-byte frames.");
        }

        int frames = data.Length / format.BlockAlign;
        // Yields 2 for PCM and 4 for float, since the frame size was checked against channels and
        // bits.
        int bytesPerSample = format.BlockAlign / format.Channels;
        var samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            double sum = 0;
            for (int c = 0; c < format.Channels; c++)
            {
                var at = data.Slice(f * format.BlockAlign + c * bytesPerSample, bytesPerSample);
                // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1. Floats
                // are limited before they are mixed, so a stereo frame of 3 and 0 becomes (1 + 0)
                // / 2 = 0.5.
                sum += format.IsFloat ? SafeFloat(BinaryPrimitives.ReadSingleLittleEndian(at))
                                      : BinaryPrimitives.ReadInt16LittleEndian(at) / 32768.0;
            }

            samples[f] = (float)(sum / format.Channels);
        }

        return samples;
    }

    // Clips hold samples in −1..1; overs are clipped and NaN or infinity read as silence or full scale.
    private static float SafeFloat(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);

    /// <summary>
    /// The checked layout of the sample data. BlockAlign is the size in bytes of one frame, that is
    /// one sample for each channel.
    /// </summary>
    private readonly record struct Format(bool IsFloat, int Channels, int SampleRate, int BlockAlign);
}
