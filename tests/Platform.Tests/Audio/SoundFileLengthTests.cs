/*
 * Builds small WAV and Ogg Vorbis files byte by byte, writes them to a temporary folder and checks
 * the playing time that SoundFileLength reads from them. The builders fill in the fields the
 * length depends on and leave others, such as the RIFF size and the Ogg checksum, at zero, so the
 * reader must do without those. Each test has a folder of its own, deleted on Dispose.
 */
using System.Text;
using Platform.Audio;

namespace Platform.Tests.Audio;

public class SoundFileLengthTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("kw-sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    string Write(string name, byte[] bytes)
    {
        var file = Path.Combine(_folder, name);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>
    /// promisedData is the size written in the data chunk's header; the bytes that really follow
    /// are frames × blockAlign, so the two can be made to disagree.
    /// </summary>
    static byte[] Wav(int rate, short channels, short bits, int frames, int promisedData, bool oddChunkFirst)
    {
        var m = new MemoryStream();
        var w = new BinaryWriter(m);
        short blockAlign = (short)(channels * bits / 8);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        if (oddChunkFirst)
        {
            // An odd-sized chunk is padded to an even length.
            w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write(channels); w.Write(rate); w.Write(rate * blockAlign); w.Write(blockAlign); w.Write(bits);
        w.Write("data"u8); w.Write(promisedData);
        w.Write(new byte[frames * blockAlign]);
        return m.ToArray();
    }

    /// <summary>
    /// The page has a single segment, whose length is one byte, so a packet must stay under 255
    /// bytes.
    /// </summary>
    static byte[] OggPage(long granule, byte[] packet)
    {
        var m = new MemoryStream();
        var w = new BinaryWriter(m);
        w.Write("OggS"u8); w.Write((byte)0); w.Write((byte)0); w.Write(granule); w.Write(1); w.Write(0); w.Write(0);
        w.Write((byte)1); w.Write((byte)packet.Length); w.Write(packet);
        return m.ToArray();
    }

    /// <summary>
    /// The length is the last page's granule over the rate: 72000 / 48000 = 1.5 s. The middle page
    /// carries half of it, so a reader that stopped there would get 0.75 s.
    /// </summary>
    static byte[] Vorbis(int rate, long lastGranule)
    {
        var id = new MemoryStream();
        var w = new BinaryWriter(id);
        w.Write((byte)1); w.Write(Encoding.ASCII.GetBytes("vorbis")); w.Write(0); w.Write((byte)2); w.Write(rate);
        w.Write(new byte[14]);
        return OggPage(0, id.ToArray()).Concat(OggPage(lastGranule / 2, new byte[40])).Concat(OggPage(lastGranule, new byte[40])).ToArray();
    }

    /// <summary>
    /// In the third case the header promises 100000 bytes but only 250 are there; at 1000 bytes a
    /// second that must read as 0.25 s, not 100 s.
    /// </summary>
    public static TheoryData<string, byte[], float> Readable => new()
    {
        { "mono 8-bit", Wav(8000, 1, 8, 4000, 4000, false), 0.5f },
        { "stereo 16-bit after a padded chunk", Wav(44100, 2, 16, 44100, 44100 * 4, true), 1f },
        { "data promised beyond the file", Wav(1000, 1, 8, 250, 100000, false), 0.25f },
        { "vorbis", Vorbis(48000, 72000), 1.5f },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Reads_the_playing_time_from_the_headers(string what, byte[] bytes, float seconds)
    {
        // The extension names neither format, so the reader has to go by the content.
        Assert.Equal(seconds, SoundFileLength.Read(Write(what + ".snd", bytes)), 4);
    }

    /// <summary>
    /// The last two begin with a proper signature but have no chunks or no usable page after it, so
    /// the signature alone must not be enough.
    /// </summary>
    [Theory]
    [InlineData("plain text")]
    [InlineData("RIFF\0\0\0\0WAVE")]
    [InlineData("OggS and then nothing useful at all here")]
    public void Anything_else_is_not_a_sound_file(string text)
    {
        Assert.Throws<InvalidDataException>(() => SoundFileLength.Read(Write("bad.wav", Encoding.ASCII.GetBytes(text))));
    }
}
