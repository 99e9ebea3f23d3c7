namespace Platform.Routines;

/// <summary>A wait a routine may yield: it resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Work that finishes later (a scene load, a file read); routines that yield it resume when it is done.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

/// <summary>Yielded by a routine: resume after this many seconds of game time (scaled).</summary>
public sealed record WaitSeconds(float Seconds);

/// <summary>Yielded by a routine: resume after this many real seconds, whatever the time scale.</summary>
public sealed record WaitRealSeconds(float Seconds);

/// <summary>Yielded by a routine: resume on the first frame the condition holds.</summary>
public sealed class WaitUntil : IWaitCondition
{
    readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting => !_condition();
}

/// <summary>Yielded by a routine: resume on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile : IWaitCondition
{
    readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting => _condition();
}
