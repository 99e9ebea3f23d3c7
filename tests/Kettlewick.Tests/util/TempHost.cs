using Platform.Hosting;

namespace Kettlewick.Tests.Util;

/// <summary>A headless engine on a fresh temporary data folder, removed again on dispose; the game's names registered as at start.</summary>
sealed class TempHost : IDisposable
{
    public TempHost()
    {
        Folder = Path.Combine(Path.GetTempPath(), "kw-test-" + Guid.NewGuid().ToString("N"));
        Host = HeadlessHost.Create(Folder);
        GameStartup.RegisterNames(Host.Engine);
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public string PathOf(string name) => Path.Combine(Folder, name);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
