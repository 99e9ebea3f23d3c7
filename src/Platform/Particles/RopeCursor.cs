using Platform.Objects;

namespace Platform.Particles;

/// <summary>The place at the start of the rope on its object where length is added or taken away.</summary>
public sealed class RopeCursor : Component
{
    /// <summary>Sets the rope's rest length, bringing pooled particles in at the cursor; returns the length reached.</summary>
    public float ChangeLength(float length) => Object.GetComponent<Rope>() is { } rope ? rope.ChangeLength(length) : 0f;
}
