using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Particles;

/// <summary>
/// Contacts of particles with each other and with colliders, solved as position corrections with
/// positional friction. Static fields are met last in each sub-step, so no correction from another
/// constraint is left to push a particle into a wall. A sweep along each particle's motion stops it
/// at a wall it would otherwise cross within a sub-step (a thin bowl wall at a 0.05 s step).
/// Moving bodies are met in ColliderContacts.Bodies.cs.
/// </summary>
internal sealed partial class ColliderContacts
{
    struct FieldPose
    {
        public SignedDistanceField Field;
        public Matrix4x4 ToField;
        public Matrix4x4 ToSolver;
        public float Scale;
        public float Thickness;
        public float Friction;
        public Vector3 Min;
        public Vector3 Max;
    }

    FieldPose[] _fields = new FieldPose[4];
    int _fieldCount;
    Matrix4x4 _solverToWorld;
    Matrix4x4 _worldToSolver;
    Quaternion _solverRotation;

    public float ParticleFriction { get; set; } = 0.1f;

    /// <summary>Contact lists this long or longer are solved eight pairs at a time.</summary>
    public int BatchedFrom { get; set; } = 64;

    readonly ContactBatches _batches = new();
    int _passesDealt;
    const int RedealAfter = 4;

    /// <summary>Reads every collider's pose in solver space for this step.</summary>
    public void Begin(ParticleColliderRegistry? registry, Matrix4x4 solverToWorld, Matrix4x4 worldToSolver, Quaternion solverRotation)
    {
        _fieldCount = 0;
        _bodyCount = 0;
        _solverToWorld = solverToWorld;
        _worldToSolver = worldToSolver;
        _solverRotation = solverRotation;
        if (registry is null)
            return;
        var colliders = registry.Colliders;
        for (int k = 0; k < colliders.Count; k++)
        {
            var c = colliders[k];
            if (c.IsActiveAndEnabled && c.Field is { } field)
                AddField(field, c.Transform.LocalToWorld, c.Thickness, c.Friction);
        }
        AddBodies(registry.Bodies);
    }

    void AddField(SignedDistanceField field, Matrix4x4 toWorld, float thickness, float friction)
    {
        if (!Matrix4x4.Invert(toWorld, out var fromWorld))
            return;
        var toField = _solverToWorld * fromWorld;
        var toSolver = toWorld * _worldToSolver;
        float scale = Vector3.TransformNormal(Vector3.UnitX, toSolver).Length();
        if (_fieldCount == _fields.Length)
            Array.Resize(ref _fields, _fields.Length * 2);
        var b = field.Bounds;
        _fields[_fieldCount++] = new FieldPose
        {
            Field = field,
            ToField = toField,
            ToSolver = toSolver,
            Scale = scale,
            Thickness = MathF.Max(0f, thickness),
            Friction = MathF.Max(0f, friction),
            Min = b.Min,
            Max = b.Max,
        };
    }

    public int FieldCount => _fieldCount;

    /// <summary>Particle against particle, for the pairs the neighbour search found.</summary>
    public void ParticlePairs(ParticleBuffers p, NeighbourGrid g)
    {
        // A short list is solved in order: dealing it into batches would cost more than it saves.
        if (g.ContactCount < BatchedFrom || !ContactBatchSolve.IsSupported)
        {
            ParticlePairsInOrder(p, g);
            return;
        }
        // A list made anew every step or two is dealt plainly (dealing by kind costs about a pass);
        // one kept a few passes is likely kept for many, and is dealt again with the pairs apart
        // in batches of their own.
        var a = g.ContactA.AsSpan(0, g.ContactCount);
        var b = g.ContactB.AsSpan(0, g.ContactCount);
        if (_batches.BuiltFor != g.ContactVersion)
        {
            _batches.Build(a, b, p.Positions.Length, g.ContactA.Length, g.ContactVersion);
            _passesDealt = 0;
        }
        else if (++_passesDealt == RedealAfter)
        {
            _batches.Build(a, b, p.Positions.Length, g.ContactA.Length, g.ContactVersion, p.Positions, p.Radii);
        }
        if (_batches.RadiiFor != p.Allocations)
            _batches.SumRadii(p.Radii, p.Allocations);
        ContactBatchSolve.Solve(_batches, p, ParticleFriction);
    }

