/*
 * Checks the XZ-plane convex hull built from points or from the meshes under an object, and its
 * inside test. The tests build a hull against the transform of a shared root object, read its
 * vertices and squared circle radii, then probe it with world points whose height plays no part.
 * The probes cover a quick accept by the inner circle, a quick reject by the outer one and the
 * edge test for the ring between. Degenerate input is covered too, along with the errors it logs.
 */
using System.Numerics;
using Kettlewick.Content;
using Kettlewick.Tests.Util;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using Tazel;

namespace Kettlewick.Tests.Render;

public class ConvexHullXzTests : IDisposable
{
    /// <summary>
    /// Initializers run top to bottom, so the host exists before the root object is made. xunit
    /// creates a new instance of the class for each test case, so a pose set on the root does not
    /// leak into another.
    /// </summary>
    readonly TempHost _host = new();
    readonly SceneObject _root = new("bowl");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The eight corners fall in pairs onto four XZ points, so a hull of this cube must drop
    /// duplicates to end with four vertices.
    /// </summary>
    static Vector3[] Cube()
    {
        var v = new List<Vector3>();
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var y in new[] { -0.5f, 0.5f })
                foreach (var z in new[] { -0.5f, 0.5f })
                    v.Add(new Vector3(x, y, z));
        return v.ToArray();
    }

    /// <summary>
    /// The corners lie at d² = 0.25 + 0.25 = 0.5, which is the inner radius asserted below. (0.6,
    /// 0) has d² 0.36 and is accepted although the square ends at 0.5. The probe height of 3 shows
    /// that Y is ignored.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.8f, 0f, false)] // beyond the outer circle: d² 0.64 > 0.5
    [InlineData(0.6f, 0f, true)] // outside the square but inside the inner circle: the coarse accept
    [InlineData(0.5f, 0.5f, true)] // a corner is on the hull
    public void ACubeGivesASquareWithItsCircleTests(float x, float z, bool inside)
    {
        var hull = new ConvexHullXz(Cube(), _root.Transform);
        Assert.Equal(4, hull.edgeVertices.Count);
        Assert.Equal(0.5f, hull.inCircleSqRadius, 5);
        Assert.Equal(inside, hull.Includes(new Vector3(x, 3f, z)));
    }

    /// <summary>
    /// A hull vertex holds X and Z, so its Y is the depth and "top" means the largest Z. The
    /// comparison is ordered: a different start or winding fails it.
    /// </summary>
    [Fact]
    public void TheVerticesRunCounterClockwiseFromTheTopLeft()
    {
        var hull = new ConvexHullXz(Cube(), _root.Transform);
        Assert.Equal(new[] { new Vector2(-0.5f, 0.5f), new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f) }, hull.edgeVertices);
    }

    [Fact]
    public void PointsInTheRingAreTestedAgainstTheEdges()
    {
        // A long box with a point on its right: the vertices lie at different distances from the centre.
        var shape = new[] { new Vector3(-2, 0, -0.5f), new Vector3(2, 0, -0.5f), new Vector3(3, 0, 0), new Vector3(2, 0, 0.5f), new Vector3(-2, 0, 0.5f) };
        // The slanted edge from (3, 0) to (2, 0.5) passes through (2.5, 0.25), the point that must
        // count as inside. At x = 2.9 the edge has come down to 0.05, so z = 0.3 is outside.
        var hull = new ConvexHullXz(shape, _root.Transform);
        Assert.Equal(5, hull.edgeVertices.Count);
        Assert.True(hull.Includes(new Vector3(2.5f, 0, 0.2f)));
        Assert.True(hull.Includes(new Vector3(2.5f, 0, 0.25f)), "an edge counts as inside");
        Assert.False(hull.Includes(new Vector3(2.9f, 0, 0.3f)));
        Assert.False(hull.Includes(new Vector3(-1.9f, 0, -0.55f)));
    }

    [Fact]
    public void TheRootsPoseIsHonoured()
    {
        _root.Transform.Position = new Vector3(10, 0, 0);
        _root.Transform.LocalScale = new Vector3(2, 1, 2);
        // The points are passed in world space, here spanning x from 9 to 11 and z from -1 to 1.
        // The probe (10.9, 0.9) maps back to (0.45, 0.45) in the root's space, while the world
        // origin maps to (-5, 0).
        var world = Cube().Select(v => _root.Transform.TransformPoint(v)).ToArray();
        var hull = new ConvexHullXz(world, _root.Transform);
        Assert.True(hull.Includes(new Vector3(10.9f, 0, 0.9f)));
        Assert.False(hull.Includes(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void NearbyVerticesSnapToOnePoint()
    {
        // The second point is 1/300 away from the first on both axes and must merge with it, which
        // leaves three vertices out of four points.
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(1f / 300f, 0, -1f / 300f), new Vector3(1, 0, 0), new Vector3(0, 0, 1) };
        var hull = new ConvexHullXz(pts, _root.Transform);
        Assert.Equal(3, hull.edgeVertices.Count);
    }

    [Fact]
    public void CollinearPointsGiveADegenerateHullOnTheirLine()
    {
        var hull = new ConvexHullXz(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 1), new Vector3(2, 0, 2) }, _root.Transform);
        // Either the two ends alone or all three points may remain, but each must keep X equal to
        // Z.
        Assert.InRange(hull.edgeVertices.Count, 2, 3);
        Assert.All(hull.edgeVertices, v => Assert.Equal(v.X, v.Y));
    }

    [Fact]
    public void TooFewPointsLogAndLeaveAnEmptyHull()
    {
        var errors = new List<string>();
        _host.Engine.Logger.Listeners += (m, _, l) => { if (l == LogLevel.Error) errors.Add(m); };
        // The point at 1e-4 merges with the origin, so three inputs leave two distinct points, too
        // few for a hull.
        var hull = new ConvexHullXz(new[] { Vector3.Zero, new Vector3(1e-4f, 0, 0), Vector3.UnitX }, _root.Transform);
        Assert.Empty(hull.edgeVertices);
        Assert.Equal(new[] { "メッシュが3頂点未満あるいはバグ" }, errors);
        // With no vertices the inside test still answers without throwing: the origin is in and a
        // point 0.1 away is out.
        Assert.True(hull.Includes(Vector3.Zero));
        Assert.False(hull.Includes(new Vector3(0.1f, 0, 0)));
    }

    [Fact]
    public void HullsFromTheMeshesUnderAnObjectSkipRenderersWithoutAMesh()
    {
        var errors = new List<string>();
        _host.Engine.Logger.Listeners += (m, _, l) => { if (l == LogLevel.Error) errors.Add(m); };
        var bowl = new SceneObject("Bowl", _root.Transform);
        bowl.AddComponent<MeshRenderer>().Mesh = new BowlForm { RimRadius = 1f }.Build().Mesh(64);
        var empty = new SceneObject("Empty", _root.Transform);
        empty.AddComponent<MeshRenderer>();
        var hull = new ConvexHullXz(_root);
        Assert.Contains("MeshFilter.sharedMesh is NULL!!! name=Empty", errors);
        Assert.True(hull.Includes(new Vector3(0.95f, 0, 0)));
        Assert.False(hull.Includes(new Vector3(1.05f, 0, 0)));
        Assert.InRange(hull.outCircleSqRadius, 0.99f, 1.1f); // the rim is the widest point
    }

    [Fact]
    public void TheInsideTestAllocatesNothing()
    {
        var hull = new ConvexHullXz(Cube(), _root.Transform);
        // The first call happens before the measurement, so one-time costs such as static
        // initialization are not counted.
        hull.Includes(Vector3.One);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The sweep starts inside and ends beyond the outer circle: x² + 0.09 passes 0.5 near x =
        // 0.64.
        for (int i = 0; i < 1000; i++)
            hull.Includes(new Vector3(i * 0.001f, 0, 0.3f));
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Only neighbours are compared: 1,1,2,2,2,3,1 has the runs 1, 2, 3, 1, so the final 1 is kept
    /// and the count is 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 2, 2, 2, 3, 1 }, 4)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 5 }, 1)]
    public void UniqueDropsConsecutiveEquals(int[] values, int kept) => Assert.Equal(kept, ConvexHullXz.Unique(values));
}
