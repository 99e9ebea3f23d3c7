using System.Numerics;

namespace Platform.Particles;

/// <summary>
/// Position-based fluid: the kinds of fluid with their kernel and masses, the density projection
/// (<see cref="DensityProjection"/>) and the sharing of velocities and user data between
/// neighbours. Density is in units of rest density.
/// </summary>
internal sealed class FluidSolve
{
    // Particles in a lattice at rest spacing sit this many spacings within the kernel radius.
    public const float KernelRadiusPerSpacing = 1.8f;

    readonly List<Material> _materials = new();
    // The fluid particles' data copied in cell order for the passes (see NeighbourGrid.FluidOrder).
    Vector4[] _x = new Vector4[16], _dx = new Vector4[16];
    Vector4[] _v = new Vector4[16], _u = new Vector4[16], _du = new Vector4[16];
    float[] _mass = new float[16], _rate = new float[16];
    // Per material, flat for the inner loops.
    float[] _cohesion = new float[4];
    float[] _viscosity = new float[4];
    readonly DensityProjection _density = new();
    FluidKernels _kernels = new(1f);

    internal readonly record struct Material(FluidDescription Description, float Mass, float Cohesion, float Viscosity, float Diffusion);

    /// <summary>Threads the density passes may use, the caller's included; the result is the same for any number.</summary>
    public int Threads
    {
        get => _density.Threads;
        set => _density.Threads = value;
    }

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
        _density.Calibrate(_kernels, grad2 * 0.05f, 1e-4f / MathF.Max(grad2, 1e-12f), _kernels.Density(0.04f * _kernels.RadiusSquared), _cohesion);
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

    public void Clear()
    {
        _materials.Clear();
        _density.Dispose();
    }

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

    void EnsureLocal(int n)
    {
        if (_x.Length < n)
        {
            int size = Math.Max(n, _x.Length * 2);
            _x = new Vector4[size];
            _dx = new Vector4[size];
            _mass = new float[size];
            _rate = new float[size];
        }
    }

    /// <summary>
    /// Density iterations over the fluid particles of the last neighbour search (see
    /// <see cref="DensityProjection.Project"/>).
    /// </summary>
    public void Project(ParticleBuffers p, NeighbourGrid g, int iterations, float relaxation, Vector4[] walls, float[] held) =>
        _density.Project(p, g, iterations, relaxation, walls, held);

    /// <summary>
    /// Shares velocities among the fluid particles of the last search (viscosity); with
    /// <paramref name="diffuseDt"/> above zero, also evens out user data between neighbours over
    /// that time. Both from copies, so order does not matter; the exchange between two particles
    /// is symmetric, so the total of user data is kept and touching blobs tend to their mean.
    /// </summary>
    public void Share(ParticleBuffers p, NeighbourGrid g, float diffuseDt)
    {
        int n = g.FluidCount;
        if (n == 0)
            return;
        EnsureLocal(n);
        if (_v.Length < _x.Length)
        {
            _v = new Vector4[_x.Length];
            _u = new Vector4[_x.Length];
            _du = new Vector4[_x.Length];
        }
        var order = g.FluidOrder;
        var x = _x;
        var v = _v;
        var dv = _dx;
        var u = _u;
        var du = _du;
        var mass = _mass;
        var rate = _rate;
        bool diffuse = diffuseDt > 0f;
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            x[k] = p.Positions[i];
            v[k] = p.Velocities[i];
            u[k] = p.UserData[i];
            mass[k] = p.FluidMass[i];
            rate[k] = p.FluidDiffusion[i];
            dv[k] = Vector4.Zero;
            du[k] = Vector4.Zero;
        }
        var kern = _kernels;
        var start = g.FluidPairStart;
        var partner = g.FluidPartner;
        for (int k = 0; k < n; k++)
        {
            var xk = x[k];
            var vk = v[k];
            var uk = u[k];
            float mk = mass[k];
            var accV = Vector4.Zero;
            var accU = Vector4.Zero;
            int e = start[k + 1];
            for (int c = start[k]; c < e; c++)
            {
                int j = partner[c];
                var r = xk - x[j];
                float wd = kern.DensityFlat(Vector4.Dot(r, r));
                var dvkj = v[j] - vk;
                accV += dvkj * (mass[j] * wd);
                dv[j] -= dvkj * (mk * wd);
                if (diffuse)
                {
                    // Capped so one step never overshoots the mean, whatever the step.
                    float f = MathF.Min(0.5f * (rate[k] + rate[j]) * diffuseDt, 0.5f) * 0.5f * (mk + mass[j]) * wd;
                    var dukj = (u[j] - uk) * f;
                    accU += dukj;
                    du[j] -= dukj;
                }
            }
            dv[k] += accV;
            du[k] += accU;
        }
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            p.Velocities[i] = v[k] + dv[k] * _viscosity[p.Fluid[i]];
            if (diffuse)
                p.UserData[i] = u[k] + du[k];
        }
    }
}
