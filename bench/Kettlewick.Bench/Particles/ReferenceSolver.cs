/*
 * Moves particles by predicting positions, correcting them against constraints, and taking the
 * velocity from how far each one really went. AddRope and AddFluid fill the lists, and Step does
 * the rest: it gathers pairs once, then handles fluid density, contacts, rope constraints and the
 * wall field in that order. Corrections change X alone; Prev holds the start of the step until
 * velocities are rebuilt. W is the inverse mass throughout, and a rope particle with W of zero
 * stays where it is. Later corrections see the results of earlier ones, so reordering them changes
 * the outcome.
 */
using System.Numerics;
using Platform.Particles;

namespace Kettlewick.Bench.Particles;

/// <summary>
/// The same particle physics written the most direct way: an object per particle and per
/// constraint, a virtual call per constraint, every pair of particles tested for contact and
/// fluid neighbourhood. It is slow on purpose and easy to read, so it serves as the yardstick of
/// the benchmark and as the oracle the tests compare the solver with.
/// </summary>
public sealed class ReferenceSolver
{
    public sealed class Particle
    {
        /// <summary>
        /// X is the position being corrected, Prev the position at the start of the step. Delta
        /// gathers a density iteration's move, so that no particle shifts while others are still
        /// being computed.
        /// </summary>
        public Vector3 X, Prev, V, Delta;
        public float W = 1f, Radius = 0.04f, Lambda;
        public Vector3 WallNormal;
        /// <summary>
        /// An offset this low means "no wall": no position can lie below that plane. Held sums how
        /// far the wall pushed the particle back in this step, and WallFriction takes its grip from
        /// it.
        /// </summary>
        public float WallOffset = -1e30f, Held;
        /// <summary>
        /// Particles of one group are not tested for contact with each other, which keeps a rope's
        /// neighbours from pushing apart.
        /// </summary>
        public int Group;
        public bool Fluid;
        public Vector4 User, UserNext;
        /// <summary>
        /// Set by AddFluid for each fluid particle and null for rope particles, so it may be read
        /// only where Fluid is true.
        /// </summary>
        public FluidDescription? Liquid;
    }

    /// <summary>
    /// BeginSubstep clears what a constraint gathered in the last step. Project moves its particles
    /// at once, so the next constraint in the list already sees the new positions.
    /// </summary>
    public abstract class Constraint
    {
        public virtual void BeginSubstep() { }

        public abstract void Project(float invH2, float relaxation);
    }

    public sealed class Distance(Particle a, Particle b, float rest) : Constraint
    {
        public override void Project(float invH2, float relaxation)
        {
            var d = a.X - b.X;
            float len = d.Length();
            float w = a.W + b.W;
            // Coincident particles give no direction to push in, and two with no inverse mass
            // cannot move.
            if (len < 1e-9f || w <= 0f)
                return;
            // Splits the error by inverse mass. With a length of 1.2, a rest of 1 and both W = 1,
            // each end moves 0.1 towards the other and the length becomes 1.
            var corr = d * (relaxation * (len - rest) / (len * w));
            a.X -= corr * a.W;
            b.X += corr * b.W;
        }
    }

    public sealed class Bend(Particle a, Particle b, Particle c, float compliance) : Constraint
    {
        /// <summary>
        /// The correction gathered over this step's iterations. It lets the compliance term weigh
        /// the whole correction and not just the latest part; carried into the next step it would
        /// act as a false force.
        /// </summary>
        float _lambda;

        public override void BeginSubstep() => _lambda = 0f;

        public override void Project(float invH2, float relaxation)
        {
            // The middle particle's offset from the centroid is zero when it lies halfway between
            // its neighbours, so that is the shape being sought.
            var centre = (a.X + b.X + c.X) / 3f;
            var h = b.X - centre;
            float len = h.Length();
            // The ends move the offset by a third and the middle by two thirds, so the squared
            // shares are 1/9, 4/9 and 1/9.
            float wSum = (a.W + 4f * b.W + c.W) / 9f;
            float alpha = compliance * invH2;
            if (len < 1e-9f || wSum + alpha <= 0f)
                return;
            var n = h / len;
            // With W = 1 throughout, no compliance and an offset of 0.3, wSum is 2/3 and dl is
            // -0.45. The middle moves back 0.3 and the ends 0.15 the other way, which leaves the
            // centroid in place and the offset at zero.
            float dl = relaxation * (-len - alpha * _lambda) / (wSum + alpha);
            _lambda += dl;
            a.X -= n * (dl / 3f * a.W);
            b.X += n * (2f * dl / 3f * b.W);
            c.X -= n * (dl / 3f * c.W);
        }
    }

