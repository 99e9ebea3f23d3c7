using System.Numerics;
using System.Runtime.Intrinsics;

namespace Platform.Particles;

/// <summary>
/// Particles against moving bodies and the engine's simple colliders. A body keeps its pose through
/// the particles' step, so particles are put fully out of it; the body gets the reaction once a
/// step, shared between each particle and the body by their masses, and takes it in its own next
/// step, where its contacts answer it.
/// </summary>
internal sealed partial class ColliderContacts
{
    struct BodyPose
    {
        public IParticleBody Body;
        public ParticleBodyShape Shape;
        public Vector3 Size;
        public Vector3 Position;
        public Quaternion Rotation;
        public Quaternion Inverse;
        public Vector3 Velocity;
        public Vector3 Angular;
        public float InverseMass;
        public Matrix4x4 InverseInertia;
        public float Thickness;
        public float Friction;
        public ConvexPlanes? Hull;
        public float Bound;
        // Half extents of the box around the shape, in solver axes.
        public Vector3 Extent;
        // The reaction gathered over the step (turn about the centre), and the fastest push in it.
        public Vector3 Impulse;
        public Vector3 AngularImpulse;
        public float Fastest;
    }

    BodyPose[] _bodies = new BodyPose[4];
    int _bodyCount;

    void AddBodies(IReadOnlyList<IParticleBody> bodies)
    {
        var inv = Quaternion.Inverse(_solverRotation);
        var toSolver = Matrix4x4.CreateFromQuaternion(_solverRotation);
        for (int k = 0; k < bodies.Count; k++)
        {
            var body = bodies[k];
            if (!body.IsCollidable)
                continue;
            if (body.Shape == ParticleBodyShape.Field)
            {
                if (body.Field is { } f)
                {
                    var toWorld = Matrix4x4.CreateScale(body.Scale) * Matrix4x4.CreateFromQuaternion(body.Rotation) * Matrix4x4.CreateTranslation(body.Position);
                    AddField(f, toWorld, body.Thickness, body.Friction);
                }
                continue;
            }
            var hull = body.Shape == ParticleBodyShape.Hull ? body.Hull : null;
            if (body.Shape == ParticleBodyShape.Hull && hull is null)
                continue;
            if (_bodyCount == _bodies.Length)
                Array.Resize(ref _bodies, _bodies.Length * 2);
            var rot = Quaternion.Normalize(inv * body.Rotation);
            _bodies[_bodyCount++] = new BodyPose
            {
                Body = body,
                Shape = body.Shape,
                Size = body.Size,
                Position = Vector3.Transform(body.Position, _worldToSolver),
                Rotation = rot,
                Inverse = Quaternion.Inverse(rot),
                Velocity = Vector3.Transform(body.LinearVelocity, inv),
                Angular = Vector3.Transform(body.AngularVelocity, inv),
                InverseMass = MathF.Max(0f, body.InverseMass),
                InverseInertia = toSolver * body.InverseInertia * Matrix4x4.Transpose(toSolver),
                Thickness = MathF.Max(0f, body.Thickness),
                Friction = MathF.Max(0f, body.Friction),
                Hull = hull,
                Bound = BoundOf(body.Shape, body.Size, hull),
                Extent = ExtentOf(body.Shape, body.Size, rot, hull),
            };
        }
        HardBodiesLast();
    }

    // Bodies nothing moves (static and kinematic) are met after the ones that give way, as the
    // walls are met last: a particle squeezed between a topping and the counter ends up out of
    // the counter, and the topping is pushed off it instead.
    void HardBodiesLast()
    {
        int soft = 0;
        for (int b = 0; b < _bodyCount; b++)
            if (_bodies[b].InverseMass > 0f)
            {
                var moved = _bodies[b];
                for (int k = b; k > soft; k--)
                    _bodies[k] = _bodies[k - 1];
                _bodies[soft++] = moved;
            }
    }

