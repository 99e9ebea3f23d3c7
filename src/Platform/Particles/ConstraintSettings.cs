namespace Platform.Particles;

/// <summary>How one kind of constraint is solved: on or off, order, iterations per sub-step, relaxation.</summary>
public sealed class ConstraintSettings
{
    int _iterations;
    float _relaxation;

    public ConstraintSettings(bool enabled, ConstraintEvaluation evaluation, int iterations, float relaxation = 1f)
    {
        Enabled = enabled;
        Evaluation = evaluation;
        Iterations = iterations;
        Relaxation = relaxation;
    }

    public bool Enabled { get; set; }

    public ConstraintEvaluation Evaluation { get; set; }

    /// <summary>Passes per sub-step, at least 1.</summary>
    public int Iterations
    {
        get => _iterations;
        set => _iterations = Math.Max(1, value);
    }

    /// <summary>Scale of each correction: 1 solves a constraint exactly, up to 2 over-relaxes; kept in (0, 2).</summary>
    public float Relaxation
    {
        get => _relaxation;
        set => _relaxation = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 1.95f) : 1f;
    }
}