    public List<Particle> Particles { get; } = new();
    public List<Constraint> Distances { get; } = new();
    public List<Constraint> Bends { get; } = new();

    public int DistanceIterations = 20, BendIterations = 4, DensityIterations = 4, FinalDistancePasses = 4;
    public bool Bending = true, Collisions = true;
    public Vector3 Gravity = new(0f, -9.81f, 0f);
    public float Damping = 0.1f, MaxSpeed = 30f, ParticleFriction = 0.1f;

    public SignedDistanceField? Field;
    /// <summary>
    /// Each must be the inverse of the other. Field distances are compared directly with radii, so
    /// the transforms should keep lengths.
    /// </summary>
    public Matrix4x4 ToField = Matrix4x4.Identity, FromField = Matrix4x4.Identity;
    public float FieldThickness = 0.05f, FieldFriction = 0.3f;

    /// <summary>
    /// Fluid constants worked out by Calibrate. A zero _h means it has not run yet; the first fluid
    /// added sets them for all later ones.
    /// </summary>
    float _h, _mass, _epsilon, _tensile, _tensileRef;

    /// <summary>A rope along the given points; consecutive particles rest a spacing apart.</summary>
    public void AddRope(ReadOnlySpan<Vector3> points, RopeDescription d, int group)
    {
        var made = new List<Particle>();
        foreach (var p in points)
        {
            var q = new Particle { X = p, Prev = p, W = 1f / d.ParticleMass, Radius = d.Thickness, Group = group };
            made.Add(q);
            Particles.Add(q);
        }
        // A rope of n points gets n - 1 distance constraints and n - 2 bends: 199 and 198 for 200
        // points. One point gets neither.
        for (int e = 0; e + 1 < made.Count; e++)
            Distances.Add(new Distance(made[e], made[e + 1], d.Spacing));
        for (int k = 1; k + 1 < made.Count; k++)
            Bends.Add(new Bend(made[k - 1], made[k], made[k + 1], d.BendCompliance));
    }

    public Particle AddFluid(Vector3 at, Vector3 velocity, FluidDescription d, int group)
    {
        float spacing = d.Spacing;
        // The mass is the rest density times the cube of the spacing, the volume one particle
        // fills, and W is its inverse.
        var q = new Particle
        {
            X = at,
            Prev = at,
            V = velocity,
            Radius = d.ParticleRadius,
            Group = group,
            Fluid = true,
            Liquid = d,
            W = 1f / (d.RestDensity * spacing * spacing * spacing),
            User = d.InitialUserData,
        };
        Particles.Add(q);
        if (_h == 0f)
            Calibrate(d);
        return q;
    }

    /// <summary>
    /// Sums both kernels over a grid of particles at rest spacing to find the constants. _h must be
    /// set first, because Poly6 and Spiky read it. It is 1.8 spacings, so n is 2 and the grid has
    /// 125 points.
    /// </summary>
    void Calibrate(FluidDescription d)
    {
        float s = d.Spacing;
        _h = s * 1.8f;
        int n = (int)MathF.Ceiling(_h / s);
        float sum = 0f;
        for (int x = -n; x <= n; x++)
            for (int y = -n; y <= n; y++)
                for (int z = -n; z <= n; z++)
                    sum += Poly6(new Vector3(x, y, z).LengthSquared() * s * s);
        // Makes the density of that grid exactly 1, up to rounding, so DensityIteration can take
        // rho - 1 as the error.
        _mass = 1f / sum;
        float g2 = 0f;
        for (int x = -n; x <= n; x++)
            for (int y = -n; y <= n; y++)
                for (int z = -n; z <= n; z++)
                    g2 += (Spiky(new Vector3(x, y, z) * s) * _mass).LengthSquared();
        // A small share of the grid's gradient sum. It keeps the divisor above zero for a particle
        // with no neighbours.
        _epsilon = g2 * 0.05f;
        _tensile = 1e-4f / g2;
        // The kernel at a fifth of _h, since 0.2 squared is 0.04 and Poly6 takes a squared
        // distance.
        _tensileRef = Poly6(0.04f * _h * _h);
    }

