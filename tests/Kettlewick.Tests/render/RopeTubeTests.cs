/*
 * Checks the geometry that RopeTube makes for a rope: a tube of nine-vertex rings, one ring more
 * than the rope has elements. Build lays out a straight rope and Buffers allocates the output
 * arrays, while the doubling-back and wiggly tests lay their own points. RopeTube.Build then fills
 * the arrays for one Job, and the tests read each ring's frame back at nine times its index.
 * FillUv is tested apart, as it needs neither points nor a Job.
 */
using System.Numerics;
using Tazel;

namespace Kettlewick.Tests.Render;

public class RopeTubeTests
{
    const float Radius = 0.04f;

    // The first element, and the reference axis its first frame must turn onto it.
    [Theory]
    [InlineData(1f, 0f, 0f, 0, 1, 0)]
    [InlineData(0.7f, 0.1f, 0f, 0, 1, 0)]
    [InlineData(0.5f, 0f, 0f, 1, 0, 0)]
    [InlineData(0.08f, 0f, 0f, 1, 0, 0)]
    [InlineData(-0.08f, 0f, 0f, 1, 0, 0)]
    [InlineData(0f, -0.08f, 0f, 1, 0, 0)]
    [InlineData(0f, 0f, -0.08f, 1, 0, 0)]
    [InlineData(0.02f, 0.07f, -0.03f, 1, 0, 0)]
    public void A_straight_rope_gets_an_upright_untwisted_frame_whichever_way_it_runs(float x, float y, float z, int refX, int refY, int refZ)
    {
        var step = new Vector3(x, y, z);
        var dir = Vector3.Normalize(step);
        // The step goes in at its full length because the expected axis depends on it: (1, 0, 0)
        // and (0.5, 0, 0) point the same way, yet their rows expect Y for the first and X for the
        // second.
        var q = RopeTube.InitialFrame(step);
        Near(dir, Vector3.Transform(new Vector3(refX, refY, refZ), q));

        const int elements = 3;
        var (positions, normals, tangents, indices) = Build(step, elements);
        for (int ring = 0; ring <= elements; ring++)
        {
            // Vertices go round in eighths of a turn, so vertex 0 carries the right normal and
            // vertex 2, a quarter turn on, the up normal.
            var right = normals[9 * ring];
            var up = normals[9 * ring + 2];
            Assert.Equal(1f, right.Length(), 4);
            Assert.Equal(1f, up.Length(), 4);
            Assert.Equal(0f, Vector3.Dot(right, up), 4);
            Near(dir, Vector3.Cross(right, up));
            Near(dir, new Vector3(tangents[9 * ring].X, tangents[9 * ring].Y, tangents[9 * ring].Z));
            Assert.Equal(-1f, tangents[9 * ring].W);
            // A straight rope does not twist: every ring is the first one moved along.
            Near(normals[0], right);
            var centre = step * Math.Min(ring, elements);
            for (int i = 0; i < 9; i++)
                Assert.Equal(Radius, Vector3.Distance(centre, positions[9 * ring + i]), 3);
            // The ninth vertex closes the ring at the first one's position. It is separate so that
            // U can be 1 there and 0 at the start.
            Near(positions[9 * ring], positions[9 * ring + 8]);
        }
        // The first quad joins vertices 0 and 1 to 9 and 10 on the next ring, as two triangles
        // sharing the edge 1 to 9. Eight quads of six indices make 48 per element.
        Assert.Equal(new[] { 0, 1, 9, 1, 10, 9 }, indices[..6]);
    }

