using System.Diagnostics;
using Kettlewick.KeyReward;
using Kettlewick.Scene;
using Platform.Hosting;

namespace Kettlewick.Bench.Rewards;

/// <summary>
/// The whole game booted headless on the title (a fresh data folder, so every round starts as a new
/// player with machine 1 only), with the reward and unlock scenes opened the way the title opens
/// them and every frame timed and its main-thread garbage counted.
/// </summary>
internal sealed class RewardGame : IDisposable
{
    public const float Step = 1f / 60f;

    readonly string _data = Path.Combine(Path.GetTempPath(), "kw-reward-frames", Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public RewardGame()
    {
        _host = new HeadlessHost(new EngineOptions { DataFolder = _data, Identifier = Identifier, Seed = 1, LogToConsole = false }, Step);
        GameStartup.Start(_host.Engine);
        Common.user.canSkipGdprCheck = true;
        Until(() => _host.Engine.FindFirst<GameScene>() is { initialScenesLoaded: true }, "the title is in");
        // The side scenes, the header's first count and the ads' first loads settle before anything is timed.
        _host.StepFrames(120);
    }

#if DEBUG
    const string Identifier = "com.kettlewick.noodles.dev";
#else
    const string Identifier = "com.kettlewick.noodles";
#endif

    /// <summary>Times <paramref name="frames"/> frames, or fewer if <paramref name="until"/> turns true first.</summary>
    public Frames Time(int frames, Func<bool>? until = null)
    {
        var ms = new List<double>(frames);
        var bytes = new List<long>(frames);
        for (int f = 0; f < frames && until?.Invoke() != true; f++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            _host.Step();
            long t1 = Stopwatch.GetTimestamp();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - b);
            ms.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
        }
        return new Frames(ms, bytes);
    }

    public void Run(int frames) => _host.StepFrames(frames);

    public void Until(Func<bool> condition, string what, int maxFrames = 1200)
    {
        if (!_host.RunUntil(condition, maxFrames))
            throw new InvalidOperationException("reward-frames: never happened: " + what);
    }

    T Loaded<T>() where T : Fenwork.SceneManagement.Scene
    {
        T? scene = null;
        _host.Engine.FindFirst<GameScene>()!.sceneManager!.FindOrLoadAsync<T>(s => scene = s);
        Until(() => scene is not null, "scene " + typeof(T).Name + " loads");
        return scene!;
    }

    public NoodleSkinSceneManager OpenSkins()
    {
        _host.Engine.FindFirst<TopScene>()!.OnClickNoodleSkin();
        var manager = Loaded<NoodleSkinScene>().manager!;
        Until(() => manager.previewMachine is not null, "the skin dialog's machine stands");
        return manager;
    }

    public MakingMachineSelectSceneManager OpenMachines()
    {
        _host.Engine.FindFirst<TopScene>()!.OnClickMakingMachine();
        var manager = Loaded<MakingMachineSelectScene>().manager!;
        Until(() => manager.previewMachine is not null, "the machine dialog's machine stands");
        return manager;
    }

    /// <summary>Closes a dialog as its close button does and waits for it to be gone.</summary>
    public void Close(IconDialogSceneManager dialog)
    {
        dialog.OnClickClose();
        Until(() => !dialog.visible, "the dialog closes");
    }

    /// <summary>The key reward after three keys, loaded but not yet shown.</summary>
    public KeyRewardScene LoadKeyReward()
    {
        Common.user.AddKey(3);
        return Loaded<KeyRewardScene>();
    }

    public SurpriseRewardScene LoadSurprise() => Loaded<SurpriseRewardScene>();

    public void Dispose()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