    /// <summary>
    /// Takes the squared distance, which saves callers a square root, and gives zero at _h and
    /// beyond.
    /// </summary>
    float Poly6(float r2)
    {
        float h2 = _h * _h;
        if (r2 >= h2)
            return 0f;
        float x = h2 - r2;
        return 315f / (64f * MathF.PI * MathF.Pow(_h, 9)) * x * x * x;
    }

    /// <summary>
    /// The gradient points against r and vanishes at _h. At zero distance there is no direction, so
    /// it returns zero and avoids the division.
    /// </summary>
    Vector3 Spiky(Vector3 r)
    {
        float len = r.Length();
        if (len >= _h || len < 1e-9f)
            return Vector3.Zero;
        return r * (-45f / (MathF.PI * MathF.Pow(_h, 6)) * (_h - len) * (_h - len) / len);
    }

    public void Step(float dt)
    {
        float h = dt;
        // A loss per step: 0.1 over a step of 1/60 keeps about 0.9983 of the speed. The floor at 0
        // stops a long step from reversing it.
        float damp = MathF.Max(0f, 1f - Damping * h);
        foreach (var p in Particles)
        {
            // Set before the fixed particles are skipped, so that their velocity also comes out
            // from this step's start.
            p.Prev = p.X;
            if (p.W <= 0f)
                continue;
            p.V = (p.V + Gravity * h) * damp;
            if (p.V.Length() > MaxSpeed)
                p.V = Vector3.Normalize(p.V) * MaxSpeed;
            p.X += p.V * h;
        }

        // Every pair, every time.
        var fluidPairs = new List<(Particle, Particle)>();
        var contacts = new List<(Particle, Particle)>();
        for (int i = 0; i < Particles.Count; i++)
            for (int j = i + 1; j < Particles.Count; j++)
            {
                var a = Particles[i];
                var b = Particles[j];
                float d2 = (a.X - b.X).LengthSquared();
                if (a.Fluid && b.Fluid)
                {
                    if (d2 < _h * _h)
                        fluidPairs.Add((a, b));
                }
                else if (Collisions && a.Group != b.Group)
                {
                    // A quarter of the larger radius is added as a margin, since later corrections
                    // may bring a pair together: radii of 0.04 list pairs closer than 0.09.
                    // Contact tests the real distance again.
                    float r = a.Radius + b.Radius + 0.25f * MathF.Max(a.Radius, b.Radius);
                    if (d2 < r * r)
                        contacts.Add((a, b));
                }
            }

        // The walls are found once, after prediction and before the fluid moves. Friction waits
        // for the last iteration, when Held has its full sum. Fluid without a neighbour skips this
        // and meets the wall in FieldContact.
        if (fluidPairs.Count > 0)
        {
            foreach (var p in Particles)
                if (p.Fluid)
                    FindWall(p);
            for (int it = 0; it < DensityIterations; it++)
                DensityIteration(fluidPairs);
            foreach (var p in Particles)
                if (p.Fluid && p.Held > 0f)
                    WallFriction(p);
        }

        foreach (var (a, b) in contacts)
            Contact(a, b);
        foreach (var c in Bends)
            c.BeginSubstep();
        float invH2 = 1f / (h * h);
        // Bends take part only in the first iterations: with 20 and 4, iterations 0 to 3 do both
        // and the rest only distances. Distances come last in each, so length wins over shape.
        int iters = Math.Max(DistanceIterations, Bending ? BendIterations : 0);
        for (int it = 0; it < iters; it++)
        {
            if (Bending && it < BendIterations)
                foreach (var c in Bends)
                    c.Project(invH2, 1f);
            foreach (var c in Distances)
                c.Project(invH2, 1f);
        }

        if (Field is not null)
            foreach (var p in Particles)
                FieldContact(p);
        // Mend what the walls stretched, then push rope particles straight out of the walls again.
        if (Distances.Count > 0 && FinalDistancePasses > 0)
        {
            for (int k = 0; k < FinalDistancePasses; k++)
                foreach (var c in Distances)
                    c.Project(invH2, 1f);
            if (Field is not null)
                foreach (var p in Particles)
                    if (!p.Fluid)
                        PushOut(p);
        }
        // Velocity comes from the whole displacement, so every correction feeds into it. Viscosity
        // must follow, or this line would overwrite its change.
        foreach (var p in Particles)
            p.V = (p.X - p.Prev) / h;
        if (fluidPairs.Count > 0)
        {
            Viscosity(fluidPairs);
            Diffuse(fluidPairs, dt);
        }
    }