    [Fact]
    public void A_rope_that_doubles_back_keeps_a_valid_frame()
    {
        // Each element has its own start and end point, so the turning point stands twice. Two
        // elements make three rings, hence 27 vertices and 96 indices.
        var points = new[] { Vector3.Zero, new(0.08f, 0, 0), new(0.08f, 0, 0), Vector3.Zero };
        var job = new RopeRenderer.Job(0, 4, 2, 0, 27, 0, 96);
        var (positions, normals, tangents, indices) = Buffers(27, 96);
        RopeTube.Build(job, points, Radius, positions, normals, tangents, indices);
        // Ring 1 sits at the turn and must face along the element that leaves it, hence -X below.
        var right = normals[9];
        var up = normals[11];
        Near(new Vector3(-1, 0, 0), Vector3.Cross(right, up));
        Assert.All(positions, p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
    }

    [Fact]
    public void Over_a_long_wiggly_rope_every_ring_stays_square_to_its_element()
    {
        // A thousand elements that coil and jitter, and now and then turn almost straight back.
        var random = new Random(3);
        const int elements = 1000;
        var points = new Vector3[2 * elements];
        var p = Vector3.Zero;
        var step = new Vector3(1, 0, 0);
        for (int k = 0; k < elements; k++)
        {
            float a = k * 0.3f;
            var jitter = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f);
            // At k = 36, 73 and so on the previous step is reversed with at most 0.002 of jitter
            // per axis, which comes close to an exact half turn without being one.
            step = k % 37 == 36
                ? -step + jitter * 0.004f
                : new Vector3(MathF.Cos(a), 0.2f, MathF.Sin(a)) + jitter * 0.6f;
            points[2 * k] = p;
            p += step * 0.08f;
            points[2 * k + 1] = p;
        }
        var job = new RopeRenderer.Job(0, 2 * elements, elements, 0, 9 * (elements + 1), 0, 48 * elements);
        var (positions, normals, tangents, indices) = Buffers(job.vertexEnd, job.indexEnd);
        RopeTube.Build(job, points, Radius, positions, normals, tangents, indices);
        for (int ring = 0; ring <= elements; ring++)
        {
            var right = normals[9 * ring];
            var up = normals[9 * ring + 2];
            var dir = new Vector3(tangents[9 * ring].X, tangents[9 * ring].Y, tangents[9 * ring].Z);
            Assert.True(MathF.Abs(right.Length() - 1f) < 1e-4f && MathF.Abs(Vector3.Dot(right, dir)) < 1e-4f, $"ring {ring}: right {right} along {dir}");
            Near(dir, Vector3.Cross(right, up));
        }
    }

    [Fact]
    public void UVs_go_round_each_ring_in_eighths_and_on_by_one_step_per_ring()
    {
        var uv = new Vector2[27];
        RopeTube.FillUv(uv, 0.1f);
        Assert.Equal(new Vector2(0f, 0f), uv[0]);
        Assert.Equal(new Vector2(1f, 0f), uv[8]);
        Assert.Equal(new Vector2(0.375f, 0.1f), uv[12]);
        Assert.Equal(new Vector2(1f, 0.2f), uv[26]);
    }

    static (Vector3[] P, Vector3[] N, Vector4[] T, int[] I) Build(Vector3 step, int elements)
    {
        // Neighbouring elements repeat their shared point: a step of (1, 0, 0) and three elements
        // give X values 0, 1, 1, 2, 2, 3.
        var points = new Vector3[2 * elements];
        for (int k = 0; k < elements; k++)
        {
            points[2 * k] = step * k;
            points[2 * k + 1] = step * (k + 1);
        }
        var job = new RopeRenderer.Job(0, 2 * elements, elements, 0, 9 * (elements + 1), 0, 48 * elements);
        var b = Buffers(job.vertexEnd, job.indexEnd);
        RopeTube.Build(job, points, Radius, b.P, b.N, b.T, b.I);
        return b;
    }

    static (Vector3[] P, Vector3[] N, Vector4[] T, int[] I) Buffers(int vertices, int indices) =>
        (new Vector3[vertices], new Vector3[vertices], new Vector4[vertices], new int[indices]);

    /// <summary>
    /// A NaN in either vector fails too, because a NaN distance is not less than eps.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
