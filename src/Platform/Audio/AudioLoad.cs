namespace Platform.Audio;

/// <summary>
/// A sound file being read off the main thread. Poll <see cref="IsDone"/> each frame; then
/// <see cref="Clip"/> holds the sound, or <see cref="Error"/> says why there is none.
/// </summary>
public sealed class AudioLoad
{
    readonly Task<AudioClip> _work;

    public AudioLoad(Task<AudioClip> work) => _work = work;

    public bool IsDone => _work.IsCompleted;

    public AudioClip? Clip => _work.IsCompletedSuccessfully ? _work.Result : null;

    public string? Error => _work.IsFaulted ? (_work.Exception!.InnerException ?? _work.Exception).Message : null;

    /// <summary>Nobody wants the clip any more: free it whenever the read ends.</summary>
    public void Abandon(Action<AudioClip> release) =>
        _work.ContinueWith(t => release(t.Result), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
}