    /// <summary>The pairs one at a time in list order: what the batches must agree with.</summary>
    public void ParticlePairsInOrder(ParticleBuffers p, NeighbourGrid g)
    {
        // Indices come from the search, so they are in range: the loop reads without bounds checks.
        ref var x = ref MemoryMarshal.GetArrayDataReference(p.Positions);
        ref var prev = ref MemoryMarshal.GetArrayDataReference(p.Previous);
        ref var w = ref MemoryMarshal.GetArrayDataReference(p.InverseMasses);
        ref var r = ref MemoryMarshal.GetArrayDataReference(p.Radii);
        ref int pa = ref MemoryMarshal.GetArrayDataReference(g.ContactA);
        ref int pb = ref MemoryMarshal.GetArrayDataReference(g.ContactB);
        float mu = ParticleFriction;
        int count = g.ContactCount;
        for (int c = 0; c < count; c++)
        {
            int i = Unsafe.Add(ref pa, c), j = Unsafe.Add(ref pb, c);
            ref var xi = ref Unsafe.Add(ref x, i);
            ref var xj = ref Unsafe.Add(ref x, j);
            var d = xi - xj;
            float len2 = Vector4.Dot(d, d);
            float dist = Unsafe.Add(ref r, i) + Unsafe.Add(ref r, j);
            // Most listed pairs are only near (the lists keep a skin): one test and out.
            if (len2 >= dist * dist)
                continue;
            float wi = Unsafe.Add(ref w, i), wj = Unsafe.Add(ref w, j);
            float wSum = wi + wj;
            if (wSum <= 0f)
                continue;
            Vector4 n;
            float pen;
            if (len2 < ConstraintKernels.CoincidentSquared)
            {
                // Coincident particles: part them along a fixed axis rather than not at all.
                n = new Vector4(0, 1, 0, 0);
                pen = dist;
            }
            else
            {
                float len = MathF.Sqrt(len2);
                n = d * (1f / len);
                pen = dist - len;
            }
            float invW = 1f / wSum;
            var push = n * (pen * invW);
            var ni = xi + push * wi;
            var nj = xj - push * wj;
            if (mu > 0f)
            {
                // Positional friction on the relative slide this sub-step, capped by the push.
                var rel = (ni - Unsafe.Add(ref prev, i)) - (nj - Unsafe.Add(ref prev, j));
                var tangent = rel - n * Vector4.Dot(rel, n);
                float t2 = Vector4.Dot(tangent, tangent);
                float limit = mu * pen;
                if (t2 > ConstraintKernels.CoincidentSquared)
                {
                    var f = t2 <= limit * limit ? tangent : tangent * (limit / MathF.Sqrt(t2));
                    f *= invW;
                    ni -= f * wi;
                    nj += f * wj;
                }
            }
            xi = ni;
            xj = nj;
        }
    }

    /// <summary>Particles against static fields, swept from where each particle began the sub-step.</summary>
    public void Fields(ReadOnlySpan<int> particles, ParticleBuffers p)
    {
        var x = p.Positions;
        var prev = p.Previous;
        var r = p.Radii;
        for (int f = 0; f < _fieldCount; f++)
        {
            ref var fp = ref _fields[f];
            var field = fp.Field;
            float invScale = 1f / MathF.Max(fp.Scale, 1e-6f);
            foreach (int i in particles)
            {
                if (p.InverseMasses[i] <= 0f)
                    continue;
                var target = Vector3.Transform(ActorSpace(x[i]), fp.ToField);
                float reach = (r[i] + fp.Thickness) * invScale;
                if (target.X < fp.Min.X - reach || target.Y < fp.Min.Y - reach || target.Z < fp.Min.Z - reach ||
                    target.X > fp.Max.X + reach || target.Y > fp.Max.Y + reach || target.Z > fp.Max.Z + reach)
                    continue;
                var start = Vector3.Transform(ActorSpace(prev[i]), fp.ToField);
                var p1 = Sweep(field, start, target);
                if (!field.Sample(p1, out float d, out var grad) || d >= reach)
                {
                    if (p1 != target)
                        x[i] = new Vector4(Vector3.Transform(p1, fp.ToSolver), 0f);
                    continue;
                }
                float gl = grad.Length();
                if (gl < 1e-6f)
                    continue;
                var n = grad / gl;
                float pen = reach - d;
                var fixedPos = p1 + n * pen;
                // Friction from this sub-step's motion along the wall.
                var rel = new Vector4(fixedPos - start, 0f);
                var fr = ConstraintKernels.Friction(rel, new Vector4(n, 0f), pen, fp.Friction);
                fixedPos += ActorSpace(fr);
                x[i] = new Vector4(Vector3.Transform(fixedPos, fp.ToSolver), 0f);
            }
        }
    }

    /// <summary>No wall: a plane no point is below.</summary>
    public static readonly Vector4 NoWall = new(0f, 0f, 0f, -1e30f);

