using System.Numerics;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;

namespace Tazel;

/// <summary>
/// Draws the soup: every poured particle of the registered emitters as a small flat square in
/// one mesh, in the particle's colour, rebuilt once per frame while their solver runs and carried
/// by a tracking transform while it is off. The object must sit in the solver's space.
/// </summary>
public sealed partial class FluidParticleRenderer : ParticleMeshRenderer
{
    public const string MainCameraImage = "_MainCameraImage";
    const int VerticesPerParticle = 4;
    const int IndicesPerParticle = 6;

    internal MeshRenderer? meshRenderer;

    // Set on the template; taken when the buffers are made.
    internal int maxParticleCount = 1024;
    internal int maxActorCount = 8;

    /// <summary>Half the side of a particle's square.</summary>
    internal float radius = 0.04f;

    readonly List<ParticleActor> _actors = new();

    Mesh? _mesh;
    int _particleCapacity, _actorCapacity;
    float _builtRadius;
    Vector3[] _positions = [];
    Vector3[] _normals = [];
    Color[] _colors = [];
    Vector2[] _uv = [];
    int[] _indices = [];
    Vector3[] _particlePositions = [];
    Color[] _particleColors = [];
    Job[] _jobs = [];
    int _jobCount;
    // How many vertices the mesh's normals, UVs and triangles were last set for.
    int _uploadedVertices = -1;
    bool _toldActorLimit, _toldParticleLimit;

    public IReadOnlyList<ParticleActor> actors => _actors;

    /// <summary>The generated mesh, once the renderer has started.</summary>
    internal Mesh? mesh => _mesh;

    /// <summary>The jobs filled by the last update and not yet committed.</summary>
    internal ReadOnlySpan<Job> jobs => _jobs.AsSpan(0, _jobCount);

    internal int particleCapacity => _particleCapacity;

    public void AddActor(ParticleActor actor)
    {
        if (actor is null)
        {
            Log.Error("FluidParticleRenderer.AddActor: no emitter given; nothing added");
            return;
        }
        _actors.Add(actor);
    }

    public void ClearActors()
    {
        if (_actors.Count == 0 && _mesh is null)
            return;
        _actors.Clear();
        DropFrame();
        _jobCount = 0;
        _mesh?.Clear();
        _uploadedVertices = -1;
    }

    /// <summary>The main camera's picture, for a soup material that shows what lies under the soup.</summary>
    public void SetMainCameraImage(Texture? texture) => meshRenderer?.SharedMaterial?.SetTexture(MainCameraImage, texture);

    private protected override MeshRenderer? target => meshRenderer;

    private protected override Mesh? generatedMesh => _mesh;

    private protected override bool hasSources => _actors.Count > 0;

    private protected override int jobCount => _jobCount;

    private protected override bool SolverRunning() => FirstSolverRunning(_actors);

    private protected override void Extract() => ExtractParticles();

    /// <summary>
    /// Copies every emitter's poured particles (position, colour clamped to 0..1) and lays out one
    /// job per emitter. Past the capacities nothing more is taken, and the log says so once.
    /// </summary>
    internal void ExtractParticles()
    {
        _jobCount = 0;
        int particles = 0;
        ParticleSolver? solver = null;
        ReadOnlySpan<Vector4> renderable = default;
        ReadOnlySpan<Color> colors = default;
        foreach (var actor in _actors)
        {
            if (_jobCount == _actorCapacity)
            {
                TellOnce(ref _toldActorLimit, $"FluidParticleRenderer: more than {_actorCapacity} emitters; the others are not drawn");
                break;
            }
            int begin = particles;
            if (actor.Solver is { } s)
            {
                if (s != solver)
                {
                    solver = s;
                    renderable = s.RenderablePositions;
                    colors = s.Colors;
                }
                var indices = actor.SolverIndices;
                int n = Math.Min(actor.ActiveParticleCount, indices.Length);
                if (n > _particleCapacity - particles)
                {
                    TellOnce(ref _toldParticleLimit, $"FluidParticleRenderer: more than {_particleCapacity} particles; the rest are not drawn");
                    n = _particleCapacity - particles;
                }
                for (int a = 0; a < n; a++)
                {
                    int i = indices[a];
                    var p = renderable[i];
                    _particlePositions[particles] = new Vector3(p.X, p.Y, p.Z);
                    _particleColors[particles] = Clamped(colors[i]);
                    particles++;
                }
            }
            int count = particles - begin;
            _jobs[_jobCount++] = new Job(begin, particles, count,
                VerticesPerParticle * begin, VerticesPerParticle * particles,
                IndicesPerParticle * begin, IndicesPerParticle * particles);
        }
    }

