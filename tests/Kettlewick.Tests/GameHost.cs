using Platform.Hosting;

namespace Kettlewick.Tests;

/// <summary>The whole game booted on a headless host with a fresh data folder.</summary>
public sealed class GameHost : IDisposable
{
    Core? _core;
    readonly bool _ownFolder;

    /// <summary>A game on <paramref name="dataFolder"/> (kept afterwards, for a restart), else on a fresh folder of its own.</summary>
    public GameHost(string identifier = "com.kettlewick.noodles.dev", int seed = 1, bool start = true, string? dataFolder = null)
    {
        _ownFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "kw-game-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new EngineOptions
        {
            DataFolder = DataFolder,
            Identifier = identifier,
            Seed = seed,
            LogToConsole = false,
        });
        // The launcher names the game's layers and shaders before anything else, booted or not.
        GameStartup.RegisterNames(Engine);
        if (start)
            GameStartup.Start(Engine);
    }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>This game's root, found in its own engine: another game may be the running one.</summary>
    public Core Core => _core is { IsDestroyed: false } ? _core : _core = Engine.FindFirst<Core>() ?? throw new InvalidOperationException("The root was not made.");

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownFolder)
            return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
