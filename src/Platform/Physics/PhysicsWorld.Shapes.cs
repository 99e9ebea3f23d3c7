/*
 * Turns a body's colliders into the physics library's shapes. Rebuild measures every collider in
 * the body's frame, finds the centre of mass from the solid ones, then goes over the measured
 * parts again and has MakeShapes place each about that centre. The two passes are needed because
 * no shape can be placed until all the volumes are known. After that it poses the library's body,
 * adds the shapes and sets friction, bounce, mass and inertia, in that order. Shapes carry their
 * collider as Owner, which is how the layer filter, the trigger contacts and the ray casts get
 * from a library shape back to a collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Logging;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Thinnest a solid shape gets: flat boxes and flat hulls still have a volume the solver can turn.</summary>
    internal const float MinThickness = 1e-3f;

    /// <summary>The physics library's point clouds are meant for a few hundred points; bigger meshes are sampled down.</summary>
    const int MaxHullPoints = 256;

    /// <summary>A shape in the library's broad phase that knows its collider, for filters and ray hits.</summary>
    internal interface IOwnedShape
    {
        Collider Owner { get; }
    }

    sealed class OwnedBox(Collider owner, JVector size) : BoxShape(size), IOwnedShape
    {
        public Collider Owner { get; } = owner;
    }

    sealed class OwnedSphere(Collider owner, float radius) : SphereShape(radius), IOwnedShape
    {
        public Collider Owner { get; } = owner;
    }

    sealed class OwnedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
    {
        public Collider Owner { get; } = owner;
    }

    sealed class OwnedHull(Collider owner, ReadOnlySpan<JVector> points) : PointCloudShape(points), IOwnedShape
    {
        public Collider Owner { get; } = owner;
    }

    /// <summary>
    /// The wrapper is what goes into the library's tree, so it carries the owner and the shape
    /// inside stays a plain one.
    /// </summary>
    sealed class OwnedTransformed(Collider owner, RigidBodyShape shape, JVector translation, JMatrix linear)
        : TransformedShape(shape, translation, linear), IOwnedShape
    {
        public Collider Owner { get; } = owner;
    }

    /// <summary>
    /// One shape per triangle, all naming the same collider. Overlaps are kept as pairs of
    /// colliders in a set, so touching twenty triangles of a mesh still makes one overlap.
    /// </summary>
    sealed class OwnedTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IOwnedShape
    {
        public Collider Owner { get; } = owner;
    }

    /// <summary>One collider measured in its body's frame, before its shape is made.</summary>
    struct Part
    {
        public Collider Collider;
        /// <summary>
        /// In the body's frame and measured from its root, not from the centre of mass; MakeShapes
        /// subtracts that later. For a hull it is the hull's own centre of mass.
        /// </summary>
        public Vector3 Center;
        public Quaternion Rotation;
        /// <summary>
        /// The meaning depends on the collider: full sizes for a box, the radius three times for a
        /// sphere, and radius, straight length, radius for a capsule. A mesh fills it only when a
        /// box stands in for its hull.
        /// </summary>
        public Vector3 Dims;
        /// <summary>
        /// Triggers get a volume too, so sums must check Solid first.
        /// </summary>
        public float Volume;
        /// <summary>
        /// Mesh vertices with scale, rotation and collider centre already applied; null for other
        /// colliders and for a missing or empty mesh.
        /// </summary>
        public Vector3[]? Points;
        /// <summary>
        /// Set only once the hull has passed the volume check; null sends a convex mesh down the
        /// box path in MakeShapes.
        /// </summary>
        public OwnedHull? Hull;
        /// <summary>
        /// Whether the part counts towards volume, centre of mass, extents and inertia. False for
        /// triggers, hollow meshes and empty meshes.
        /// </summary>
        public bool Solid;
    }

    internal sealed partial class Body
    {
        /// <summary>
        /// Both lists are kept between rebuilds to save allocations, so Rebuild must clear them
        /// before use.
        /// </summary>
        readonly List<Part> _parts = new();
        readonly List<RigidBodyShape> _shapes = new();

        /// <summary>Makes the library's shapes anew from the colliders: sizes, scale, centre of mass, mass and inertia.</summary>
        /// <summary>Times the shapes were made; tests watch that a bounce of scale makes none.</summary>
        public int Rebuilds { get; private set; }

        /// <summary>
        /// EnsureBuilt calls this for dirty bodies before a step or a ray cast.
        /// </summary>
        public void Rebuild()
        {
            Dirty = false;
            Rebuilds++;
            // Preserve keeps the library from working out mass itself, here and when the shapes
            // are added; SetMassInertia below gives a simulated body its values.
            J.ClearShapes(MassInertiaUpdateMode.Preserve);
            var rootPos = Root.Position;
            var rootRot = Root.Rotation;
            var invRot = Quaternion.Inverse(rootRot);
            // Undoes the root's position and rotation but not its scale, so everything measured
            // through it is in world-sized units.
            var toBody = Matrix4x4.CreateTranslation(-rootPos) * Matrix4x4.CreateFromQuaternion(invRot);

            _parts.Clear();
            float volume = 0f;
            var weighted = Vector3.Zero;
            foreach (var c in Colliders)
            {
                var part = Measure(c, c.Transform.LocalToWorld * toBody, invRot);
                if (part.Solid)
                {
                    // Sums for a volume-weighted mean: volume 1 at x = 0 and volume 3 at x = 4
                    // give 12 / 4, a centre at x = 3.
                    volume += part.Volume;
                    weighted += part.Center * part.Volume;
                }
                _parts.Add(part);
            }
            // The library turns a body about its origin, so the origin goes to the centre of mass.
            Com = !IsStatic && volume > 1e-12f ? weighted / volume : Vector3.Zero;

            // With no solid part these stay at infinity and zero.
            MinExtent = float.PositiveInfinity;
            Reach = 0f;
            foreach (var part in _parts)
            {
                if (!part.Solid)
                    continue;
                // Full sizes along the axes: mesh points give their bounds, a box has them
                // already, and a sphere's radius is doubled.
                var dims = part.Points is { } pts ? Rendering.Bounds.Of(pts).Size : part.Collider is BoxCollider ? part.Dims : part.Dims * 2f;
                // A capsule's caps add a radius at both ends: radius 0.5 and straight length 1
                // give 1 by 2 by 1.
                if (part.Collider is CapsuleCollider)
                    dims = new Vector3(part.Dims.X * 2f, part.Dims.Y + part.Dims.X * 2f, part.Dims.X * 2f);
                MinExtent = MathF.Min(MinExtent, MathF.Max(MinThickness, MathF.Min(dims.X, MathF.Min(dims.Y, dims.Z))));
                // Distance from the centre of mass plus half the diagonal: a unit box 2 away gives
                // about 2.87.
                Reach = MathF.Max(Reach, Vector3.Distance(part.Center, Com) + dims.Length() * 0.5f);
            }

            _shapes.Clear();
            var inertia = JSymmetricMatrix.Zero;
            float frictionSum = 0f, bounceSum = 0f;
            int solids = 0;
            foreach (var part in _parts)
            {
                MakeShapes(part, Com, _shapes, out var solidShape);
                if (solidShape is not null && Component is not null)
                {
                    // The shape is already placed about the centre of mass, so the inertias can
                    // simply be added. They are for a density of one until scaled by the mass
                    // below.
                    solidShape.CalculateMassInertia(out var shapeInertia, out _, out _);
                    inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                }
                // Tests the trigger flag rather than Solid, so hollow meshes count here too. The
                // mean is per collider, whatever its size.
                if (!part.Collider.IsTrigger)
                {
                    frictionSum += part.Collider.Friction;
                    bounceSum += part.Collider.Bounciness;
                    solids++;
                }
            }
            // Posed before the shapes go in: moving a body with shapes re-files every one of them in
            // the library's tree, which for a bowl's thousand triangles is most of a frame.
            if (Component is not null)
            {
                // The body's pose is that of its root, while the library's is that of the centre
                // of mass: an unturned root at height 5 with its centre 1 above goes in at height
                // 6.
                J.Position = (_currPos + Vector3.Transform(Com, _currRot)).ToJitter();
                J.Orientation = _currRot.ToJitter();
            }
            else
            {
                SceneryBuiltAt(rootPos, rootRot);
                J.Position = rootPos.ToJitter();
                J.Orientation = rootRot.ToJitter();
            }
            if (_shapes.Count > 0)
                J.AddShapes(_shapes, MassInertiaUpdateMode.Preserve);
            J.Friction = solids > 0 ? frictionSum / solids : 0.4f;
            J.Restitution = solids > 0 ? bounceSum / solids : 0f;

            if (Component is { } rb)
            {
                Mass = rb.AutoMass ? MathF.Max(volume * rb.Density, RigidBody.MinimumMass) : rb.ConfiguredMass;
                // Unit-density inertia becomes that of the real mass: volume 2 and mass 10 scale
                // it by 5. Without usable volume or inertia a small ball's is used, so the library
                // never gets a singular matrix.
                if (volume > 1e-12f && inertia.Determinant() > 1e-30f)
                    inertia = inertia.Scaled(Mass / volume);
                else
                    inertia = JSymmetricMatrix.Identity.Scaled(0.4f * Mass * 0.01f); // turns like a ball of radius 0.1
                J.SetMassInertia(inertia, Mass, setAsInverse: false);
            }
        }

        /// <summary>
        /// Besides returning the part, this records on the collider the scale and relative pose it
        /// was built with. The matrix passed in goes from the collider's local space to the body's.
        /// </summary>
        static Part Measure(Collider c, Matrix4x4 toBody, Quaternion invRootRot)
        {
            var scale = c.Transform.LossyScale;
            var abs = Vector3.Abs(scale);
            c.BuiltScale = scale;
            c.RelativePosition = toBody.Translation;
            c.RelativeRotation = Quaternion.Normalize(invRootRot * c.Transform.Rotation);
            var part = new Part
            {
                Collider = c,
                Center = Vector3.Transform(c.Center, toBody),
                Rotation = c.RelativeRotation,
                Solid = !c.IsTrigger,
            };
            switch (c)
            {
                case BoxCollider box:
                    // Absolute scale keeps mirrored boxes positive: size (1, 1, 0) at scale (2,
                    // -3, 1) becomes (2, 3, 0.001).
                    part.Dims = Vector3.Max(box.Size * abs, new Vector3(MinThickness));
                    part.Volume = part.Dims.X * part.Dims.Y * part.Dims.Z;
                    break;
                case SphereCollider sphere:
                    {
                        // A ball cannot be stretched, so the largest axis wins: radius 0.5 at
                        // scale (1, 2, 3) becomes 1.5.
                        float r = MathF.Max(sphere.Radius * MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z)), MinThickness);
                        part.Dims = new Vector3(r);
                        part.Volume = 4f / 3f * MathF.PI * r * r * r;
                        break;
                    }
                case CapsuleCollider capsule:
                    {
                        // Width follows X and Z, and Y stretches only the straight part: radius
                        // 0.5 and straight length 1 at scale (2, 3, 1) become radius 1 and length
                        // 3.
                        float r = MathF.Max(capsule.Radius * MathF.Max(abs.X, abs.Z), MinThickness);
                        float straight = capsule.StraightLength * abs.Y;
                        part.Dims = new Vector3(r, straight, r);
                        part.Volume = MathF.PI * r * r * straight + 4f / 3f * MathF.PI * r * r * r;
                        break;
                    }
                case MeshCollider mc:
                    mc.AcceptMeshVersion();
                    MeasureMesh(mc, toBody, ref part);
                    break;
            }
            return part;
        }

        static void MeasureMesh(MeshCollider mc, Matrix4x4 toBody, ref Part part)
        {
            var mesh = mc.Mesh;
            if (mesh is null || mesh.Vertices.Length == 0)
            {
                part.Solid = false;
                return;
            }
            var points = new Vector3[mesh.Vertices.Length];
            // The centre is added before the transform, so it is scaled and turned with the mesh.
            for (int i = 0; i < points.Length; i++)
                points[i] = Vector3.Transform(mesh.Vertices[i] + mc.Center, toBody);
            // Stored before the hollow case returns, because MakeShapes builds the triangles from
            // these points.
            part.Points = points;
            if (!mc.Convex)
            {
                part.Solid = false; // hollow triangles have no volume of their own
                return;
            }
            var bounds = Rendering.Bounds.Of(points);
            part.Center = bounds.Center;
            part.Rotation = Quaternion.Identity;
            try
            {
                var jp = new JVector[points.Length];
                for (int i = 0; i < jp.Length; i++)
                    jp[i] = points[i].ToJitter();
                if (jp.Length > MaxHullPoints)
                    jp = Jitter2.Collision.Shapes.ShapeHelper.SampleHull(jp, 3).ToArray();
                var hull = new OwnedHull(mc, jp);
                hull.CalculateMassInertia(out _, out var com, out float vol);
                // Written as a negated test so that NaN fails too. Throwing sends a hull that is
                // too thin down the same path as one the library refuses.
                if (!(vol > MinThickness * MinThickness * MinThickness) || !float.IsFinite(vol))
                    throw new InvalidOperationException("The hull is too thin.");
                part.Hull = hull;
                part.Volume = vol;
                part.Center = com.ToNumerics();
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // A flat mesh (a sheet, a slice) has no hull; its bounds, given a sliver of thickness, stand in.
                Log.Warning($"MeshCollider '{mc.Name}': the mesh is flat; a thin box of its bounds collides instead.");
                part.Dims = Vector3.Max(bounds.Size, new Vector3(MinThickness));
                part.Volume = part.Dims.X * part.Dims.Y * part.Dims.Z;
            }
        }

        /// <summary>Adds the collider's shapes, placed about the centre of mass; reports the one that has mass.</summary>
        static void MakeShapes(in Part part, Vector3 com, List<RigidBodyShape> shapes, out RigidBodyShape? solid)
        {
            solid = null;
            var c = part.Collider;
            var offset = part.Center - com;
            RigidBodyShape? shape = null;
            RigidBodyShape? inner = null;
            if (c is MeshCollider { Convex: false })
            {
                if (part.Points is not { } points)
                    return;
                // Moved to the centre of mass point by point, so the triangles need no wrapper.
                var shifted = new Vector3[points.Length];
                for (int i = 0; i < points.Length; i++)
                    shifted[i] = points[i] - com;
                var triangles = TriangleMesh.Create<Vector3>(shifted, ((MeshCollider)c).Mesh!.Triangles, ignoreDegenerated: true);
                // Counts the triangles the library kept, which can be fewer than the mesh has
                // because degenerate ones are dropped.
                for (int i = 0; i < triangles.Indices.Length; i++)
                    shapes.Add(new OwnedTriangle(c, triangles, i));
                return;
            }
            if (part.Hull is { } hull)
            {
                // The hull's points already hold their place in the body, so it shifts by the
                // centre of mass alone; using offset would count its own centre twice. Measure
                // makes a new hull each time, so shifts do not add up.
                hull.Shift = (-com).ToJitter();
                hull.UpdateShape();
                shape = hull;
            }
            else
            {
                // W near 1 or -1 both mean no turn, since a quaternion and its negative are the
                // same rotation. Parts in place need no wrapper.
                bool plain = offset.LengthSquared() < 1e-14f && MathF.Abs(part.Rotation.W) > 1f - 1e-7f;
                switch (c)
                {
                    case SphereCollider:
                        // Turning a ball changes nothing; only an offset needs the wrapper.
                        if (offset.LengthSquared() < 1e-14f)
                            shape = new OwnedSphere(c, part.Dims.X);
                        else
                            inner = new SphereShape(part.Dims.X);
                        break;
                    case CapsuleCollider:
                        if (plain)
                            shape = new OwnedCapsule(c, part.Dims.X, part.Dims.Y);
                        else
                            inner = new CapsuleShape(part.Dims.X, part.Dims.Y);
                        break;
                    default: // boxes, and flat meshes standing in as boxes
                        if (plain)
                            shape = new OwnedBox(c, part.Dims.ToJitter());
                        else
                            inner = new BoxShape(part.Dims.ToJitter());
                        break;
                }
                if (inner is not null)
                {
                    var linear = Matrix4x4.CreateFromQuaternion(part.Rotation).ToJitterLinear();
                    shape = new OwnedTransformed(c, inner, offset.ToJitter(), linear);
                }
            }
            // Triggers are added as well, so that their contacts are found; they are just not
            // reported as having mass.
            shapes.Add(shape!);
            if (part.Solid)
                solid = shape;
        }
    }
}
