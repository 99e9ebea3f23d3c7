/*
 * Gives a test its own HeadlessHost over a uniquely named folder, which Dispose deletes after
 * ending the host.
 */
using Platform.Hosting;

namespace Platform.Tests;

/// <summary>A headless engine on a fresh temporary data folder, removed afterwards.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(float deltaTime = 1f / 60f, int seed = 1)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "kw-platform-tests", Guid.NewGuid().ToString("N"));
        Host = HeadlessHost.Create(DataFolder, deltaTime, seed);
    }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public void Dispose()
    {
        // The host goes first, since it holds the folder while it runs.
        Host.Dispose();
        try
        {
            // An IOException here is swallowed so that failed cleanup does not fail the test.
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
