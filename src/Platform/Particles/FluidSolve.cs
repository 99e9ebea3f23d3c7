using System.Numerics;

namespace Platform.Particles;

/// <summary>
/// Position-based fluid: each iteration finds every fluid particle's density error and a
/// multiplier for it (one pass), then moves each particle by its neighbours' multipliers (a second
/// pass), then applies the moves. Each pass reads only the previous one, so particles can be
/// handled in any order (or at once) with the same result. Density is in units of rest density.
/// Density only pushes apart; below rest it pulls by the fluid's surface tension share.
/// </summary>
internal sealed class FluidSolve
{
    // Particles in a lattice at rest spacing sit this many spacings within the kernel radius.
    public const float KernelRadiusPerSpacing = 1.8f;

    readonly List<Material> _materials = new();
    float[] _lambda = new float[16];
    // Per neighbour slot, this iteration's kernel gradient and density weight: the second pass
    // reads them instead of working them out again.
    Vector4[] _pairGrad = new Vector4[64];
    float[] _pairWeight = new float[64];
    FluidKernels _kernels = new(1f);
    float _epsilon = 1e-6f;
    float _tensile;
    float _tensileRef = 1f;

    internal readonly record struct Material(FluidDescription Description, float Mass, float Cohesion, float Viscosity, float Diffusion);

    public float KernelRadius => _kernels.Radius;

    public int MaterialCount => _materials.Count;

    public FluidKernels Kernels => _kernels;

    public float MassOf(int material) => _materials[material].Mass;

    public byte Register(FluidDescription d)
    {
        for (int m = 0; m < _materials.Count; m++)
            if (_materials[m].Description == d)
                return (byte)m;
        if (_materials.Count == 255)
            throw new InvalidOperationException("A solver holds at most 255 kinds of fluid.");
        _materials.Add(new Material(d, 0f, 0f, 0f, 0f));
        Recalibrate();
        return (byte)(_materials.Count - 1);
    }

    // The kernel fits the coarsest fluid; each fluid's mass makes its own rest lattice read as density 1.
    void Recalibrate()
    {
        float spacing = 0f;
        foreach (var m in _materials)
            spacing = MathF.Max(spacing, m.Description.Spacing);
        _kernels = new FluidKernels(spacing * KernelRadiusPerSpacing);
        float grad2 = 0f;
        for (int k = 0; k < _materials.Count; k++)
        {
            var d = _materials[k].Description;
            float mass = 1f / _kernels.LatticeDensity(d.Spacing);
            _materials[k] = new Material(d, mass, Math.Clamp(d.SurfaceTension, 0f, 1f), Math.Clamp(d.Viscosity, 0f, 1f), MathF.Max(0f, d.DiffusionRate));
            if (k == 0)
                grad2 = LatticeGradientSquared(d.Spacing, mass);
        }
        // Softening relative to a packed particle's stiffness keeps iterations from overshooting.
        _epsilon = grad2 * 0.05f;
        _tensile = 1e-4f / MathF.Max(grad2, 1e-12f);
        _tensileRef = _kernels.Density(0.04f * _kernels.RadiusSquared);
    }

    float LatticeGradientSquared(float spacing, float mass)
    {
        int n = (int)MathF.Ceiling(_kernels.Radius / spacing);
        float sum = 0f;
        for (int x = -n; x <= n; x++)
            for (int y = -n; y <= n; y++)
                for (int z = -n; z <= n; z++)
                {
                    var r = new Vector4(x, y, z, 0f) * spacing;
                    var g = _kernels.Gradient(r, Vector4.Dot(r, r)) * mass;
                    sum += Vector4.Dot(g, g);
                }
        return sum;
    }

    public void Clear() => _materials.Clear();

    /// <summary>Copies each fluid particle's parameters into flat arrays for the inner loops.</summary>
    public void Gather(ReadOnlySpan<int> fluid, ParticleBuffers p)
    {
        foreach (int i in fluid)
        {
            var m = _materials[p.Fluid[i]];
            p.FluidMass[i] = m.Mass;
            p.FluidDiffusion[i] = m.Diffusion;
        }
    }

