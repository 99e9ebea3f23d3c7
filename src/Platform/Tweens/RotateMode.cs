namespace Platform.Tweens;

public enum RotateMode
{
    /// <summary>The shortest way to the end rotation.</summary>
    Fast,
    /// <summary>Through the Euler angles as written, so 360° is a full turn.</summary>
    FastBeyond360,
}