    /// <summary>
    /// Two passes over the pairs: the first gathers densities and gradients, from which each
    /// particle's Lambda is found, and the second turns the Lambdas into moves. The density starts
    /// from the particle's own share, as the pairs hold only the others.
    /// </summary>
    void DensityIteration(List<(Particle A, Particle B)> pairs)
    {
        var fluid = Particles.Where(static p => p.Fluid).ToList();
        var rho = fluid.ToDictionary(p => p, _ => _mass * Poly6(0f));
        var grad = fluid.ToDictionary(p => p, _ => Vector3.Zero);
        var sum2 = fluid.ToDictionary(p => p, _ => 0f);
        foreach (var (a, b) in pairs)
        {
            var r = a.X - b.X;
            float w = _mass * Poly6(r.LengthSquared());
            rho[a] += w;
            rho[b] += w;
            var g = Spiky(r) * _mass;
            grad[a] += g;
            grad[b] -= g;
            sum2[a] += g.LengthSquared();
            sum2[b] += g.LengthSquared();
        }
        foreach (var p in fluid)
        {
            float c = rho[p] - 1f;
            // Too little density pulls neighbours in only as far as the surface tension allows: at
            // 0.9 with a tension of 0.5 the error is -0.05, and with a tension of 0 there is no
            // pull.
            if (c < 0f)
                c *= Math.Clamp(p.Liquid!.SurfaceTension, 0f, 1f);
            p.Lambda = -c / (sum2[p] + grad[p].LengthSquared() + _epsilon);
            p.Delta = Vector3.Zero;
        }
        foreach (var (a, b) in pairs)
        {
            var r = a.X - b.X;
            float q = Poly6(r.LengthSquared()) / _tensileRef;
            // A small extra push at close range, growing with the fourth power of the kernel. It
            // is -_tensile at a fifth of _h and fades quickly beyond.
            float corr = -_tensile * q * q * q * q;
            var move = Spiky(r) * (_mass * (a.Lambda + b.Lambda + corr));
            a.Delta += move;
            b.Delta -= move;
        }
        foreach (var p in fluid)
        {
            float len = p.Delta.Length();
            // Each iteration may move a particle by its share of half a radius, so the density
            // moves of one step add up to half a radius at most.
            float cap = p.Radius * 0.5f / DensityIterations;
            if (len > cap)
                p.Delta *= cap / len;
            if (p.W > 0f)
            {
                p.X += p.Delta;
                // Held on the wall's side within the iterations.
                float below = p.WallOffset - Vector3.Dot(p.WallNormal, p.X);
                if (below > 0f)
                {
                    p.X += p.WallNormal * below;
                    p.Held += below;
                }
            }
        }
    }

    // The plane of the wall a fluid particle could reach this step, from where it began the step.
    void FindWall(Particle p)
    {
        // Last step's wall is cleared first, so each early return below leaves the particle with
        // none.
        p.WallNormal = Vector3.Zero;
        p.WallOffset = -1e30f;
        p.Held = 0f;
        if (Field is null)
            return;
        var q = Vector3.Transform(p.Prev, ToField);
        float reach = p.Radius + FieldThickness;
        // The distance within which the wall could matter: the contact reach, the travel predicted
        // for this step and one radius to spare. Sampling at Prev keeps the side the particle
        // started on, even if the prediction crosses the wall.
        float far = reach + (p.X - p.Prev).Length() + p.Radius;
        if (!Field.Sample(q, out float d, out var grad) || d >= far || d <= 0f || grad.Length() < 1e-6f)
            return;
        var n = Vector3.Normalize(grad);
        // A point on the plane where contact begins. With a radius of 0.04, a thickness of 0.05
        // and d = 0.2, the reach is 0.09 and the point lies 0.11 towards the wall.
        var onWall = Vector3.Transform(q + n * (reach - d), FromField);
        p.WallNormal = Vector3.Normalize(Vector3.TransformNormal(n, FromField));
        p.WallOffset = Vector3.Dot(p.WallNormal, onWall);
    }

    void WallFriction(Particle p)
    {
        var rel = p.X - p.Prev;
        var tangent = rel - p.WallNormal * Vector3.Dot(rel, p.WallNormal);
        float t = tangent.Length();
        // The wall can cancel a slide of up to FieldFriction times Held. With 0.3 and 0.01 that is
        // 0.003: a shorter slide stops, and one of 0.005 keeps 0.002.
        if (t > 1e-9f)
            p.X += t <= FieldFriction * p.Held ? -tangent : tangent * (-FieldFriction * p.Held / t);
    }

