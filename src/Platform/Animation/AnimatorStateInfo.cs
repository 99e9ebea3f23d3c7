namespace Platform.Animation;

/// <summary>Where a layer's state is: its name, its length in seconds and how far through it is (past 1 for loops that went round).</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, float Speed, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
