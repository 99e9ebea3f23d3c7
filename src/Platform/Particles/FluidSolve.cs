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
    Vector4[] _sum = new Vector4[16];
    float[] _sum2 = new float[16];
    // Per material, flat for the inner loops.
    float[] _cohesion = new float[4];
    float[] _viscosity = new float[4];
    // Per pair, this iteration's kernel gradient and density weight: the second pass reads them
    // instead of working them out again.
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
        if (_cohesion.Length < _materials.Count)
        {
            _cohesion = new float[256];
            _viscosity = new float[256];
        }
        for (int k = 0; k < _materials.Count; k++)
        {
            _cohesion[k] = _materials[k].Cohesion;
            _viscosity[k] = _materials[k].Viscosity;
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

    /// <summary>
    /// Density iterations over the fluid particles in <paramref name="fluid"/>. Each pair of
    /// neighbours is met once per pass and adds to both. After each iteration's moves, a particle
    /// near a wall is kept on the wall's side of its plane (<paramref name="walls"/>), so the
    /// pressure of the fluid above rests on the wall within the iterations.
    /// </summary>
    public void Project(ReadOnlySpan<int> fluid, ParticleBuffers p, NeighbourGrid g, int iterations, float relaxation, Vector4[] walls, float[] held)
    {
        if (fluid.Length == 0)
            return;
        if (_lambda.Length < p.Positions.Length)
        {
            _lambda = new float[p.Positions.Length];
            _sum = new Vector4[p.Positions.Length];
            _sum2 = new float[p.Positions.Length];
        }
        if (_pairGrad.Length < g.FluidA.Length)
        {
            _pairGrad = new Vector4[g.FluidA.Length];
            _pairWeight = new float[g.FluidA.Length];
        }
        var pairGrad = _pairGrad;
        var pairWeight = _pairWeight;
        var x = p.Positions;
        var dx = p.Scratch;
        var lambda = _lambda;
        var sum = _sum;
        var sum2 = _sum2;
        var mass = p.FluidMass;
        var kern = _kernels;
        float self = kern.Density(0f);
        var pa = g.FluidA;
        var pb = g.FluidB;
        int pairs = g.FluidPairCount;
        float invRef = 1f / _tensileRef;
        float tensile = _tensile;
        var w = p.InverseMasses;
        for (int it = 0; it < iterations; it++)
        {
            // Per particle: kernel gradient sum (xyz) and density (w); the sum of squared gradients.
            foreach (int i in fluid)
            {
                sum[i] = new Vector4(0f, 0f, 0f, mass[i] * self);
                sum2[i] = 0f;
            }
            for (int c = 0; c < pairs; c++)
            {
                int i = pa[c], j = pb[c];
                var r = Offset(x[i], x[j], i, j, out float r2);
                float wDensity = kern.Density(r2);
                var raw = kern.Gradient(r, r2);
                pairWeight[c] = wDensity;
                pairGrad[c] = raw;
                float mi = mass[i], mj = mass[j];
                float g2 = Vector4.Dot(raw, raw);
                sum[i] += new Vector4(raw.X * mj, raw.Y * mj, raw.Z * mj, mj * wDensity);
                sum[j] += new Vector4(-raw.X * mi, -raw.Y * mi, -raw.Z * mi, mi * wDensity);
                sum2[i] += g2 * mj * mj;
                sum2[j] += g2 * mi * mi;
            }
            foreach (int i in fluid)
            {
                var si = sum[i];
                float c = si.W - 1f;
                if (c < 0f)
                    c *= _cohesion[p.Fluid[i]];
                var gi = new Vector4(si.X, si.Y, si.Z, 0f);
                lambda[i] = -c / (sum2[i] + Vector4.Dot(gi, gi) + _epsilon);
                dx[i] = Vector4.Zero;
            }
            for (int c = 0; c < pairs; c++)
            {
                float wd = pairWeight[c];
                if (wd == 0f)
                    continue;
                int i = pa[c], j = pb[c];
                // A small repulsion at close range keeps particles from clumping in pairs.
                float q = wd * invRef;
                float q2 = q * q;
                var step = pairGrad[c] * (lambda[i] + lambda[j] - tensile * q2 * q2);
                dx[i] += step * mass[j];
                dx[j] -= step * mass[i];
            }
            foreach (int i in fluid)
            {
                if (w[i] <= 0f)
                    continue;
                // However packed the start, density moves no particle more than half its radius a
                // sub-step, so a crush unpacks without an explosion.
                var move = dx[i];
                float m2 = Vector4.Dot(move, move);
                float cap = p.Radii[i] * 0.5f / iterations;
                if (m2 > cap * cap)
                    move *= cap / MathF.Sqrt(m2);
                var xi = x[i] + move * relaxation;
                var wall = walls[i];
                float below = wall.W - (wall.X * xi.X + wall.Y * xi.Y + wall.Z * xi.Z);
                if (below > 0f)
                {
                    xi += new Vector4(wall.X, wall.Y, wall.Z, 0f) * below;
                    held[i] += below;
                }
                x[i] = xi;
            }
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

    /// <summary>
    /// Shares velocities among neighbours (viscosity), from a copy so order does not matter; with
    /// <paramref name="diffuseDt"/> above zero, also evens out user data between neighbours over
    /// that time. The exchange between two particles is symmetric, so the total of user data is
    /// kept and touching blobs tend to their mean.
    /// </summary>
    public void Share(ReadOnlySpan<int> fluid, ParticleBuffers p, NeighbourGrid g, float diffuseDt)
    {
        var v = p.Velocities;
        var dv = p.Scratch;
        var u = p.UserData;
        var du = p.UserScratch;
        bool diffuse = diffuseDt > 0f;
        foreach (int i in fluid)
        {
            dv[i] = Vector4.Zero;
            du[i] = Vector4.Zero;
        }
        var kern = _kernels;
        var x = p.Positions;
        var mass = p.FluidMass;
        var rate = p.FluidDiffusion;
        var pa = g.FluidA;
        var pb = g.FluidB;
        int pairs = g.FluidPairCount;
        for (int c = 0; c < pairs; c++)
        {
            int i = pa[c], j = pb[c];
            var r = x[i] - x[j];
            float wd = kern.Density(Vector4.Dot(r, r));
            if (wd == 0f)
                continue;
            var dvij = v[j] - v[i];
            dv[i] += dvij * (mass[j] * wd);
            dv[j] -= dvij * (mass[i] * wd);
            if (diffuse)
            {
                // Capped so one step never overshoots the mean, whatever the step.
                float k = MathF.Min(0.5f * (rate[i] + rate[j]) * diffuseDt, 0.5f) * 0.5f * (mass[i] + mass[j]) * wd;
                var duij = (u[j] - u[i]) * k;
                du[i] += duij;
                du[j] -= duij;
            }
        }
        foreach (int i in fluid)
        {
            v[i] += dv[i] * _viscosity[p.Fluid[i]];
            if (diffuse)
                u[i] += du[i];
        }
    }
}
