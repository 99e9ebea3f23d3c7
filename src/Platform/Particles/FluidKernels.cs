using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Particles;

/// <summary>
/// Smoothing kernels of the position-based fluid, for a kernel radius h: a smooth one for density
/// and a spiky one whose gradient does not vanish at close range (so close particles still part).
/// </summary>
public readonly struct FluidKernels
{
    readonly float _h;
    readonly float _h2;
    readonly float _poly6;
    readonly float _spikyGrad;

    public FluidKernels(float radius)
    {
        _h = radius;
        _h2 = radius * radius;
        _poly6 = 315f / (64f * MathF.PI * MathF.Pow(radius, 9));
        _spikyGrad = -45f / (MathF.PI * MathF.Pow(radius, 6));
    }

    public float Radius => _h;

    public float RadiusSquared => _h2;

    /// <summary>The density kernel's factor and the spiky gradient's, for vector code that works the kernels out itself.</summary>
    public float Poly6 => _poly6;

    public float SpikyGradient => _spikyGrad;

    /// <summary>Density weight at squared distance <paramref name="r2"/>; zero outside the radius.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Density(float r2)
    {
        if (r2 >= _h2)
            return 0f;
        float x = _h2 - r2;
        return _poly6 * x * x * x;
    }

    /// <summary>Gradient of the spiky kernel at offset <paramref name="r"/> (from the neighbour to the particle); zero at zero and outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector4 Gradient(Vector4 r, float r2)
    {
        if (r2 >= _h2 || r2 < ConstraintKernels.CoincidentSquared)
            return Vector4.Zero;
        float len = MathF.Sqrt(r2);
        float x = _h - len;
        return r * (_spikyGrad * x * x / len);
    }

    /// <summary>
    /// Both of the above at once, without a branch (pairs just beyond the radius are common in the
    /// lists, and a mispredicted test costs more than the sums): the density weight, and the
    /// gradient into <paramref name="gradient"/>. For <paramref name="r2"/> of at least the
    /// coincidence threshold, the same values as <see cref="Density"/> and <see cref="Gradient"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float DensityAndGradient(Vector4 r, float r2, out Vector4 gradient)
    {
        // The native forms compile to one instruction each; no NaN reaches here.
        float x = float.MaxNative(_h2 - r2, 0f);
        float len = MathF.Sqrt(float.MaxNative(float.MinNative(r2, _h2), ConstraintKernels.CoincidentSquared));
        float y = _h - len;
        gradient = r * (_spikyGrad * y * y / len);
        return _poly6 * x * x * x;
    }

    /// <summary>The density weight without a branch; the same values as <see cref="Density"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float DensityFlat(float r2)
    {
        float x = float.MaxNative(_h2 - r2, 0f);
        return _poly6 * x * x * x;
    }

    /// <summary>
    /// The density sum of a particle in a cubic lattice of the given spacing (itself included): the
    /// value that counts as rest density, so a packed lattice has no density error.
    /// </summary>
    public float LatticeDensity(float spacing)
    {
        int n = (int)MathF.Ceiling(_h / spacing);
        float sum = 0f;
        for (int x = -n; x <= n; x++)
            for (int y = -n; y <= n; y++)
                for (int z = -n; z <= n; z++)
                    sum += Density((x * x + y * y + z * z) * spacing * spacing);
        return sum;
    }
}
