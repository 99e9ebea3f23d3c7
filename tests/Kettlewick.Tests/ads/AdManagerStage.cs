/*
 * Puts an AdManager under a test's control: the constructor hooks the logger, then Make waits for
 * the saved data and installs a FakeWrapper, and Start(3) must leave the manager Idle. After that
 * the test raises callbacks through the wrapper and passes time with Frame. Calling Make again
 * replaces manager and wrapper, while the folder, the writer and the collected lists stay shared,
 * so saved counters and earlier reports carry over.
 */
using Kettlewick.Tests.Util;
using Platform.Logging;
using Tazel;

namespace Kettlewick.Tests.Ads;

/// <summary>An ad manager on a fake wrapper in a fresh data folder, with its reports and log errors collected.</summary>
sealed class AdManagerStage : IDisposable
{
    public readonly TempHost t;
    public readonly FileWriter writer;
    public readonly List<string> reports = new();
    public readonly List<string> errors = new();
    public readonly List<int> conversionValues = new();
    public AdManager manager = null!;
    public FakeWrapper wrapper = null!;
    public DateTime now = new(2026, 12, 26, 3, 0, 0, DateTimeKind.Utc);

    public AdManagerStage(bool start = true, TempHost? host = null)
    {
        t = host ?? new TempHost();
        writer = new FileWriter(t.Engine.MainThread);
        t.Engine.Logger.Listeners += (m, _, level) =>
        {
            if (level >= LogLevel.Error)
                errors.Add(m);
        };
        Make();
        if (start)
        {
            Assert.Equal(AdManager.ErrorType.None, manager.Start(3));
            Assert.Equal(AdManager.StateType.Idle, manager.State);
        }
    }

    /// <summary>A new manager on the same folder, its counters file read.</summary>
    public void Make()
    {
        // The clock is a closure over the now field, so a test that changes now moves the
        // manager's time without rebuilding it.
        manager = new AdManager(writer, reports.Add) { utcNow = () => now };
        manager.attributionFactory = _ => new RecordingAttribution(conversionValues);
        Assert.True(t.Host.RunWhileBusy(() => !manager.SaveDataLoaded, 10_000));
        manager.InitializeWith(c => wrapper = new FakeWrapper(c), "attribution-key");
    }

    public void Frame(float dt = 1f / 60f) => manager.Update(dt);

    /// <summary>
    /// Call this before Make when the new manager has to read what the old one wrote.
    /// </summary>
    public void WaitForWrites() => Assert.True(t.Host.RunWhileBusy(() => writer.IsBusy, 10_000));

    public void Dispose() => t.Dispose();

    sealed class RecordingAttribution(List<int> values) : IAttributionClient
    {
        public void OptIn() { }

        public void RegisterAppForAdNetworkAttribution() { }

        public void Connect() { }

        public void SendCustomEvent(string name) { }

        public void UpdateConversionValue(int value) => values.Add(value);
    }
}
