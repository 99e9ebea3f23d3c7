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
public sealed partial class RopeRenderer : Component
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
    Transform? _trackingTransform;
    bool _threadEnabled;

    Mesh? _mesh;
    MeshRenderer? _boundFilter;
    Action<MeshRenderer, Camera>? _onWillDraw;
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
    Action[] _jobActions = [];
    int _jobCount;
    SimpleThreadPool? _threadPool;
    int _lastUpdateFrame = -1;
    bool _toBeCommited;
    Vector3 _positionBackup;
    Quaternion _rotationBackup;
    bool _hasTransformBackup;
    bool _toldRopeLimit, _toldElementLimit;

    public IReadOnlyList<Rope> ropes => _ropes;

    public Transform? trackingTransform => _trackingTransform;

    public bool threadEnabled => _threadEnabled;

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
        // Jobs still running write only into the buffers, but what they make must not go up now.
        _threadPool?.Wait();
        _jobCount = 0;
        _toBeCommited = false;
        // The next ropes may come this very frame (a machine prepared anew) and should show at once.
        _lastUpdateFrame = -1;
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
        _threadPool?.Wait();
        _jobCount = 0;
        _toBeCommited = false;
        _uploadedJobCount = 0;
        _lastUpdateFrame = -1;
        Allocate();
        if (_boundFilter is not null)
            _boundFilter.Mesh = _mesh;
    }

    public void SetTrackingTransform(Transform? tracking) => _trackingTransform = tracking;

    public void SetThreadingEnabled(bool enabled) => _threadEnabled = enabled;

    /// <summary>Runs this frame's update now; it still runs at most once a frame.</summary>
    public void ManualUpdate() => UpdateRopes();

    protected override void OnStart() => Prepare();

    // After every OnUpdate: this frame's extrusion and the game's threading flag are in.
    protected override void OnAfterUpdate() => UpdateRopes();

    protected override void OnDestroy()
    {
        if (_boundFilter is not null && _onWillDraw is not null)
            _boundFilter.WillDraw -= _onWillDraw;
        _boundFilter = null;
    }

    void UpdateRopes()
    {
        Prepare();
        int frame = Time.FrameCount;
        if (_ropes.Count == 0 || _lastUpdateFrame == frame)
            return;
        if (!SolverRunning())
        {
            FollowTracking();
            return;
        }
        if (_hasTransformBackup)
        {
            Transform.SetLocalPositionAndRotation(_positionBackup, _rotationBackup);
            _hasTransformBackup = false;
        }
        _lastUpdateFrame = frame;
        _toBeCommited = true;
        // Never culled: the noodles reach wherever the solver takes them.
        _mesh!.Bounds = new Bounds(Vector3.Zero, new Vector3(2000f));
        // Last frame's jobs may still read the path points about to be rewritten.
        _threadPool?.Wait();
        ExtractPathPoints();
        BuildParts();
    }

    bool SolverRunning()
    {
        foreach (var rope in _ropes)
            if (rope.Solver is { } s)
                return s.IsActiveAndEnabled;
        return false;
    }

    /// <summary>While the solver is off the last mesh stays, carried along with the machine.</summary>
    void FollowTracking()
    {
        if (_trackingTransform is null)
            return;
        if (!_hasTransformBackup)
        {
            _positionBackup = Transform.LocalPosition;
            _rotationBackup = Transform.LocalRotation;
            _hasTransformBackup = true;
        }
        Transform.SetPositionAndRotation(_trackingTransform.Position, _trackingTransform.Rotation);
    }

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

    /// <summary>Builds every rope's part: on the pool when threading is on (one job per rope), else here in order.</summary>
    internal void BuildParts()
    {
        if (_threadEnabled)
        {
            // The shared pool can be shut down and made again (tests do); take the current one.
            if (_threadPool is null || _threadPool.IsDisposed)
            {
                SimpleThreadPool.TryInitializeSingleton(2, 128);
                _threadPool = SimpleThreadPool.Instance;
            }
            if (_threadPool is not null)
            {
                for (int j = 0; j < _jobCount; j++)
                    _threadPool.AddJob(_jobActions[j]);
                return;
            }
        }
        for (int j = 0; j < _jobCount; j++)
            BuildPart(j);
    }

    void BuildPart(int j)
    {
        var job = _jobs[j];
        // Triangles depend only on where the rope's rings and indices start and how many there
        // are; while a noodle keeps its length they stay as the last build of this slot left them.
        var before = _builtJobs[j];
        bool kept = before.elementCount == job.elementCount && before.vertexBegin == job.vertexBegin && before.indexBegin == job.indexBegin;
        RopeTube.Build(job, _pathPoints, _jobRadii[j], _positions, _normals, _tangents, _indices, writeTriangles: !kept);
        _builtJobs[j] = job;
    }

    /// <summary>Uploads the rebuilt mesh once, just before it is first drawn this frame.</summary>
    internal void Commit()
    {
        if (!_toBeCommited)
            return;
        _toBeCommited = false;
        WaitForJobs();
        Upload();
    }

    /// <summary>Returns once this renderer's jobs (and anything else on the shared pool) have finished.</summary>
    internal void WaitForJobs() => _threadPool?.Wait();

    /// <summary>Hands the built rings and triangles to the mesh; the jobs must have finished.</summary>
    internal void Upload()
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

    /// <summary>Makes the mesh and buffers on first use and shows the mesh through the current <see cref="meshFilter"/>.</summary>
    void Prepare()
    {
        if (_mesh is null)
            Allocate();
        if (_boundFilter == meshFilter)
            return;
        _onWillDraw ??= (_, _) => Commit();
        if (_boundFilter is not null)
            _boundFilter.WillDraw -= _onWillDraw;
        _boundFilter = meshFilter;
        if (meshFilter is not null)
        {
            meshFilter.Mesh = _mesh;
            meshFilter.WillDraw += _onWillDraw;
        }
    }

    void Allocate()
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
        _jobActions = new Action[_ropeCapacity];
        for (int j = 0; j < _ropeCapacity; j++)
        {
            int job = j;
            _jobActions[j] = () => BuildPart(job);
        }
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

    static void TellOnce(ref bool told, string message)
    {
        if (told)
            return;
        told = true;
        Log.Warning(message);
    }
}