    // A job writes only its own vertices; the normals, UVs and triangles of every slot never change.
    private protected override void BuildPart(int j)
    {
        var job = _jobs[j];
        float r = _builtRadius;
        var positions = _positions;
        var colors = _colors;
        for (int p = job.particleBegin, v = job.vertexBegin; p < job.particleEnd; p++, v += VerticesPerParticle)
        {
            var at = _particlePositions[p];
            var c = _particleColors[p];
            positions[v] = new Vector3(at.X - r, at.Y, at.Z + r);
            positions[v + 1] = new Vector3(at.X + r, at.Y, at.Z + r);
            positions[v + 2] = new Vector3(at.X + r, at.Y, at.Z - r);
            positions[v + 3] = new Vector3(at.X - r, at.Y, at.Z - r);
            colors[v] = c;
            colors[v + 1] = c;
            colors[v + 2] = c;
            colors[v + 3] = c;
        }
    }

    /// <summary>Hands the built squares to the mesh; the jobs must have finished.</summary>
    internal override void Upload()
    {
        if (_jobCount == 0 || _mesh is null)
            return;
        var last = _jobs[_jobCount - 1];
        int vertices = last.vertexEnd;
        if (vertices == _uploadedVertices && _mesh.VertexCount == vertices)
        {
            // As many particles as last time: the mesh already has these normals, UVs and triangles.
            _mesh.SetVertices(_positions.AsSpan(0, vertices));
            _mesh.SetColors(_colors.AsSpan(0, vertices));
        }
        else
        {
            _mesh.Clear();
            _mesh.SetVertices(_positions.AsSpan(0, vertices));
            _mesh.SetNormals(_normals.AsSpan(0, vertices));
            _mesh.SetUv(_uv.AsSpan(0, vertices));
            _mesh.SetColors(_colors.AsSpan(0, vertices));
            _mesh.SetTriangles(_indices.AsSpan(0, last.indexEnd), 0, calculateBounds: false);
            _uploadedVertices = vertices;
        }
        _jobCount = 0;
    }

    /// <summary>Each channel into 0..1, as an 8-bit colour holds it; not-a-number reads as 0.</summary>
    internal static Color Clamped(Color c) => new(Unit(c.R), Unit(c.G), Unit(c.B), Unit(c.A));

    static float Unit(float v) => v >= 1f ? 1f : v > 0f ? v : 0f;

    private protected override void Allocate()
    {
        (_particleCapacity, _actorCapacity) = FitCapacity(maxParticleCount, maxActorCount);
        _builtRadius = radius;
        int vertices = VerticesPerParticle * _particleCapacity;
        _mesh = new Mesh("FluidParticleRendererGenerated") { IndexFormat = IndexFormat.UInt16 };
        _positions = new Vector3[vertices];
        _normals = new Vector3[vertices];
        _colors = new Color[vertices];
        _uv = new Vector2[vertices];
        _indices = new int[IndicesPerParticle * _particleCapacity];
        _particlePositions = new Vector3[_particleCapacity];
        _particleColors = new Color[_particleCapacity];
        _jobs = new Job[_actorCapacity];
        MakeJobActions(_actorCapacity);
        Array.Fill(_normals, new Vector3(0f, 1f, 0f));
        for (int p = 0; p < _particleCapacity; p++)
        {
            int v = VerticesPerParticle * p, i = IndicesPerParticle * p;
            _uv[v] = new Vector2(0f, 1f);
            _uv[v + 1] = new Vector2(1f, 1f);
            _uv[v + 2] = new Vector2(1f, 0f);
            _uv[v + 3] = new Vector2(0f, 0f);
            _indices[i] = v;
            _indices[i + 1] = v + 1;
            _indices[i + 2] = v + 2;
            _indices[i + 3] = v + 2;
            _indices[i + 4] = v + 3;
            _indices[i + 5] = v;
        }
    }

    /// <summary>Capacities that 16-bit indices and the job pool can take: four vertices a particle below 65,536, a job per emitter.</summary>
    static (int Particles, int Actors) FitCapacity(int particles, int actors)
    {
        const int MaxActors = 64;
        const int MaxParticles = (ushort.MaxValue + 1) / VerticesPerParticle;
        int a = Math.Clamp(actors, 1, MaxActors);
        int p = Math.Clamp(particles, 1, MaxParticles);
        if (a != actors || p != particles)
            Log.Warning($"FluidParticleRenderer: capacity of {particles} particles in {actors} emitters does not fit 16-bit indices and the job pool; using {p} in {a}");
        return (p, a);
    }
}