    static float BoundOf(ParticleBodyShape shape, Vector3 size, ConvexPlanes? hull) => shape switch
    {
        ParticleBodyShape.Sphere => size.X,
        ParticleBodyShape.Box => size.Length(),
        ParticleBodyShape.Capsule => size.X + size.Y,
        _ => hull?.Radius ?? 0f,
    };

    static Vector3 ExtentOf(ParticleBodyShape shape, Vector3 size, Quaternion rotation, ConvexPlanes? hull)
    {
        // Row i of the rotation is where the shape's own axis i points.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var x = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13));
        var y = Vector3.Abs(new Vector3(m.M21, m.M22, m.M23));
        var z = Vector3.Abs(new Vector3(m.M31, m.M32, m.M33));
        return shape switch
        {
            ParticleBodyShape.Sphere => new Vector3(size.X),
            ParticleBodyShape.Box => x * size.X + y * size.Y + z * size.Z,
            ParticleBodyShape.Capsule => y * size.Y + new Vector3(size.X),
            _ => new Vector3(hull?.Radius ?? 0f),
        };
    }

    /// <summary>
    /// Particles against moving bodies at <paramref name="t"/> seconds into a step of
    /// <paramref name="stepTime"/>, with friction. The bodies get the reaction, once a sub-step:
    /// the impulse that puts each particle back out over the sub-step, between the two alone.
    /// <see cref="EndStep"/> passes it on.
    /// </summary>
    public void Bodies(ReadOnlySpan<int> particles, ParticleBuffers p, float t, float stepTime, float h) =>
        MeetBodies(particles, p, t, stepTime, h, final: false);

    /// <summary>
    /// Particles against moving bodies once more after small corrections: pushed straight out,
    /// without friction or reaction (friction here would hold back what the corrections mended).
    /// </summary>
    public void PushOutOfBodies(ReadOnlySpan<int> particles, ParticleBuffers p, float t, float stepTime, float h) =>
        MeetBodies(particles, p, t, stepTime, h, final: true);

    void MeetBodies(ReadOnlySpan<int> particles, ParticleBuffers p, float t, float stepTime, float h, bool final)
    {
        if (_bodyCount == 0)
            return;
        var x = p.Positions;
        var prev = p.Previous;
        var v = p.Velocities;
        var w = p.InverseMasses;
        var r = p.Radii;
        for (int b = 0; b < _bodyCount; b++)
        {
            ref var body = ref _bodies[b];
            // Rigid bodies step first, so the pose read is the end of this step: go back along the velocity.
            var centre = body.Position - body.Velocity * (stepTime - t);
            // Most particles are clear of the box around the shape: one compare of all three axes.
            var boxCentre = new Vector4(centre, 0f).AsVector128();
            var boxExtent = new Vector4(body.Extent + new Vector3(body.Thickness), float.MaxValue).AsVector128();
            var planes = body.Hull is { } hull ? hull.Planes : default;
            bool reacts = !final && body.InverseMass > 0f;
            foreach (int i in particles)
            {
                var away = Vector128.Abs(x[i].AsVector128() - boxCentre) - boxExtent;
                if (Vector128.GreaterThanOrEqualAny(away, Vector128.Create(r[i])))
                    continue;
                var pos = ActorSpace(x[i]);
                var local = Vector3.Transform(pos - centre, body.Inverse);
                float d = body.Shape == ParticleBodyShape.Hull
                    ? ShapeDistance.Hull(planes, local, out var nLocal)
                    : ShapeDistance.Of(body.Shape, body.Size, local, out nLocal);
                float reach = r[i] + body.Thickness;
                if (d >= reach)
                    continue;
                float wi = w[i];
                if (wi <= 0f)
                    continue;
                // The body keeps its pose through the particles' step, so the particle is put right
                // out of it; the body's share comes as an impulse, answered by its own contacts in
                // its next step (a light topping under a heap of noodles is held by the floor).
                var n = Vector3.Transform(nLocal, body.Rotation);
                float pen = reach - d;
                x[i] += new Vector4(n * pen, 0f);
                if (final)
                    continue;
                // Friction against the body's own motion at the contact.
                var contact = pos - n * d;
                var arm = contact - centre;
                var bodyAt = body.Velocity + Vector3.Cross(body.Angular, arm);
                var rel = (x[i] - prev[i]) - new Vector4(bodyAt * h, 0f);
                x[i] += ConstraintKernels.Friction(rel, new Vector4(n, 0f), pen, body.Friction);
                if (reacts)
                    React(ref body, wi, ActorSpace(v[i]) - bodyAt, n, pen, h, arm);
            }
        }
    }

