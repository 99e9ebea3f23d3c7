using System.Collections;
using Platform.Objects;

namespace Platform.Routines;

/// <summary>
/// A routine that runs over several frames, owned by a component. Yield null to wait one frame,
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, an <see cref="IWaitCondition"/>, an
/// <see cref="IAsyncOperation"/>, another running <see cref="Routine"/>, or a nested enumerator
/// (it runs to its end first; its first step runs at once and the caller resumes in the step it ends).
/// </summary>
public sealed class Routine : IAsyncOperation
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component? owner, IEnumerator root)
    {
        Owner = owner;
        Stack.Push(root);
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    bool IAsyncOperation.IsDone => !IsRunning;

    internal double ResumeAt { get; set; } = double.NegativeInfinity;
    internal bool ResumeOnRealTime { get; set; }
    internal object? WaitingFor { get; set; }
    internal int LastStepFrame { get; set; } = -1;

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        Stack.Clear();
        WaitingFor = null;
    }
}
