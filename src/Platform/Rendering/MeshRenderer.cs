using System.Numerics;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's pose, sub-mesh i with material i, for cameras whose mask holds
/// the object's layer.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material?[] _shared = [null];
    Material?[] _own = [null];

    public Mesh? Mesh { get; set; }

    /// <summary>The first material, shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            if (_shared.Length == 0)
                SharedMaterials = [value];
            else
                _shared[0] = value;
        }
    }

    /// <summary>One material per sub-mesh (a copy of the list: write it back to change it).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_shared.Clone();
        set
        {
            _shared = (Material?[])value.Clone();
            Array.Resize(ref _own, _shared.Length);
        }
    }

    public int MaterialCount => _shared.Length;

    /// <summary>The material of slot <paramref name="index"/> as drawn, without copying anything.</summary>
    public Material? GetSharedMaterial(int index) => (uint)index < (uint)_shared.Length ? _shared[index] : null;

    /// <summary>This renderer's own copy of the first material, made on first use, so changes touch only it.</summary>
    public Material? Material
    {
        get => OwnCopy(0);
        set => SharedMaterial = _own.Length > 0 ? _own[0] = value : value;
    }

    /// <summary>Own copies of every material (made on first use).</summary>
    public Material?[] Materials
    {
        get
        {
            var list = new Material?[_shared.Length];
            for (int i = 0; i < list.Length; i++)
                list[i] = OwnCopy(i);
            return list;
        }
    }

    /// <summary>Among renderers of the same queue, lower orders draw first.</summary>
    public int SortingOrder { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Runs just before a camera draws this renderer (for each camera that does), headless too:
    /// meshes rebuilt this frame are committed here.
    /// </summary>
    public event Action<MeshRenderer, Camera>? WillDraw;

    /// <summary>The mesh's bounds carried into the world: the box around its eight moved corners.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null)
                return new Bounds(Transform.Position, Vector3.Zero);
            var b = Mesh.Bounds;
            var m = Transform.LocalToWorld;
            var centre = Vector3.Transform(b.Center, m);
            var e = b.Extents;
            // Each world axis extent is the sum of the absolute projections of the local extents.
            var extents = new Vector3(
                MathF.Abs(m.M11 * e.X) + MathF.Abs(m.M21 * e.Y) + MathF.Abs(m.M31 * e.Z),
                MathF.Abs(m.M12 * e.X) + MathF.Abs(m.M22 * e.Y) + MathF.Abs(m.M32 * e.Z),
                MathF.Abs(m.M13 * e.X) + MathF.Abs(m.M23 * e.Y) + MathF.Abs(m.M33 * e.Z));
            return new Bounds(centre, extents * 2f);
        }
    }

    internal void RaiseWillDraw(Camera camera)
    {
        if (WillDraw is null)
            return;
        try
        {
            WillDraw(this, camera);
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e);
        }
    }

    Material? OwnCopy(int index)
    {
        if ((uint)index >= (uint)_shared.Length || _shared[index] is not { } shared)
            return null;
        if (_own[index] != shared)
            _shared[index] = _own[index] = new Material(shared);
        return _own[index];
    }

    protected internal override void OnEnable() => Engine.Rendering.Renderers.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Renderers.Remove(this);
}