    // The impulse that puts the particle back out along the normal over the sub-step, and that
    // stops its slide up to the friction cone, between the particle and the body (turning
    // included) alone; the body's side of it is gathered.
    static void React(ref BodyPose body, float wi, Vector3 rel, Vector3 n, float pen, float h, Vector3 arm)
    {
        // How fast the particle had to be put back out: its approach for one that fell in this
        // sub-step, and the pressure of whatever holds it there for one squeezed in.
        float approach = pen / h;
        float normal = approach / (wi + body.InverseMass + AngularShare(ref body, arm, n));
        var impulse = -n * normal;
        var slide = rel - n * Vector3.Dot(rel, n);
        float slideSpeed = slide.Length();
        if (slideSpeed > 1e-6f && body.Friction > 0f)
        {
            var along = slide / slideSpeed;
            float tangent = MathF.Min(slideSpeed / (wi + body.InverseMass + AngularShare(ref body, arm, along)), body.Friction * normal);
            impulse += along * tangent;
        }
        body.Impulse += impulse;
        body.AngularImpulse += Vector3.Cross(arm, impulse);
        body.Fastest = MathF.Max(body.Fastest, approach);
    }

    /// <summary>
    /// Hands each body the reaction of the step just solved. Every contact was solved as if the
    /// body met only that particle, so a heap landing at once would add up to more than any of
    /// them brings: the body is never sent faster than the fastest particle that pushed it.
    /// </summary>
    public void EndStep()
    {
        for (int b = 0; b < _bodyCount; b++)
        {
            ref var body = ref _bodies[b];
            if (body.Fastest <= 0f)
                continue;
            var dv = body.Impulse * body.InverseMass;
            var dw = Vector3.TransformNormal(body.AngularImpulse, body.InverseInertia);
            float speed = dv.Length() + dw.Length() * body.Bound;
            float scale = speed > body.Fastest ? body.Fastest / speed : 1f;
            var centre = Vector3.Transform(body.Position, _solverToWorld);
            body.Body.ApplyImpulse(Vector3.Transform(body.Impulse * scale, _solverRotation), centre);
            body.Body.ApplyAngularImpulse(Vector3.Transform(body.AngularImpulse * scale, _solverRotation));
            body.Impulse = body.AngularImpulse = Vector3.Zero;
            body.Fastest = 0f;
        }
    }

    static float AngularShare(ref BodyPose body, Vector3 arm, Vector3 direction)
    {
        var turn = Vector3.Cross(arm, direction);
        return Vector3.Dot(turn, Vector3.TransformNormal(turn, body.InverseInertia));
    }

    float BodyPenetration(ParticleBuffers p, int i)
    {
        float worst = 0f;
        for (int b = 0; b < _bodyCount; b++)
        {
            ref var body = ref _bodies[b];
            var local = Vector3.Transform(ActorSpace(p.Positions[i]) - body.Position, body.Inverse);
            float d = body.Shape == ParticleBodyShape.Hull
                ? ShapeDistance.Hull(body.Hull!.Planes, local, out _)
                : ShapeDistance.Of(body.Shape, body.Size, local, out _);
            worst = MathF.Max(worst, p.Radii[i] + body.Thickness - d);
        }
        return worst;
    }
}
