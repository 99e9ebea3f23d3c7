using System.Numerics;
using Platform.Logging;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;

namespace Tazel;

/// <summary>
/// The frame logic the rope and fluid renderers share: one rebuild a frame after the updates
/// while the particles' solver runs, built in jobs (on the shared two-thread pool when threading
/// is on), one upload just before the mesh is first drawn, and while the solver is off the last
/// mesh carried rigidly by a tracking transform, the renderer's own pose kept to come back to.
/// </summary>
public abstract class ParticleMeshRenderer : Component
{
    Transform? _trackingTransform;
    bool _threadEnabled;
    MeshRenderer? _boundRenderer;
    Action<MeshRenderer, Camera>? _onWillDraw;
    Action[] _jobActions = [];
    SimpleThreadPool? _threadPool;
    int _lastUpdateFrame = -1;
    bool _toBeCommited;
    Vector3 _positionBackup;
    Quaternion _rotationBackup;
    bool _hasTransformBackup;

    public Transform? trackingTransform => _trackingTransform;

    public bool threadEnabled => _threadEnabled;

    public void SetTrackingTransform(Transform? tracking) => _trackingTransform = tracking;

    public void SetThreadingEnabled(bool enabled) => _threadEnabled = enabled;

    /// <summary>Runs this frame's update now; it still runs at most once a frame.</summary>
    public void ManualUpdate() => UpdateMesh();

    /// <summary>The renderer that shows the generated mesh (set on the template).</summary>
    private protected abstract MeshRenderer? target { get; }

    /// <summary>The generated mesh; made by <see cref="Allocate"/>.</summary>
    private protected abstract Mesh? generatedMesh { get; }

    /// <summary>Whether anything is registered to draw.</summary>
    private protected abstract bool hasSources { get; }

    /// <summary>Jobs laid out by the last extraction.</summary>
    private protected abstract int jobCount { get; }

    /// <summary>Whether the solver the particles come from is stepping.</summary>
    private protected abstract bool SolverRunning();

    /// <summary>Makes the mesh and every buffer at their capacities; calls <see cref="MakeJobActions"/>.</summary>
    private protected abstract void Allocate();

    /// <summary>Reads the particles into the shared buffers and lays out the jobs, on the main thread.</summary>
    private protected abstract void Extract();

    /// <summary>Builds job <paramref name="j"/>'s part; writes only that job's ranges.</summary>
    private protected abstract void BuildPart(int j);

    /// <summary>Hands the built buffers to the mesh; the jobs have finished.</summary>
    internal abstract void Upload();

    protected override void OnStart() => Prepare();

    // After every OnUpdate: this frame's particles and the game's threading flag are in.
    protected override void OnAfterUpdate() => UpdateMesh();

    protected override void OnDestroy()
    {
        if (_boundRenderer is not null && _onWillDraw is not null)
            _boundRenderer.WillDraw -= _onWillDraw;
        _boundRenderer = null;
    }

    void UpdateMesh()
    {
        Prepare();
        int frame = Time.FrameCount;
        if (!hasSources || _lastUpdateFrame == frame)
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
        // Never culled: the particles reach wherever the solver takes them.
        generatedMesh!.Bounds = new Bounds(Vector3.Zero, new Vector3(2000f));
        // Last frame's jobs may still read the buffers about to be rewritten.
        _threadPool?.Wait();
        Extract();
        BuildParts();
    }

    /// <summary>While the solver is off the last mesh stays, carried along with the tracking transform.</summary>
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

    /// <summary>Builds every job's part: on the pool when threading is on, else here in order.</summary>
    internal void BuildParts()
    {
        int jobs = jobCount;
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
                for (int j = 0; j < jobs; j++)
                    _threadPool.AddJob(_jobActions[j]);
                return;
            }
        }
        for (int j = 0; j < jobs; j++)
            BuildPart(j);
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

    /// <summary>
    /// Forgets the frame in progress: its jobs finish, nothing goes up, and the next update
    /// rebuilds even in this frame (new sources should show at once).
    /// </summary>
    private protected void DropFrame()
    {
        _threadPool?.Wait();
        _toBeCommited = false;
        _lastUpdateFrame = -1;
    }

    /// <summary>One job delegate per job slot, made once so a frame allocates none.</summary>
    private protected void MakeJobActions(int count)
    {
        _jobActions = new Action[count];
        for (int j = 0; j < count; j++)
        {
            int job = j;
            _jobActions[j] = () => BuildPart(job);
        }
    }

    /// <summary>Makes the buffers on first use and shows the mesh through the current <see cref="target"/>.</summary>
    private protected void Prepare()
    {
        if (generatedMesh is null)
            Allocate();
        var renderer = target;
        if (_boundRenderer == renderer)
            return;
        _onWillDraw ??= (_, _) => Commit();
        if (_boundRenderer is not null)
            _boundRenderer.WillDraw -= _onWillDraw;
        _boundRenderer = renderer;
        if (renderer is not null)
        {
            renderer.Mesh = generatedMesh;
            renderer.WillDraw += _onWillDraw;
        }
    }

    /// <summary>Shows a newly made mesh through the bound renderer.</summary>
    private protected void RebindMesh()
    {
        if (_boundRenderer is not null)
            _boundRenderer.Mesh = generatedMesh;
    }

    /// <summary>Whether the first source with a solver has its solver stepping; none means off.</summary>
    private protected static bool FirstSolverRunning<T>(List<T> actors) where T : ParticleActor
    {
        foreach (var actor in actors)
            if (actor.Solver is { } s)
                return s.IsActiveAndEnabled;
        return false;
    }

    private protected static void TellOnce(ref bool told, string message)
    {
        if (told)
            return;
        told = true;
        Log.Warning(message);
    }
}