    /// <summary>
    /// For each particle, the plane of the nearest static wall it could reach this sub-step, from
    /// where it began the sub-step (outside every wall, after the last sub-step's contacts): the
    /// normal and the offset a point must keep along it. <see cref="NoWall"/> when none is near.
    /// </summary>
    public void WallPlanes(ReadOnlySpan<int> particles, ParticleBuffers p, Vector4[] planes, float[] friction, float[] push)
    {
        var x = p.Positions;
        var prev = p.Previous;
        var r = p.Radii;
        foreach (int i in particles)
        {
            planes[i] = NoWall;
            push[i] = 0f;
        }
        for (int f = 0; f < _fieldCount; f++)
        {
            ref var fp = ref _fields[f];
            var field = fp.Field;
            float invScale = 1f / MathF.Max(fp.Scale, 1e-6f);
            foreach (int i in particles)
            {
                var from = ActorSpace(prev[i]);
                var move = x[i] - prev[i];
                // Density moves a particle at most half its radius a sub-step.
                float slack = MathF.Sqrt(Vector4.Dot(move, move)) + r[i];
                float reach = (r[i] + fp.Thickness) * invScale;
                float far = reach + slack * invScale;
                var q = Vector3.Transform(from, fp.ToField);
                if (q.X < fp.Min.X - far || q.Y < fp.Min.Y - far || q.Z < fp.Min.Z - far ||
                    q.X > fp.Max.X + far || q.Y > fp.Max.Y + far || q.Z > fp.Max.Z + far)
                    continue;
                if (!field.Sample(q, out float d, out var grad) || d >= far || d <= 0f)
                    continue;
                float gl = grad.Length();
                if (gl < 1e-6f)
                    continue;
                var nField = grad / gl;
                var onWall = Vector3.Transform(q + nField * (reach - d), fp.ToSolver);
                var n = Vector3.TransformNormal(nField, fp.ToSolver);
                float nl = n.Length();
                if (nl < 1e-9f)
                    continue;
                n /= nl;
                float offset = Vector3.Dot(n, onWall);
                // Of several walls, the one the particle's predicted place is deepest behind.
                var old = planes[i];
                var xi = ActorSpace(x[i]);
                if (offset - Vector3.Dot(n, xi) > old.W - Vector3.Dot(new Vector3(old.X, old.Y, old.Z), xi))
                {
                    planes[i] = new Vector4(n, offset);
                    friction[i] = fp.Friction;
                }
            }
        }
    }

    /// <summary>
    /// Friction for particles the wall planes held (<paramref name="push"/>: how far), from this
    /// sub-step's slide along the wall; the later field pass finds them already clear of the wall.
    /// </summary>
    public static void WallFriction(ReadOnlySpan<int> particles, ParticleBuffers p, Vector4[] planes, float[] friction, float[] push)
    {
        var x = p.Positions;
        var prev = p.Previous;
        foreach (int i in particles)
        {
            float held = push[i];
            if (held <= 0f)
                continue;
            var plane = planes[i];
            var n = new Vector4(plane.X, plane.Y, plane.Z, 0f);
            x[i] += ConstraintKernels.Friction(x[i] - prev[i], n, held, friction[i]);
        }
    }

    /// <summary>
    /// Particles against static fields once more after small corrections: pushed straight out,
    /// one sample each, without the sweep or friction (the moves since the full pass are tiny).
    /// </summary>
    public void PushOutOfFields(ReadOnlySpan<int> particles, ParticleBuffers p)
    {
        var x = p.Positions;
        var r = p.Radii;
        var w = p.InverseMasses;
        for (int f = 0; f < _fieldCount; f++)
        {
            ref var fp = ref _fields[f];
            var field = fp.Field;
            float invScale = 1f / MathF.Max(fp.Scale, 1e-6f);
            foreach (int i in particles)
            {
                if (w[i] <= 0f)
                    continue;
                var q = Vector3.Transform(ActorSpace(x[i]), fp.ToField);
                float reach = (r[i] + fp.Thickness) * invScale;
                if (!field.Sample(q, out float d, out var grad) || d >= reach)
                    continue;
                float gl = grad.Length();
                if (gl < 1e-6f)
                    continue;
                q += grad * ((reach - d) / gl);
                x[i] = new Vector4(Vector3.Transform(q, fp.ToSolver), 0f);
            }
        }
    }

    // Marches from a point outside toward the target by the distance to the surface; stops just
    // short of the surface when the path would cross it. Free paths cost one or two samples.
    static Vector3 Sweep(SignedDistanceField field, Vector3 from, Vector3 to)
    {
        var path = to - from;
        float length = path.Length();
        if (length < 1e-9f || !field.Sample(from, out float d0, out _) || d0 <= 0f)
            return to;
        if (field.Sample(to, out float d1, out _) && d1 > 0f && length < d0 + d1)
            return to;
        var dir = path / length;
        float travelled = 0f;
        float stop = field.CellSize * 0.05f;
        for (int k = 0; k < 32; k++)
        {
            if (!field.Sample(from + dir * travelled, out float d, out _))
                return to;
            if (d <= stop)
                return from + dir * MathF.Max(0f, travelled - stop);
            travelled += d;
            if (travelled >= length)
                return to;
        }
        return from + dir * MathF.Min(travelled, length);
    }

    static Vector3 ActorSpace(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Depth of a particle inside the contact zone of the deepest collider (static fields, and
    /// bodies where the step left them), over the reach; 0 when clear.
    /// </summary>
    public float Penetration(ParticleBuffers p, int i)
    {
        float worst = 0f;
        for (int f = 0; f < _fieldCount; f++)
        {
            ref var fp = ref _fields[f];
            var q = Vector3.Transform(ActorSpace(p.Positions[i]), fp.ToField);
            if (!fp.Field.Sample(q, out float d, out _))
                continue;
            float reach = p.Radii[i] + fp.Thickness;
            worst = MathF.Max(worst, reach - d * fp.Scale);
        }
        return MathF.Max(worst, BodyPenetration(p, i));
    }
}
