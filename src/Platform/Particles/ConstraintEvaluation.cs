namespace Platform.Particles;

/// <summary>How a solver walks a kind of constraint in each iteration.</summary>
public enum ConstraintEvaluation
{
    /// <summary>One after another along each rope; each sees the corrections before it.</summary>
    Sequential,

    /// <summary>
    /// In independent batches (no two constraints of a batch share a particle), every constraint of
    /// a batch from the same positions: as stiff as sequential, and a batch can run at once.
    /// </summary>
    Parallel,
}
