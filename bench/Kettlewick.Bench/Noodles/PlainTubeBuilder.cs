/*
 * Builds one tube mesh for a list of ropes from their solver's renderable positions, and copies it
 * into a Mesh as a separate step so that the two can be timed apart. Build appends every rope to
 * the same lists: AddRing carries the rotation q from ring to ring, and AddVertex extends the four
 * vertex lists together so that one index fits them all.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Particles;
using Platform.Rendering;

namespace Kettlewick.Bench.Noodles;

/// <summary>
/// The tube as one would first write it: lists grown per vertex, each normal from its angle, the
/// library's rotations, fresh arrays every frame. The same rings and triangles as the renderer's.
/// </summary>
internal static class PlainTubeBuilder
{
    public sealed record Tube(Vector3[] Positions, Vector3[] Normals, Vector4[] Tangents, Vector2[] Uv, int[] Indices);

    public static Tube Build(IReadOnlyList<Rope> ropes, float radius, float vStep)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var tangents = new List<Vector4>();
        var uv = new List<Vector2>();
        var indices = new List<int>();
        foreach (var rope in ropes)
        {
            if (rope.Solver is not { } solver)
                continue;
            var renderable = solver.RenderablePositions;
            var segments = new List<(Vector3 Start, Vector3 End)>();
            foreach (var e in rope.Elements)
            {
                var a = renderable[e.First];
                var b = renderable[e.Second];
                // Drops elements whose ends are within 1e-5 of each other, because normalizing a
                // zero-length direction would give NaN.
                if (Vector4.DistanceSquared(a, b) >= 1e-10f)
                    segments.Add((new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)));
            }
            // A rope with no usable segment still adds nine vertices near the origin but no
            // triangles, so it draws nothing and the vertex count stays a multiple of nine.
            if (segments.Count == 0)
            {
                for (int i = 0; i < 9; i++)
                    AddVertex(Vector3.Zero, new Vector3(0, 1, 0), new Vector3(0, 0, 1), i);
                continue;
            }
            var first = segments[0].End - segments[0].Start;
            // Sets only the roll around the rope; AddRing then turns the Z axis onto the segment.
            var q = Rotation.FromToRotation(first.X < 0.7f ? new Vector3(1, 0, 0) : new Vector3(0, 1, 0), first);
            foreach (var (start, end) in segments)
            {
                // Taken before the ring is added, so v is this segment's first vertex. The
                // triangles also reach into the next ring, not yet added: with v = 0 and i = 0
                // they are 0, 1, 9 and 1, 10, 9.
                int v = positions.Count;
                for (int i = 0; i < 8; i++)
                {
                    indices.Add(v + i);
                    indices.Add(v + i + 1);
                    indices.Add(v + i + 9);
                    indices.Add(v + i + 1);
                    indices.Add(v + i + 10);
                    indices.Add(v + i + 9);
                }
                AddRing(start, end - start);
            }
            var last = segments[^1];
            // The closing ring that the last segment's triangles point to; n segments need n + 1
            // rings.
            AddRing(last.End, last.End - last.Start);

            void AddRing(Vector3 p, Vector3 w)
            {
                var dir = Vector3.Normalize(w);
                // Turns the previous ring's frame just onto the new direction, so rings must be
                // added in rope order.
                q = Rotation.FromToRotation(Vector3.Transform(new Vector3(0, 0, 1), q), dir) * q;
                var right = Vector3.Transform(new Vector3(1, 0, 0), q);
                var up = Vector3.Transform(new Vector3(0, 1, 0), q);
                for (int i = 0; i < 9; i++)
                {
                    float angle = i * MathF.PI / 4f;
                    AddVertex(p, right * MathF.Cos(angle) + up * MathF.Sin(angle), dir, i);
                }
            }
        }
        return new Tube(positions.ToArray(), normals.ToArray(), tangents.ToArray(), uv.ToArray(), indices.ToArray());

        void AddVertex(Vector3 p, Vector3 n, Vector3 dir, int i)
        {
            // Count is read before the vertex is added, and whole-number division gives its ring:
            // vertex 20 is in ring 2, so V is 0.2 at a step of 0.1. Rings are numbered on across
            // ropes.
            uv.Add(new Vector2(i * 0.125f, positions.Count / 9 * vStep));
            positions.Add(p + n * radius);
            normals.Add(n);
            tangents.Add(new Vector4(dir, -1f));
        }
    }

    public static void Upload(Mesh mesh, Tube tube)
    {
        mesh.Clear();
        mesh.SetVertices(tube.Positions);
        mesh.SetNormals(tube.Normals);
        mesh.SetTangents(tube.Tangents);
        mesh.SetUv(tube.Uv);
        mesh.SetTriangles(tube.Indices, 0, calculateBounds: false);
    }
}
