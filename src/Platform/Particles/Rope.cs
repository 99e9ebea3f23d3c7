using System.Numerics;
using Platform.Rendering;

namespace Platform.Particles;

/// <summary>
/// A rope (a noodle): a chain of particles from a pooled set. Its particles are listed along the
/// rope, the active ones first; the start is where a cursor adds length and an attachment pins it.
/// Particles of one rope share a phase, so the rope passes through itself but not through others.
/// </summary>
public sealed class Rope : ParticleActor
{
    RopeDescription _description = new();
    float[] _rest = Array.Empty<float>();
    RopeElement[] _elements = Array.Empty<RopeElement>();
    int _active;
    int _phase = 1;
    ParticleAttachment? _attachment;
    readonly Vector4[] _pinStart = new Vector4[4];
    readonly Vector4[] _pinEnd = new Vector4[4];
    int _pinned;

    public RopeDescription Description
    {
        get => _description;
        set
        {
            _description = value ?? throw new ArgumentNullException(nameof(value));
            Rejoin();
        }
    }

    /// <summary>The material of the rope's own drawing.</summary>
    public Material? Material { get; set; }

    public override int ActiveParticleCount => _active;

    public override bool CarriedWhileFrozen => true;

    /// <summary>The collision group of all the rope's particles.</summary>
    public int Phase
    {
        get => _phase;
        set
        {
            _phase = value;
            if (Solver is { } s)
                for (int k = 0; k < _capacity; k++)
                    s.Particles.Phases[_indices[k]] = ParticlePhase.Make(value, false);
        }
    }

    /// <summary>Sum of the rest distances of the active elements.</summary>
    public float RestLength => _restLength;

    // Kept as the elements change: a growing noodle asks for it every step.
    float _restLength;

    /// <summary>The longest the rope can get: every pooled particle active at full spacing.</summary>
    public float MaxLength => Math.Max(0, _capacity - 1) * _description.Spacing;

    /// <summary>Pairs of consecutive active particles, from the start.</summary>
    public ReadOnlySpan<RopeElement> Elements => _elements.AsSpan(0, Math.Max(0, _active - 1));

    /// <summary>Particles held by an enabled attachment (at the start of the rope).</summary>
    public int PinnedCount => _pinned;

    /// <summary>
    /// Puts the active particles at these places (solver space, from the start), at rest. Rest
    /// lengths stay; use it to lay out a rope before it is simulated.
    /// </summary>
    public void Lay(ReadOnlySpan<Vector3> positions)
    {
        if (Solver is not { } s)
            return;
        int n = Math.Min(positions.Length, _active);
        for (int k = 0; k < n; k++)
            s.Particles.Place(_indices[k], new Vector4(positions[k], 0f), Vector4.Zero);
        if (_pinned > 0)
            RefreshPins();
        s.MarkTopologyChanged();
    }

    internal float[] Rest => _rest;

    /// <summary>Where each element's distance constraint sits in the solver's lists, and the rope's tethers there (set by each rebuild).</summary>
    internal int[] DistanceSlots = Array.Empty<int>();
    internal int TetherFirst, TetherCount;

    internal int[] Order => _indices;

    private protected override void OnJoin(ParticleSolver s)
    {
        var d = _description;
        int cap = Math.Max(2, d.Capacity);
        EnsureIndexCapacity(cap);
        if (_rest.Length < cap)
        {
            _rest = new float[cap];
            _elements = new RopeElement[cap];
            DistanceSlots = new int[cap];
        }
        _capacity = cap;
        _active = Math.Clamp(d.InitialParticles, 2, cap);
        var pose = PoseInSolver(s);
        var origin = Vector3.Transform(Vector3.Zero, pose);
        var down = Vector3.TransformNormal(new Vector3(0, -1, 0), pose);
        down = down.LengthSquared() > 1e-12f ? Vector3.Normalize(down) : new Vector3(0, -1, 0);
        float spacing = d.Spacing;
        float w = d.ParticleMass > 0f ? 1f / d.ParticleMass : 0f;
        var p = s.Particles;
        for (int k = 0; k < cap; k++)
        {
            int i = p.Allocate();
            _indices[k] = i;
            p.Radii[i] = d.Thickness;
            p.InverseMasses[i] = w;
            p.Phases[i] = ParticlePhase.Make(_phase, false);
            p.Active[i] = k < _active;
            p.Place(i, new Vector4(origin + down * (spacing * Math.Min(k, _active - 1)), 0f), Vector4.Zero);
        }
        for (int e = 0; e < cap; e++)
            _rest[e] = spacing;
        _pinned = 0;
        RefreshPins();
        Changed();
    }

    private protected override void OnLeave()
    {
        _active = 0;
        _pinned = 0;
        _restLength = 0f;
    }

