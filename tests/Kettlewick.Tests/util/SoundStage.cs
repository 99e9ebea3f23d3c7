using Platform.Logging;
using Platform.Objects;
using Tazel;

namespace Kettlewick.Tests.Util;

/// <summary>
/// A sound manager on a headless engine with its own sound files: WAVs of chosen lengths written
/// into a resources folder, frames stepped by hand, errors collected.
/// </summary>
sealed class SoundStage : IDisposable
{
    public const float Step = 0.05f;

    readonly TempHost _host = new();

    public SoundStage(int channels = 4, int cacheSize = 32)
    {
        Resources = _host.PathOf("resources");
        Directory.CreateDirectory(Resources);
        // Before the game's own sounds, which share the effects' paths.
        _host.Engine.Resources.AddFolder(Resources, first: true);
        _host.Engine.Logger.Listeners += (message, _, level) =>
        {
            if (level >= LogLevel.Warning)
                lock (Errors)
                    Errors.Add(message);
        };
        var obj = new SceneObject("Sound");
        obj.SetActive(false);
        Manager = obj.AddComponent<SoundManager>();
        Manager.seChannelCount = channels;
        Manager.clipCacheSize = cacheSize;
        obj.SetActive(true);
    }

    public SoundManager Manager { get; }

    public string Resources { get; }

    public List<string> Errors { get; } = new();

    /// <summary>A mono WAV of <paramref name="seconds"/> at 1 kHz under the resource path <paramref name="name"/>.</summary>
    public SoundStage Wav(string name, float seconds)
    {
        int frames = (int)MathF.Round(seconds * 1000);
        var file = FileOf(name, ".wav");
        using var w = new BinaryWriter(File.Create(file));
        w.Write("RIFF"u8); w.Write(36 + frames); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(1000); w.Write(1000); w.Write((short)1); w.Write((short)8);
        w.Write("data"u8); w.Write(frames);
        w.Write(Enumerable.Repeat((byte)128, frames).ToArray());
        return this;
    }

    public SoundStage Garbage(string name)
    {
        File.WriteAllText(FileOf(name, ".wav"), "not a sound");
        return this;
    }

    string FileOf(string name, string ending)
    {
        var file = Path.Combine(Resources, name.Replace('/', Path.DirectorySeparatorChar) + ending);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        return file;
    }

    /// <summary>Waits for every background load without letting time pass.</summary>
    public void Loaded()
    {
        var until = Environment.TickCount64 + 5000;
        do
        {
            Thread.Sleep(1);
            _host.Host.Step(0);
        }
        while (Manager.IsAnyClipLoading(Manager.clipManager.Names.ToArray()) && Environment.TickCount64 < until);
    }

    public void Seconds(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Step)
            _host.Host.Step(Step);
    }

    public SoundManager.Channel Se(int index) => Manager.seChannels[index];

    public SoundManager.Channel Bgm(int index) => Manager.bgmChannels[index];

    public void Dispose() => _host.Dispose();
}
