using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

public enum ParticleShape
{
    /// <summary>From the object's origin, in every direction.</summary>
    Point,
    /// <summary>From inside a ball of <see cref="ParticleEffect.ShapeRadius"/>, straight out from its centre.</summary>
    Sphere,
    /// <summary>From a disc in the local XZ plane, outward along it.</summary>
    Circle,
    /// <summary>From the vertices of <see cref="ParticleEffect.ShapeMesh"/>, along their normals.</summary>
    MeshVertices,
}

public enum ParticleRenderMode
{
    /// <summary>Soft dots (or the material's texture) that always face the camera.</summary>
    Billboard,
    /// <summary>Each particle is a copy of <see cref="ParticleEffect.RenderMesh"/>, posed and sized.</summary>
    Mesh,
}

/// <summary>A timed burst of particles in an effect's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A small particle system for effects (the finish sparkle round a bowl's rim, menu flashes,
/// puffs). Particles live in the object's space; each frame they age, fall and fade, and the
/// whole effect is drawn as one mesh by the <see cref="MeshRenderer"/> it puts on its object.
/// </summary>
public sealed partial class ParticleEffect : Component
{
    const float Gravity = 9.81f;

    // One entry per live particle; dead ones are swapped out from the end.
    Vector3[] _position = [];
    Vector3[] _velocity = [];
    Vector3[] _size = [];
    Vector3[] _rotation = [];
    Color[] _color = [];
    float[] _age = [];
    float[] _life = [];
    int _count;

    // Mesh buffers, grown by doubling and reused every frame.
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector2[] _uv = [];
    Color[] _colors = [];
    Vector4[] _offsets = [];
    int[] _indices = [];

    bool[] _burstFired = [];
    float _cycleTime;
    float _emitCarry;
    Random _random = new(1);
    MeshRenderer? _renderer;
    Material? _material;