    /// <summary>
    /// Makes the rope <paramref name="length"/> long by changing it at the start: the first
    /// element stretches or shrinks, and pooled particles come in there (the older part of the rope
    /// slides on) until the length is reached or the pool is used up. Returns the rest length reached.
    /// </summary>
    public float ChangeLength(float length)
    {
        if (Solver is not { } s || !float.IsFinite(length))
            return RestLength;
        float spacing = _description.Spacing;
        length = Math.Clamp(length, spacing * 1e-3f, MaxLength);
        int c = CursorElement;
        float delta = length - RestLength;
        var p = s.Particles;
        float old = _rest[c];
        float r = old + delta;
        bool removed = false, inserted = false;
        while (r > spacing && _active < _capacity)
        {
            r -= spacing;
            Insert(p, c + 1, r);
            s.ParticleAdded(_indices[c + 1]);
            inserted = true;
        }
        while (r <= spacing * 1e-3f && _active > c + 2)
        {
            r += _rest[c + 1];
            Remove(p, c + 1);
            removed = true;
        }
        _rest[c] = Math.Clamp(r, spacing * 1e-3f, spacing);
        if (inserted || removed || c >= _active - 1)
        {
            Changed(keepNeighbours: !removed);
        }
        else
        {
            // Only the element at the cursor changed length: no list needs making again.
            _elements[c] = new RopeElement(_indices[c], _indices[c + 1], _rest[c]);
            _restLength += _rest[c] - old;
            s.RestChanged(this, c, _rest[c], _rest[c] - old);
        }
        return RestLength;
    }

    // New elements come in after the pinned particles, so the pinned start stays in the nozzle.
    int CursorElement => Math.Max(0, _pinned - 1);

    // Takes the first pooled particle and puts it at place k of the rope, r from the particle before.
    void Insert(ParticleBuffers p, int k, float r)
    {
        int i = _indices[_active];
        for (int m = _active; m > k; m--)
            _indices[m] = _indices[m - 1];
        _indices[k] = i;
        for (int e = _active - 1; e > k - 1; e--)
            _rest[e] = _rest[e - 1];
        _rest[k] = _description.Spacing;
        _active++;
        int prev = _indices[k - 1], next = _indices[k + 1];
        var a = p.Positions[prev];
        var b = p.Positions[next];
        var d = b - a;
        float len = MathF.Sqrt(Vector4.Dot(d, d));
        Vector4 dir;
        if (len > 1e-6f)
            dir = d / len;
        else
            dir = new Vector4(Vector3.TransformNormal(new Vector3(0, -1, 0), PoseInSolver(Solver!)), 0f);
        float t = len > 1e-6f ? Math.Clamp(r / len, 0f, 1f) : 0f;
        p.Place(i, a + dir * MathF.Min(r, len > 1e-6f ? len : r), Vector4.Lerp(p.Velocities[prev], p.Velocities[next], t));
        p.Active[i] = true;
    }

    // Sends the particle at place k back to the pool (after the active ones).
    void Remove(ParticleBuffers p, int k)
    {
        int i = _indices[k];
        for (int m = k; m < _active - 1; m++)
            _indices[m] = _indices[m + 1];
        _indices[_active - 1] = i;
        for (int e = k; e < _active - 2; e++)
            _rest[e] = _rest[e + 1];
        _active--;
        p.Active[i] = false;
    }

    internal void SetAttachment(ParticleAttachment? attachment)
    {
        _attachment = attachment;
        RefreshPins();
    }

    /// <summary>Pins follow the attachment: held particles get no mass, released ones their own back.</summary>
    internal void RefreshPins()
    {
        if (Solver is not { } s)
            return;
        var p = s.Particles;
        float w = _description.ParticleMass > 0f ? 1f / _description.ParticleMass : 0f;
        int want = _attachment is { IsActiveAndEnabled: true, Target: not null } a ? Math.Clamp(a.ParticleCount, 1, Math.Min(_active, _pinStart.Length)) : 0;
        for (int k = 0; k < _capacity; k++)
            p.InverseMasses[_indices[k]] = k < want ? 0f : w;
        if (want > 0)
            _attachment!.Bind(this, s, want);
        _pinned = want;
        Changed();
    }

    internal override void BeforeStep(float dt)
    {
        if (_pinned == 0 || Solver is not { } s || _attachment?.Target is not { } target)
            return;
        var p = s.Particles;
        var toSolver = target.LocalToWorld * s.Transform.WorldToLocal;
        for (int k = 0; k < _pinned; k++)
        {
            _pinStart[k] = p.Positions[_indices[k]];
            _pinEnd[k] = new Vector4(Vector3.Transform(_attachment.Offset(k), toSolver), 0f);
        }
    }

    internal override void ApplyPins(float t)
    {
        if (_pinned == 0 || Solver is not { } s)
            return;
        var p = s.Particles;
        for (int k = 0; k < _pinned; k++)
            p.Positions[_indices[k]] = Vector4.Lerp(_pinStart[k], _pinEnd[k], t);
    }

    void Changed(bool keepNeighbours = false)
    {
        float sum = 0f;
        for (int e = 0; e < _active - 1; e++)
        {
            _elements[e] = new RopeElement(_indices[e], _indices[e + 1], _rest[e]);
            sum += _rest[e];
        }
        _restLength = sum;
        if (keepNeighbours)
            Solver?.MarkConstraintsChanged();
        else
            Solver?.MarkTopologyChanged();
    }

    void Rejoin()
    {
        if (Solver is not { } s)
            return;
        s.RemoveActor(this);
        s.AddActor(this);
    }
}
