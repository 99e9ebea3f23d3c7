using System.Numerics;
using Platform.Logging;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;

namespace Tazel;

/// <summary>
/// Draws all noodles of a making machine as one tube mesh around their particle chains, rebuilt
/// once per frame while their solver runs and carried by a tracking transform while it is off.
/// The object must sit in the solver's space: positions are used as the solver gives them.
/// </summary>
public sealed partial class RopeRenderer : ParticleMeshRenderer
{
    const float CoincidentSquared = 1e-10f;

    internal MeshRenderer? meshFilter;

    // Set on the template. The capacities and the V step are taken when the buffers are made.
    internal int maxElementCount = 1024;
    internal int maxRopeCount = 8;
    internal float radius = 0.04f;

    // Each noodle's tube is as thick as its rope (a machine's thin or thick noodles), else radius.
    internal bool radiusFromRopes = true;
    internal float vStep = 0.1f;

    readonly List<Rope> _ropes = new();

    Mesh? _mesh;
    int _elementCapacity, _ropeCapacity;
    Vector3[] _positions = [];
    Vector3[] _normals = [];
    Vector4[] _tangents = [];
    Vector2[] _uv = [];
    int[] _indices = [];
    Vector3[] _pathPoints = [];
    Job[] _jobs = [];
    // What each slot's job last built; touched only by that job.
    Job[] _builtJobs = [];
    float[] _jobRadii = [];
    // The layout the mesh's UVs and triangles were last set for.
    Job[] _uploadedJobs = [];
    int _uploadedJobCount;
    int _jobCount;
    bool _toldRopeLimit, _toldElementLimit;

    public IReadOnlyList<Rope> ropes => _ropes;

    /// <summary>The generated mesh, once the renderer has started.</summary>
    internal Mesh? mesh => _mesh;

    /// <summary>The jobs filled by the last update and not yet committed.</summary>
    internal ReadOnlySpan<Job> jobs => _jobs.AsSpan(0, _jobCount);

    /// <summary>Vertices the buffers hold: nine per ring, a ring per element and one more per rope.</summary>
    internal int vertexCapacity => _positions.Length;

    public void AddRope(Rope rope)
    {
        if (rope is null)
        {
            Log.Error("RopeRenderer.AddRope: no rope given; nothing added");
            return;
        }
        _ropes.Add(rope);
    }

    public void ClearRopes()
    {
        if (_ropes.Count == 0 && _mesh is null)
            return;
        _ropes.Clear();
        // The next ropes may come this very frame (a machine prepared anew) and should show at once.
        DropFrame();
        _jobCount = 0;
        _mesh?.Clear();
        _uploadedJobCount = 0;
    }

    /// <summary>
    /// Makes room for a machine's noodles: at least this many elements over this many ropes. The
    /// buffers are made anew only when they must grow, which happens while a machine is prepared.
    /// </summary>
    public void EnsureCapacity(int elements, int ropes)
    {
        if (elements <= maxElementCount && ropes <= maxRopeCount)
            return;
        maxElementCount = Math.Max(maxElementCount, elements);
        maxRopeCount = Math.Max(maxRopeCount, ropes);
        if (_mesh is null)
            return;
        DropFrame();
        _jobCount = 0;
        _uploadedJobCount = 0;
        Allocate();
        RebindMesh();
    }

    private protected override MeshRenderer? target => meshFilter;

    private protected override Mesh? generatedMesh => _mesh;

    private protected override bool hasSources => _ropes.Count > 0;

    private protected override int jobCount => _jobCount;

    private protected override bool SolverRunning() => FirstSolverRunning(_ropes);

    private protected override void Extract() => ExtractPathPoints();

    /// <summary>
    /// Reads every rope's elements into start and end points and lays out one job per rope.
    /// Elements whose two particles coincide are left out; past the capacities nothing more is added.
    /// </summary>
    internal void ExtractPathPoints()
    {
        _jobCount = 0;
        int points = 0, vertices = 0, indices = 0, elements = 0;
        ParticleSolver? solver = null;
        ReadOnlySpan<Vector4> renderable = default;
        foreach (var rope in _ropes)
        {
            if (_jobCount == _ropeCapacity)
            {
                TellOnce(ref _toldRopeLimit, $"RopeRenderer: more than {_ropeCapacity} ropes; the others are not drawn");
                break;
            }
            if (elements == _elementCapacity)
            {
                TellOnce(ref _toldElementLimit, $"RopeRenderer: more than {_elementCapacity} rope elements; the rest are not drawn");
                break;
            }
            // A rope that left its solver has nothing to show.
            if (rope.Solver is not { } s)
                continue;
            if (s != solver)
            {
                solver = s;
                renderable = s.RenderablePositions;
            }
            int begin = points;
            foreach (var e in rope.Elements)
            {
                var a = renderable[e.First];
                var b = renderable[e.Second];
                if (Vector4.DistanceSquared(a, b) < CoincidentSquared)
                    continue;
                if (elements == _elementCapacity)
                {
                    TellOnce(ref _toldElementLimit, $"RopeRenderer: more than {_elementCapacity} rope elements; the rest are not drawn");
                    break;
                }
                _pathPoints[points++] = new Vector3(a.X, a.Y, a.Z);
                _pathPoints[points++] = new Vector3(b.X, b.Y, b.Z);
                elements++;
            }
            int d = (points - begin) / 2;
            var job = new Job(begin, points, d, vertices, vertices + RopeTube.RingVertices * (d + 1), indices, indices + RopeTube.IndicesPerElement * d);
            _jobRadii[_jobCount] = radiusFromRopes && rope.Description.Thickness > 0f ? rope.Description.Thickness : radius;
            _jobs[_jobCount++] = job;
            vertices = job.vertexEnd;
            indices = job.indexEnd;
        }
    }