    /// <summary>Seconds in one cycle of emission.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Starts on its own when the object first runs.</summary>
    public bool PlayOnStart { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles a second, spread evenly over the cycle.</summary>
    public float RateOverTime { get; set; }

    public List<ParticleBurst> Bursts { get; } = new();

    public (float Min, float Max) StartLifetime { get; set; } = (1f, 1f);

    public (float Min, float Max) StartSpeed { get; set; } = (1f, 1f);

    /// <summary>Diameter in object units (the same on every axis unless <see cref="SizePerAxis"/>).</summary>
    public (float Min, float Max) StartSize { get; set; } = (0.1f, 0.1f);

    public bool SizePerAxis { get; set; }

    /// <summary>Start size on each axis (width, height, depth) when <see cref="SizePerAxis"/> is on.</summary>
    public Vector3 StartSize3D { get; set; } = Vector3.One;

    /// <summary>Roll of billboards in degrees, picked between these.</summary>
    public (float Min, float Max) StartRotation { get; set; } = (0f, 0f);

    public bool RotationPerAxis { get; set; }

    /// <summary>Per-axis start rotation in radians (mesh particles) when <see cref="RotationPerAxis"/> is on.</summary>
    public Vector3 StartRotation3D { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiples of earth gravity pulling down in world space.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Speed kept per second (1 keeps all, 0.5 halves it every second).</summary>
    public float Damping { get; set; } = 1f;

    /// <summary>Size factor over a particle's life (0 born, 1 dead); null keeps it.</summary>
    public Func<float, float>? SizeOverLifetime { get; set; }

    /// <summary>Colour multiplied in over a particle's life; null keeps it.</summary>
    public Func<float, Color>? ColorOverLifetime { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Point;

    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Turns the emission shape, in degrees.</summary>
    public Vector3 ShapeRotation { get; set; }

    public Mesh? ShapeMesh { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Billboards fade into round dots; turn it off when the material's texture has its own shape.</summary>
    public bool RoundBillboards { get; set; } = true;

    public Mesh? RenderMesh { get; set; }

    /// <summary>How particles are drawn; a soft unlit additive-free default when unset.</summary>
    public Material Material
    {
        get => _material ??= DefaultMaterial();
        set
        {
            _material = value;
            if (_renderer is not null)
                _renderer.SharedMaterial = value;
        }
    }

    public int SortingOrder { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Still emitting, or particles still showing.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    public ReadOnlySpan<Vector3> Positions => _position.AsSpan(0, _count);

    public ReadOnlySpan<float> Ages => _age.AsSpan(0, _count);

    /// <summary>The mesh drawn this frame.</summary>
    public Mesh Mesh { get; } = new("Particles");

    /// <summary>Starts a cycle from its beginning.</summary>
    public void Play()
    {
        IsPlaying = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _burstFired = new bool[Bursts.Count];
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go at once too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            _count = 0;
            BuildMesh();
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < MaxParticles; i++)
            Spawn();
    }

    protected internal override void OnCreate()
    {
        _random = new Random(Engine.Random.Range(0, int.MaxValue));
        _renderer = Object.GetComponent<MeshRenderer>() ?? Object.AddComponent<MeshRenderer>();
        _renderer.Mesh = Mesh;
        _renderer.SharedMaterial = Material;
        _renderer.SortingOrder = SortingOrder;
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart)
            Play();
    }

    protected internal override void OnUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds and rebuilds its mesh (the frame does this itself).</summary>
    public void Simulate(float dt)
    {
        if (dt > 0f)
        {
            Age(dt);
            if (IsPlaying)
                EmitOverTime(dt);
        }
        BuildMesh();
    }

    void Age(float dt)
    {
        var gravity = GravityModifier != 0f
            ? Transform.InverseTransformDirection(new Vector3(0f, -Gravity * GravityModifier, 0f))
            : Vector3.Zero;
        float keep = Damping >= 1f ? 1f : MathF.Pow(Math.Clamp(Damping, 0f, 1f), dt);
        for (int i = 0; i < _count; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                RemoveAt(i);
                i--;
                continue;
            }
            _velocity[i] = (_velocity[i] + gravity * dt) * keep;
            _position[i] += _velocity[i] * dt;
        }
    }

    void EmitOverTime(float dt)
    {
        float from = _cycleTime;
        float to = _cycleTime + dt;
        for (int b = 0; b < Bursts.Count; b++)
        {
            if (b >= _burstFired.Length)
                Array.Resize(ref _burstFired, Bursts.Count);
            if (!_burstFired[b] && Bursts[b].Time < to)
            {
                _burstFired[b] = true;
                Emit(Bursts[b].Count);
            }
        }
        float active = MathF.Min(to, Duration) - MathF.Min(from, Duration);
        _emitCarry += RateOverTime * MathF.Max(0f, active);
        int whole = (int)_emitCarry;
        _emitCarry -= whole;
        Emit(whole);

        _cycleTime = to;
        // Sixty steps of 1/60 s fall a hair short of a second in floats; that is the end too.
        if (_cycleTime < Duration - 1e-5f)
            return;
        if (Loop)
        {
            _cycleTime = MathF.Max(0f, _cycleTime - Duration);
            Array.Clear(_burstFired);
        }
        else
        {
            IsPlaying = false;
        }
    }

    void Spawn()
    {
        EnsureCapacity(_count + 1);
        var (position, direction) = ShapePoint();
        int i = _count++;
        _position[i] = position;
        _velocity[i] = direction * Between(StartSpeed);
        float s = Between(StartSize);
        _size[i] = SizePerAxis ? StartSize3D : new Vector3(s);
        _rotation[i] = RotationPerAxis ? StartRotation3D : new Vector3(0f, 0f, Between(StartRotation) * Rotation.Deg2Rad);
        _color[i] = StartColor;
        _age[i] = 0f;
        _life[i] = MathF.Max(1e-4f, Between(StartLifetime));
    }

    (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        Vector3 position, direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomUnit();
                position = direction * ShapeRadius * MathF.Cbrt((float)_random.NextDouble());
                break;
            case ParticleShape.Circle:
                float a = (float)_random.NextDouble() * MathF.Tau;
                direction = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                position = direction * ShapeRadius * MathF.Sqrt((float)_random.NextDouble());
                break;
            case ParticleShape.MeshVertices when ShapeMesh is { VertexCount: > 0 } mesh:
                int v = _random.Next(mesh.VertexCount);
                position = mesh.Vertices[v];
                direction = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals[v] : RandomUnit();
                break;
            default:
                position = Vector3.Zero;
                direction = RandomUnit();
                break;
        }
        if (ShapeRotation != Vector3.Zero)
        {
            var q = Rotation.Euler(ShapeRotation.X, ShapeRotation.Y, ShapeRotation.Z);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        return (position, direction);
    }

    Vector3 RandomUnit()
    {
        float z = (float)_random.NextDouble() * 2f - 1f;
        float a = (float)_random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    float Between((float Min, float Max) range) => range.Min + (range.Max - range.Min) * (float)_random.NextDouble();

    void RemoveAt(int i)
    {
        int last = --_count;
        _position[i] = _position[last];
        _velocity[i] = _velocity[last];
        _size[i] = _size[last];
        _rotation[i] = _rotation[last];
        _color[i] = _color[last];
        _age[i] = _age[last];
        _life[i] = _life[last];
    }

    void EnsureCapacity(int n)
    {
        if (_position.Length >= n)
            return;
        int cap = Math.Max(16, Math.Max(n, _position.Length * 2));
        Array.Resize(ref _position, cap);
        Array.Resize(ref _velocity, cap);
        Array.Resize(ref _size, cap);
        Array.Resize(ref _rotation, cap);
        Array.Resize(ref _color, cap);
        Array.Resize(ref _age, cap);
        Array.Resize(ref _life, cap);
    }

    static Material DefaultMaterial()
    {
        var m = new Material(ShaderNames.Particle, "Particles") { RenderQueue = Material.TransparentQueue };
        m.SetFloat("_Cull", 0f);
        return m;
    }
}
