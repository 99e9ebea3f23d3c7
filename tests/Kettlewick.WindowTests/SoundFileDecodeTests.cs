using Platform.Audio;
using Platform.Raylib;

namespace Kettlewick.WindowTests;

/// <summary>
/// The game's sound files through the sound card's own decoder, which needs neither a window nor a
/// sound card: each decodes, and lasts as long as the header reader of the silent device says.
/// </summary>
public class SoundFileDecodeTests
{
    [Fact]
    public void Every_sound_file_decodes_and_agrees_with_its_header_length()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "resources", "Sounds");
        var files = Directory.GetFiles(folder, "*.ogg", SearchOption.AllDirectories);
        // The 31 effects of the table and the soup's eight pouring loops.
        Assert.Equal(39, files.Length);
        var device = new RaylibAudioDevice();
        foreach (var file in files)
        {
            var load = device.BeginLoad(file);
            // Generous: the decoder runs on the thread pool, which a full parallel test run keeps busy.
            Assert.True(SpinWait.SpinUntil(() => load.IsDone, 60_000), file + ": still loading after 60 s");
            Assert.True(load.Clip is not null, file + ": " + load.Error);
            Assert.Equal(SoundFileLength.Read(file), load.Clip!.Length, 0.002f);
            device.Release(load.Clip);
        }
    }
}
