using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Particles;

/// <summary>
/// Draws particles as small low-poly balls in their own colours: those of the actor on this object
/// (an emitter, a rope), or every particle of the solver on it. Just before each frame is drawn it
/// rebuilds one mesh from the solver's renderable positions, which an ordinary mesh renderer on a
/// child object draws. Turning this component off hides the drawing. The mesh keeps one ball per
/// slot of the pool, so it only changes size when the pool does; inactive slots collapse to a point.
/// </summary>
public sealed class ParticleRenderer : Component
{
    // A ball of 42 points (an icosahedron split once) while the mesh fits 16-bit indices, else 12.
    static readonly (Vector3[] Points, int[] Triangles) Fine = Icosphere(1);
    static readonly (Vector3[] Points, int[] Triangles) Coarse = Icosphere(0);

    readonly Mesh _mesh = new("Particles");
    MeshRenderer? _renderer;
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Color[] _colors = Array.Empty<Color>();
    Action? _hook;
    int _slots = -1;
    bool _fine;

    /// <summary>The material of the balls (lit, white by default, so particle colours show as they are).</summary>
    public Material Material { get; set; } = new(Material.LitShader, "Particles");

    /// <summary>Drawn radius over the particle's radius; a little over 1 makes fluid read as one body.</summary>
    public float RadiusScale { get; set; } = 1.25f;

    /// <summary>The mesh as last built, for tests and tools.</summary>
    public Mesh Mesh => _mesh;

    protected internal override void OnEnable()
    {
        if (_renderer is null)
        {
            var child = new SceneObject(Name + " particles", Transform) { Layer = Object.Layer };
            _renderer = child.AddComponent<MeshRenderer>();
            _renderer.Mesh = _mesh;
            _renderer.CastShadows = false;
        }
        _renderer.SharedMaterial = Material;
        _renderer.Enabled = true;
        _hook ??= Rebuild;
        Engine.Rendering.BeforeDraw += _hook;
    }

    protected internal override void OnDisable()
    {
        if (_hook is not null)
            Engine.Rendering.BeforeDraw -= _hook;
        if (_renderer is not null && !_renderer.IsDestroyed)
            _renderer.Enabled = false;
    }

    /// <summary>Builds the mesh from the solver's current renderable positions and colours.</summary>
    public void Rebuild()
    {
        if (_renderer is null || _renderer.IsDestroyed)
            return;
        _renderer.SharedMaterial = Material;
        var actor = Object.GetComponent<ParticleActor>();
        var solver = actor?.Solver ?? Object.GetComponent<ParticleSolver>();
        if (solver is null)
        {
            Resize(0, true);
            _mesh.SetVertices(_vertices, _normals, null, _colors);
            return;
        }
        ReadOnlySpan<int> indices = actor is not null ? actor.SolverIndices : default;
        int slots = actor is not null ? indices.Length : solver.ParticleCount;
        bool fine = slots * Fine.Points.Length <= ushort.MaxValue;
        Resize(slots, fine);
        var ball = fine ? Fine.Points : Coarse.Points;
        int per = ball.Length;
        var positions = solver.RenderablePositions;
        var colors = solver.Colors;
        var radii = solver.Radii;
        var active = solver.ActiveFlags;
        // Solver space to this renderer's space; particle radii scale with it (taken as uniform).
        var toLocal = solver.Transform.LocalToWorld * _renderer.Transform.WorldToLocal;
        float scale = Vector3.TransformNormal(Vector3.UnitX, toLocal).Length() * MathF.Max(0f, RadiusScale);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < slots; k++)
        {
            int i = actor is not null ? indices[k] : k;
            int v0 = k * per;
            if (!active[i])
            {
                _vertices.AsSpan(v0, per).Fill(Vector3.Zero);
                continue;
            }
            var p = positions[i];
            var centre = Vector3.Transform(new Vector3(p.X, p.Y, p.Z), toLocal);
            float r = radii[i] * scale;
            var c = colors[i];
            for (int q = 0; q < per; q++)
            {
                _vertices[v0 + q] = centre + ball[q] * r;
                _colors[v0 + q] = c;
            }
            min = Vector3.Min(min, centre - new Vector3(r));
            max = Vector3.Max(max, centre + new Vector3(r));
        }
        _mesh.SetVertices(_vertices, _normals, null, _colors);
        _mesh.Bounds = min.X <= max.X ? Bounds.FromMinMax(min, max) : default;
    }

    void Resize(int slots, bool fine)
    {
        if (slots == _slots && fine == _fine)
            return;
        _slots = slots;
        _fine = fine;
        var (points, tris) = fine ? Fine : Coarse;
        int per = points.Length;
        _vertices = new Vector3[slots * per];
        _normals = new Vector3[slots * per];
        _colors = new Color[slots * per];
        var triangles = new int[slots * tris.Length];
        for (int k = 0; k < slots; k++)
        {
            points.CopyTo(_normals, k * per);
            for (int t = 0; t < tris.Length; t++)
                triangles[k * tris.Length + t] = tris[t] + k * per;
        }
        _mesh.SetVertices(_vertices, _normals, null, _colors);
        _mesh.SetTriangles(triangles);
    }

    /// <summary>A unit ball from an icosahedron, its faces split <paramref name="splits"/> times; front faces clockwise seen from outside.</summary>
    static (Vector3[] Points, int[] Triangles) Icosphere(int splits)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < points.Count; i++)
            points[i] = Vector3.Normalize(points[i]);
        var tris = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (int s = 0; s < splits; s++)
        {
            var mid = new Dictionary<long, int>();
            int Mid(int a, int b)
            {
                long key = ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
                if (!mid.TryGetValue(key, out int m))
                {
                    m = points.Count;
                    points.Add(Vector3.Normalize(points[a] + points[b]));
                    mid[key] = m;
                }
                return m;
            }
            var next = new List<int>();
            for (int k = 0; k < tris.Count; k += 3)
            {
                int a = tris[k], b = tris[k + 1], c = tris[k + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            tris = next;
        }
        // Face the fronts outward in this engine's winding (checked against the outward direction).
        for (int k = 0; k < tris.Count; k += 3)
        {
            var a = points[tris[k]];
            var face = Vector3.Cross(points[tris[k + 1]] - a, points[tris[k + 2]] - a);
            if (Vector3.Dot(face, a + points[tris[k + 1]] + points[tris[k + 2]]) < 0f)
                (tris[k + 1], tris[k + 2]) = (tris[k + 2], tris[k + 1]);
        }
        return (points.ToArray(), tris.ToArray());
    }
}
