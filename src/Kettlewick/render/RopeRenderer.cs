using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;

namespace Tazel;

/// <summary>
/// Draws all noodles of a making machine as one tube mesh around their particle chains, rebuilt
/// once per frame while their solver runs and carried by a tracking transform while it is off.
/// </summary>
public sealed class RopeRenderer : Component
{
    internal MeshRenderer? meshFilter;
    readonly List<Rope> _ropes = new();
    Transform? _trackingTransform;
    bool _threadEnabled;

    public IReadOnlyList<Rope> ropes => _ropes;

    public Transform? trackingTransform => _trackingTransform;

    public bool threadEnabled => _threadEnabled;

    public void AddRope(Rope rope) => _ropes.Add(rope);

    public void ClearRopes() => _ropes.Clear();

    public void SetTrackingTransform(Transform? tracking) => _trackingTransform = tracking;

    public void SetThreadingEnabled(bool enabled) => _threadEnabled = enabled;

    /// <summary>Runs this frame's update now; it still runs at most once a frame.</summary>
    public void ManualUpdate()
    {
    }
}
