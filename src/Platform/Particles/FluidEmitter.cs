using System.Numerics;

namespace Platform.Particles;

/// <summary>
/// Pours fluid particles from a pool: while <see cref="Speed"/> is above zero, layers of its
/// <see cref="Shape"/> are emitted along its forward axis at that speed. Particles are listed in the
/// order they were emitted (never-emitted slots wait at the spout, inactive). The fluid phase gives
/// the collision group; fluids of every phase still mix as one liquid.
/// </summary>
public sealed class FluidEmitter : ParticleActor
{
    FluidDescription _description = new();
    int _active;
    int _phase = 1;
    float _stream;
    byte _fluid;

    public FluidDescription Description
    {
        get => _description;
        set
        {
            _description = value ?? throw new ArgumentNullException(nameof(value));
            if (Solver is { } s)
            {
                s.RemoveActor(this);
                s.AddActor(this);
            }
        }
    }

    /// <summary>Speed of the stream in units per second; 0 stops pouring.</summary>
    public float Speed { get; set; }

    public EmitterShape Shape { get; set; } = new DiscEmitterShape();

    public override int ActiveParticleCount => _active;

    public int Phase
    {
        get => _phase;
        set
        {
            _phase = value;
            if (Solver is { } s)
                for (int k = 0; k < _capacity; k++)
                    s.Particles.Phases[_indices[k]] = ParticlePhase.Make(value, true);
        }
    }

    /// <summary>Sends every emitted particle back to the pool.</summary>
    public void ResetParticles()
    {
        if (Solver is not { } s)
            return;
        var spout = new Vector4(Vector3.Transform(Vector3.Zero, PoseInSolver(s)), 0f);
        for (int k = 0; k < _capacity; k++)
        {
            s.Particles.Active[_indices[k]] = false;
            s.Particles.Place(_indices[k], spout, Vector4.Zero);
        }
        _active = 0;
        _stream = 0f;
    }

    private protected override void OnJoin(ParticleSolver s)
    {
        var d = _description;
        int cap = Math.Max(0, d.Capacity);
        EnsureIndexCapacity(cap);
        _capacity = cap;
        _fluid = s.RegisterFluid(d);
        var p = s.Particles;
        for (int k = 0; k < cap; k++)
        {
            int i = p.Allocate();
            _indices[k] = i;
            p.Radii[i] = d.ParticleRadius;
            p.Phases[i] = ParticlePhase.Make(_phase, true);
            p.Fluid[i] = _fluid;
        }
        ResetParticles();
    }

    private protected override void OnLeave()
    {
        _active = 0;
        _stream = 0f;
    }

    internal override void BeforeStep(float dt)
    {
        if (Solver is not { } s || !(Speed > 0f) || _active >= _capacity || !float.IsFinite(Speed))
            return;
        float spacing = _description.Spacing;
        _stream += Speed * dt;
        if (_stream < spacing)
            return;
        var pose = PoseInSolver(s);
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, pose));
        var velocity = new Vector4(forward * Speed, 0f);
        var layer = Shape.Layer(spacing);
        var p = s.Particles;
        var color = Shape.Color;
        var user = _description.InitialUserData;
        while (_stream >= spacing && _active < _capacity)
        {
            _stream -= spacing;
            // A layer emitted late in the step has already travelled part of the way.
            var ahead = forward * _stream;
            for (int q = 0; q < layer.Count && _active < _capacity; q++)
            {
                int i = _indices[_active++];
                var local = new Vector3(layer[q], 0f);
                var at = Vector3.Transform(local, pose) + ahead;
                p.Place(i, new Vector4(at, 0f), velocity);
                p.Active[i] = true;
                p.InverseMasses[i] = 1f / MathF.Max(1e-6f, _description.RestDensity * spacing * spacing * spacing);
                p.Colors[i] = color;
                p.UserData[i] = user;
            }
        }
        if (_active >= _capacity)
            _stream = 0f;
    }
}