    void Viscosity(List<(Particle A, Particle B)> pairs)
    {
        // The changes are gathered first and added afterwards, so each pair reads the velocities
        // from before this pass and the order of pairs does not matter, rounding aside.
        var dv = new Dictionary<Particle, Vector3>();
        foreach (var (a, b) in pairs)
        {
            float w = _mass * Poly6((a.X - b.X).LengthSquared());
            dv[a] = dv.GetValueOrDefault(a) + (b.V - a.V) * w * Math.Clamp(a.Liquid!.Viscosity, 0f, 1f);
            dv[b] = dv.GetValueOrDefault(b) + (a.V - b.V) * w * Math.Clamp(b.Liquid!.Viscosity, 0f, 1f);
        }
        foreach (var (p, d) in dv)
            p.V += d;
    }

    void Diffuse(List<(Particle A, Particle B)> pairs, float dt)
    {
        // Flows are computed from User and collected in UserNext, so no pair sees another's
        // exchange. What one particle gains the other loses, which keeps the sum. The cap of 0.5
        // limits the rate on long steps.
        foreach (var p in Particles)
            p.UserNext = p.User;
        foreach (var (a, b) in pairs)
        {
            float rate = MathF.Min(0.5f * (a.Liquid!.DiffusionRate + b.Liquid!.DiffusionRate) * dt, 0.5f);
            var flow = (b.User - a.User) * (rate * _mass * Poly6((a.X - b.X).LengthSquared()));
            a.UserNext += flow;
            b.UserNext -= flow;
        }
        foreach (var p in Particles)
            p.User = p.UserNext;
    }

    void Contact(Particle a, Particle b)
    {
        var d = a.X - b.X;
        float len = d.Length();
        float dist = a.Radius + b.Radius;
        float w = a.W + b.W;
        // The pair list is older than the current positions and has a margin, so many listed pairs
        // do not touch by now.
        if (len >= dist || w <= 0f || len < 1e-9f)
            return;
        var n = d / len;
        float pen = dist - len;
        // The overlap is shared by inverse mass, so the lighter particle moves further and one
        // with W = 0 not at all.
        a.X += n * (pen * a.W / w);
        b.X -= n * (pen * b.W / w);
        // Friction works on the relative motion since the start of the step, push included, with
        // the part along the normal removed. The overlap limits how much of the slide is
        // cancelled.
        var rel = (a.X - a.Prev) - (b.X - b.Prev);
        var tangent = rel - n * Vector3.Dot(rel, n);
        float t = tangent.Length();
        if (t < 1e-9f)
            return;
        var f = t <= ParticleFriction * pen ? -tangent : tangent * (-ParticleFriction * pen / t);
        a.X += f * (a.W / w);
        b.X -= f * (b.W / w);
    }

    /// <summary>
    /// The push of FieldContact without its friction, for rope particles that the final distance
    /// passes drew back into the wall.
    /// </summary>
    void PushOut(Particle p)
    {
        if (p.W <= 0f)
            return;
        var q = Vector3.Transform(p.X, ToField);
        // Sample returning false ends the test, so the particle is left where it is.
        if (!Field!.Sample(q, out float d, out var grad))
            return;
        float reach = p.Radius + FieldThickness;
        if (d >= reach || grad.Length() < 1e-6f)
            return;
        p.X = Vector3.Transform(q + Vector3.Normalize(grad) * (reach - d), FromField);
    }

    void FieldContact(Particle p)
    {
        if (p.W <= 0f)
            return;
        var q = Vector3.Transform(p.X, ToField);
        if (!Field!.Sample(q, out float d, out var grad))
            return;
        float reach = p.Radius + FieldThickness;
        if (d >= reach || grad.Length() < 1e-6f)
            return;
        var n = Vector3.Normalize(grad);
        float pen = reach - d;
        // Pushed to the contact distance first; friction then acts on the path from Prev to this
        // corrected point. All of it happens in the field's space and is transformed back once at
        // the end.
        var fixedPos = q + n * pen;
        var rel = fixedPos - Vector3.Transform(p.Prev, ToField);
        var tangent = rel - n * Vector3.Dot(rel, n);
        float t = tangent.Length();
        if (t > 1e-9f)
            fixedPos += t <= FieldFriction * pen ? -tangent : tangent * (-FieldFriction * pen / t);
        p.X = Vector3.Transform(fixedPos, FromField);
    }
}
