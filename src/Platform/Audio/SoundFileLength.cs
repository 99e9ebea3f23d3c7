using System.Buffers.Binary;
using System.Text;

namespace Platform.Audio;

/// <summary>
/// The playing time of a WAV or Ogg Vorbis file read from its headers alone, so a device without
/// sound can still tell when a clip would end. Anything else is not a sound file.
/// </summary>
public static class SoundFileLength
{
    /// <summary>Seconds; throws <see cref="InvalidDataException"/> when the bytes are no sound we read.</summary>
    public static float Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length >= 12 && Tag(bytes, 0) == "RIFF" && Tag(bytes, 8) == "WAVE")
            return Wave(bytes);
        if (bytes.Length >= 28 && Tag(bytes, 0) == "OggS")
            return Vorbis(bytes);
        throw new InvalidDataException("not a WAV or Ogg Vorbis file");
    }

    static string Tag(byte[] b, int at) => Encoding.ASCII.GetString(b, at, 4);

    static float Wave(byte[] b)
    {
        int rate = 0, blockAlign = 0;
        for (int at = 12; at + 8 <= b.Length;)
        {
            var id = Tag(b, at);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4));
            int body = at + 8;
            if (id == "fmt " && size >= 16 && body + 16 <= b.Length)
            {
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 12));
            }
            else if (id == "data")
            {
                if (rate <= 0 || blockAlign <= 0)
                    break;
                // A header that promises more than the file holds: count what is there.
                long data = Math.Min(size, b.Length - body);
                return (float)(data / blockAlign / (double)rate);
            }
            // Chunks are padded to an even size.
            long next = body + size + (size & 1);
            if (next > b.Length)
                break;
            at = (int)next;
        }
        throw new InvalidDataException("a WAV file without a readable format or data chunk");
    }

    static float Vorbis(byte[] b)
    {
        // The identification packet opens the first page: 0x01 "vorbis", version, channels, rate.
        int segments = b[26];
        int packet = 27 + segments;
        if (packet + 16 > b.Length || b[packet] != 1 || Encoding.ASCII.GetString(b, packet + 1, 6) != "vorbis")
            throw new InvalidDataException("an Ogg file that holds no Vorbis sound");
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(packet + 12));
        if (rate <= 0)
            throw new InvalidDataException("an Ogg Vorbis file with no sample rate");
        // The last page's granule position counts every sample frame of the stream.
        for (int at = b.Length - 27; at >= 0; at--)
        {
            if (b[at] != 'O' || b[at + 1] != 'g' || b[at + 2] != 'g' || b[at + 3] != 'S')
                continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(at + 6));
            if (granule >= 0)
                return (float)(granule / (double)rate);
        }
        throw new InvalidDataException("an Ogg Vorbis file without a final page");
    }
}