    private protected override void BuildPart(int j)
    {
        var job = _jobs[j];
        // Triangles depend only on where the rope's rings and indices start and how many there
        // are; while a noodle keeps its length they stay as the last build of this slot left them.
        var before = _builtJobs[j];
        bool kept = before.elementCount == job.elementCount && before.vertexBegin == job.vertexBegin && before.indexBegin == job.indexBegin;
        RopeTube.Build(job, _pathPoints, _jobRadii[j], _positions, _normals, _tangents, _indices, writeTriangles: !kept);
        _builtJobs[j] = job;
    }

    /// <summary>Hands the built rings and triangles to the mesh; the jobs must have finished.</summary>
    internal override void Upload()
    {
        if (_jobCount == 0 || _mesh is null)
            return;
        var last = _jobs[_jobCount - 1];
        int vertices = last.vertexEnd, indices = last.indexEnd;
        var current = _jobs.AsSpan(0, _jobCount);
        if (_mesh.VertexCount == vertices && current.SequenceEqual(_uploadedJobs.AsSpan(0, _uploadedJobCount)))
        {
            // Same ropes, same lengths: UVs and triangles on the mesh are already these, and
            // comparing them again would cost more than the rings took to build.
            _mesh.SetVertices(_positions.AsSpan(0, vertices));
            _mesh.SetNormals(_normals.AsSpan(0, vertices));
            _mesh.SetTangents(_tangents.AsSpan(0, vertices));
        }
        else
        {
            _mesh.Clear();
            _mesh.SetVertices(_positions.AsSpan(0, vertices));
            _mesh.SetNormals(_normals.AsSpan(0, vertices));
            _mesh.SetTangents(_tangents.AsSpan(0, vertices));
            _mesh.SetUv(_uv.AsSpan(0, vertices));
            _mesh.SetTriangles(_indices.AsSpan(0, indices), 0, calculateBounds: false);
            current.CopyTo(_uploadedJobs);
            _uploadedJobCount = _jobCount;
        }
        _jobCount = 0;
    }

    private protected override void Allocate()
    {
        (_elementCapacity, _ropeCapacity) = FitCapacity(maxElementCount, maxRopeCount);
        int vertices = RopeTube.RingVertices * (_elementCapacity + _ropeCapacity);
        _mesh = new Mesh("RopeRendererGenerated") { IndexFormat = IndexFormat.UInt16 };
        _positions = new Vector3[vertices];
        _normals = new Vector3[vertices];
        _tangents = new Vector4[vertices];
        _uv = new Vector2[vertices];
        _indices = new int[RopeTube.IndicesPerElement * _elementCapacity];
        _pathPoints = new Vector3[2 * _elementCapacity];
        _jobs = new Job[_ropeCapacity];
        _builtJobs = new Job[_ropeCapacity];
        _jobRadii = new float[_ropeCapacity];
        _uploadedJobs = new Job[_ropeCapacity];
        MakeJobActions(_ropeCapacity);
        RopeTube.FillUv(_uv, vStep);
    }

    /// <summary>
    /// Capacities that the pool and 16-bit indices can take: a job per rope well within the
    /// pool's 128, and every ring's vertices below 65,536.
    /// </summary>
    static (int Elements, int Ropes) FitCapacity(int elements, int ropes)
    {
        const int MaxRopes = 64;
        const int MaxRings = (ushort.MaxValue + 1) / RopeTube.RingVertices;
        int r = Math.Clamp(ropes, 1, MaxRopes);
        int e = Math.Clamp(elements, 1, MaxRings - r);
        if (r != ropes || e != elements)
            Log.Warning($"RopeRenderer: capacity of {elements} elements in {ropes} ropes does not fit 16-bit indices and the job pool; using {e} in {r}");
        return (e, r);
    }
}
