using System.Numerics;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How far, as a fraction of the scale a collider's shapes were made at, its object may scale
    /// (a bounce, a pulse) before they are made anew: cooking a mesh takes milliseconds, and the
    /// bodies' contacts barely notice a few per cent.
    /// </summary>
    internal const float ScaleBand = 0.1f;

    /// <summary>Steps a scale within the band must hold still before the shapes take it.</summary>
    internal const int ScaleSettledSteps = 8;

    internal sealed partial class Body
    {
        /// <summary>
        /// Marks the body for rebuilding when a mesh was edited, a scale left the band about the
        /// built one, or a scale inside the band has held still (an animation ended off the built
        /// scale). While a scale moves inside the band the cooked shapes stay as they are.
        /// </summary>
        void CheckScale()
        {
            foreach (var c in Colliders)
            {
                if (c is MeshCollider { MeshEdited: true })
                {
                    MarkDirty();
                    return;
                }
                var s = c.Transform.LossyScale;
                var built = c.BuiltScale;
                if (Vector3.DistanceSquared(s, built) <= 1e-8f * MathF.Max(1f, built.LengthSquared()))
                {
                    c.SeenScale = built;
                    c.SeenSteps = 0;
                    continue;
                }
                if (!WithinBand(s, built))
                {
                    MarkDirty();
                    return;
                }
                if (s != c.SeenScale)
                {
                    c.SeenScale = s;
                    c.SeenSteps = 0;
                }
                else if (++c.SeenSteps >= ScaleSettledSteps)
                {
                    MarkDirty();
                    return;
                }
            }
        }

        static bool WithinBand(Vector3 s, Vector3 built) =>
            WithinBand(s.X, built.X) && WithinBand(s.Y, built.Y) && WithinBand(s.Z, built.Z);

        static bool WithinBand(float s, float built) =>
            MathF.Abs(s - built) <= ScaleBand * MathF.Abs(built) && (s > 0f) == (built > 0f);
    }
}
