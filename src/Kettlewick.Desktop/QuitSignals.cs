using System.Runtime.InteropServices;
using Platform.App;

namespace Kettlewick.Desktop;

/// <summary>
/// Ctrl+C, a terminal hanging up and a polite kill (a desktop logging out, a service manager) end
/// the game the way the window's close button does: through the quit, so settings and queued saves
/// reach the disk. A second signal while that runs takes the system's default and ends the process.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    int _received;

    public QuitSignals(Application app)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (Interlocked.Increment(ref _received) > 1)
                        return;
                    context.Cancel = true;
                    app.Quit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
            r.Dispose();
        _registrations.Clear();
    }
}
