using System.Numerics;
using Platform.Particles;

namespace Platform.Tests.Particles;

public class MovingBodyTests
{
    /// <summary>A ball that moves by its own velocity and takes the impulses particles give it.</summary>
    sealed class Ball : IParticleBody
    {
        public ParticleBodyShape Shape => ParticleBodyShape.Sphere;
        public Vector3 Size => new(Radius, 0, 0);
        public float Radius = 0.2f;
        public Vector3 Position { get; set; }
        public Quaternion Rotation => Quaternion.Identity;
        public Vector3 LinearVelocity { get; set; }
        public Vector3 AngularVelocity => Vector3.Zero;
        public float InverseMass { get; set; }
        public float Thickness => 0f;
        public float Friction => 0.2f;
        public bool IsCollidable => true;
        public Vector3 Received;

        public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
        {
            Received += impulse;
            LinearVelocity += impulse * InverseMass;
        }

        public void Advance(float dt) => Position += LinearVelocity * dt;
    }

    [Fact]
    public void AKinematicBallSweepsAHangingRopeAside()
    {
        using var sc = new ParticleScene();
        var rope = sc.AddRope(new RopeDescription { Capacity = 20, InitialParticles = 20 }, new Vector3(0, 2, 0), pinned: true);
        var ball = new Ball { Position = new Vector3(-1f, 1.4f, 0), LinearVelocity = new Vector3(1f, 0, 0) };
        ParticleColliderRegistry.For(sc.Engine.Engine).AddBody(ball);
        sc.Run(0.5f);
        for (int f = 0; f < 90; f++)
        {
            ball.Advance(1f / 60f);
            sc.Engine.Host.Step();
            foreach (int i in rope.SolverIndices)
                Assert.True(Vector3.Distance(sc.Solver.GetPosition(i), ball.Position) > ball.Radius + 0.04f - 0.01f, $"particle {i} inside the ball");
        }
        // The ball has passed the rope's line and pushed its lower part along, so the rope now leans.
        Assert.True(sc.Solver.GetPosition(rope.SolverIndices[19]).X > 0.1f);
        Assert.Equal(Vector3.Zero, ball.Received);
    }

    static (float Fastest, Vector3 Received, float FastestFluid) DropFluidOnBall(float inverseMass)
    {
        using var sc = new ParticleScene();
        var ball = new Ball { Position = new Vector3(0, 0.5f, 0), InverseMass = inverseMass, Radius = 0.3f };
        ParticleColliderRegistry.For(sc.Engine.Engine).AddBody(ball);
        var pot = sc.AddEmitter(TestFluids.A with { Capacity = 80 }, Vector3.Zero, 1, speed: 0f);
        float s = TestFluids.A.Spacing;
        sc.EmitAll(pot, k => new Vector3((k % 4 - 1.5f) * s, 1f + (k / 16) * s, ((k / 4) % 4 - 1.5f) * s));
        float fastest = 0f, fluid = 0f;
        for (int f = 0; f < 30; f++)
        {
            ball.Advance(1f / 60f);
            sc.Engine.Host.Step();
            fastest = MathF.Max(fastest, ball.LinearVelocity.Length());
            foreach (int i in pot.SolverIndices)
                fluid = MathF.Max(fluid, sc.Solver.Velocities[i].Length());
            foreach (int i in pot.SolverIndices)
                Assert.True(Vector3.Distance(sc.Solver.GetPosition(i), ball.Position) > ball.Radius + 0.04f - 0.01f, $"particle {i} inside the ball");
        }
        return (fastest, ball.Received, fluid);
    }

    [Fact]
    public void FallingFluidPushesABallDownByItsMass()
    {
        var light = DropFluidOnBall(1f);
        var heavy = DropFluidOnBall(0.01f);
        // The splash carries momentum down into either ball: the light one is swept along at about
        // the fluid's speed, the heavy one (a topping made heavy for the soup) moves far less, and
        // neither gets more momentum than the falling fluid had (80 particles of 0.512 at ~3.5/s).
        Assert.True(light.Received.Y < 0f && heavy.Received.Y < 0f);
        Assert.True(heavy.Fastest < light.Fastest * 0.3f, $"light {light.Fastest}, heavy {heavy.Fastest}");
        float fluidMomentum = 80 * 0.512f * 3.5f;
        Assert.True(heavy.Received.Length() < fluidMomentum * 1.1f, $"heavy ball got {heavy.Received.Length()}");
        // Eighty particles landing on the light ball at once push it no faster than they fall.
        Assert.True(light.Fastest <= light.FastestFluid, $"light ball sent at {light.Fastest}, the fluid at most {light.FastestFluid}");
    }
}
