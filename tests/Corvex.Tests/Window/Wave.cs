/*
 * Reads a WAV file into one mono track and measures its loudness over stretches of time. Read
 * walks the RIFF chunks, remembers the sample layout from "fmt " and returns at the first "data"
 * chunk, whose samples Mix averages across the channels. Level then works on the mono samples
 * alone, with times in seconds from the start of the recording.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvex.Tests.Window;

/// <summary>
/// Just enough of a WAV reader for what the sound device wrote: 16-bit integer or 32-bit float samples, any
/// number of channels, mixed down to one.
/// </summary>
internal sealed class Wave
{
    private readonly float[] _mono;

    private Wave(float[] mono, int sampleRate)
    {
        _mono = mono;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }
    public double Seconds => (double)_mono.Length / SampleRate;

    public static Wave Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 12 || Encoding.ASCII.GetString(file, 0, 4) != "RIFF" || Encoding.ASCII.GetString(file, 8, 4) != "WAVE")
            throw new InvalidDataException("Not a WAV file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        for (int pos = 12; pos + 8 <= file.Length;)
        {
            string id = Encoding.ASCII.GetString(file, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(pos + 4));
            var body = file.AsSpan(pos + 8);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible layout, where the real format code is the first two
                // bytes of the sub-format, at offset 24.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id == "data")
            {
                // a writer cut short leaves the size unset: take what is there
                int length = size <= 0 || size > body.Length ? body.Length : size;
                // The format has to be known by now: with no "fmt " chunk before the data, Mix
                // throws on format 0.
                return new Wave(Mix(body[..length], format, channels, bits), rate);
            }
            // Chunks are padded to an even length: one of 5 bytes takes 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("The WAV file has no data.");
    }

    private static float[] Mix(ReadOnlySpan<byte> data, int format, int channels, int bits)
    {
        bool isFloat = format == 3 && bits == 32;
        if (!isFloat && !(format == 1 && bits == 16)) throw new InvalidDataException($"Sample format {format}/{bits} bits is not read here.");
        int bytes = bits / 8, frame = bytes * channels;
        // The division drops an incomplete frame at the end.
        var mono = new float[data.Length / frame];
        for (int i = 0; i < mono.Length; i++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++)
            {
                var at = data[(i * frame + c * bytes)..];
                // 16-bit samples are scaled to the range of the floats: -32768 becomes -1 and
                // 16384 becomes 0.5.
                sum += isFloat ? BinaryPrimitives.ReadSingleLittleEndian(at) : BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f;
            }
            mono[i] = sum / channels;
        }
        return mono;
    }

    /// <summary>The RMS level in dBFS of <paramref name="length"/> seconds from <paramref name="start"/> (-inf for silence).</summary>
    public double Level(double start, double length)
    {
        // Both ends are clamped to the recording, so a stretch partly outside it is measured over
        // the part that exists, and one wholly outside gives -inf.
        int a = Math.Clamp((int)(start * SampleRate), 0, _mono.Length);
        int b = Math.Clamp((int)((start + length) * SampleRate), a, _mono.Length);
        if (b == a) return double.NegativeInfinity;
        double sum = 0;
        for (int i = a; i < b; i++) sum += (double)_mono[i] * _mono[i];
        // Ten times the log of the mean square equals twenty times the log of the RMS: a constant
        // 0.1 has a mean square of 0.01, which is -20 dB.
        return 10 * Math.Log10(sum / (b - a));
    }
}