    /// <summary>Density iterations over the fluid particles in <paramref name="fluid"/>.</summary>
    public void Project(ReadOnlySpan<int> fluid, ParticleBuffers p, NeighbourGrid g, int iterations, float relaxation)
    {
        if (fluid.Length == 0)
            return;
        if (_lambda.Length < p.Positions.Length)
            _lambda = new float[p.Positions.Length];
        if (_pairGrad.Length < g.Neighbours.Length)
        {
            _pairGrad = new Vector4[g.Neighbours.Length];
            _pairWeight = new float[g.Neighbours.Length];
        }
        var pairGrad = _pairGrad;
        var pairWeight = _pairWeight;
        var x = p.Positions;
        var dx = p.Scratch;
        var lambda = _lambda;
        var mats = _materials;
        var mass = p.FluidMass;
        var kern = _kernels;
        float self = kern.Density(0f);
        var starts = g.NeighbourStart;
        var counts = g.NeighbourCount;
        var nb = g.Neighbours;
        for (int it = 0; it < iterations; it++)
        {
            foreach (int i in fluid)
            {
                var xi = x[i];
                var mi = mats[p.Fluid[i]];
                float rho = mi.Mass * self;
                var gradI = Vector4.Zero;
                float sum2 = 0f;
                int s = starts[i], e = s + counts[i];
                for (int n = s; n < e; n++)
                {
                    int j = nb[n];
                    var r = Offset(xi, x[j], i, j, out float r2);
                    float mj = mass[j];
                    float wDensity = kern.Density(r2);
                    var raw = kern.Gradient(r, r2);
                    pairWeight[n] = wDensity;
                    pairGrad[n] = raw;
                    rho += mj * wDensity;
                    var grad = raw * mj;
                    gradI += grad;
                    sum2 += Vector4.Dot(grad, grad);
                }
                float c = rho - 1f;
                if (c < 0f)
                    c *= mi.Cohesion;
                lambda[i] = -c / (sum2 + Vector4.Dot(gradI, gradI) + _epsilon);
            }
            float invRef = 1f / _tensileRef;
            foreach (int i in fluid)
            {
                float li = lambda[i];
                var move = Vector4.Zero;
                int s = starts[i], e = s + counts[i];
                for (int n = s; n < e; n++)
                {
                    int j = nb[n];
                    // A small repulsion at close range keeps particles from clumping in pairs.
                    float q = pairWeight[n] * invRef;
                    float q2 = q * q;
                    float corr = -_tensile * q2 * q2;
                    move += pairGrad[n] * (mass[j] * (li + lambda[j] + corr));
                }
                // However packed the start, density moves no particle more than half its radius a
                // sub-step, so a crush unpacks without an explosion.
                float m2 = Vector4.Dot(move, move);
                float cap = p.Radii[i] * 0.5f / iterations;
                dx[i] = m2 > cap * cap ? move * (cap / MathF.Sqrt(m2)) : move;
            }
            var w = p.InverseMasses;
            foreach (int i in fluid)
                if (w[i] > 0f)
                    x[i] += dx[i] * relaxation;
        }
    }

    // Coincident particles still need a way apart: a tiny offset along a direction fixed by their
    // indices (opposite for the two of a pair), so the result does not depend on visiting order.
    static Vector4 Offset(Vector4 xi, Vector4 xj, int i, int j, out float r2)
    {
        var r = xi - xj;
        r2 = Vector4.Dot(r, r);
        if (r2 >= 1e-12f)
            return r;
        int lo = Math.Min(i, j), hi = Math.Max(i, j);
        uint h = (uint)(lo * 73856093) ^ (uint)(hi * 19349663);
        var dir = new Vector4((h & 1023) - 511.5f, ((h >> 10) & 1023) - 511.5f, ((h >> 20) & 1023) - 511.5f, 0f);
        dir *= 1e-3f / dir.Length();
        r = i < j ? dir : -dir;
        r2 = 1e-6f;
        return r;
    }

    /// <summary>Shares velocities among neighbours (viscosity), from a copy so order does not matter.</summary>
    public void Viscosity(ReadOnlySpan<int> fluid, ParticleBuffers p, NeighbourGrid g)
    {
        var v = p.Velocities;
        var copy = p.Scratch;
        foreach (int i in fluid)
            copy[i] = v[i];
        var mats = _materials;
        var kern = _kernels;
        var x = p.Positions;
        foreach (int i in fluid)
        {
            var mi = mats[p.Fluid[i]];
            if (mi.Viscosity <= 0f)
                continue;
            var xi = x[i];
            var vi = copy[i];
            var dv = Vector4.Zero;
            int s = g.NeighbourStart[i], e = s + g.NeighbourCount[i];
            for (int n = s; n < e; n++)
            {
                int j = g.Neighbours[n];
                var r = xi - x[j];
                dv += (copy[j] - vi) * (p.FluidMass[j] * kern.Density(Vector4.Dot(r, r)));
            }
            v[i] = vi + dv * mi.Viscosity;
        }
    }

    /// <summary>
    /// Evens out user data between neighbours. The exchange between two particles is symmetric,
    /// so the total is kept and touching blobs tend to their mean.
    /// </summary>
    public void Diffuse(ReadOnlySpan<int> fluid, ParticleBuffers p, NeighbourGrid g, float dt)
    {
        var u = p.UserData;
        var copy = p.UserScratch;
        foreach (int i in fluid)
            copy[i] = u[i];
        var mats = _materials;
        var kern = _kernels;
        var x = p.Positions;
        foreach (int i in fluid)
        {
            var mi = mats[p.Fluid[i]];
            var xi = x[i];
            var ui = copy[i];
            var du = Vector4.Zero;
            int s = g.NeighbourStart[i], e = s + g.NeighbourCount[i];
            for (int n = s; n < e; n++)
            {
                int j = g.Neighbours[n];
                var r = xi - x[j];
                // Capped so one step never overshoots the mean, whatever the step.
                float rate = MathF.Min(0.5f * (mi.Diffusion + p.FluidDiffusion[j]) * dt, 0.5f);
                du += (copy[j] - ui) * (rate * 0.5f * (mi.Mass + p.FluidMass[j]) * kern.Density(Vector4.Dot(r, r)));
            }
            u[i] = ui + du;
        }
    }
}
