namespace Platform.Threading;

/// <summary>Sends <c>await</c> continuations back to the main thread's queue, so they resume between frames.</summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    readonly MainThreadQueue _queue;

    public MainThreadSynchronizationContext(MainThreadQueue queue) => _queue = queue;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Post(() => d(state));

    public override SynchronizationContext CreateCopy() => this;
}
