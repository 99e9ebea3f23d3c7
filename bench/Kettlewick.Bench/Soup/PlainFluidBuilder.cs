/*
 * Build turns every active particle into a flat, upward-facing square of four vertices and two
 * triangles, and Upload hands the arrays to a mesh. The vertex streams run in parallel: entry n of
 * positions, normals, UVs and colours describes the same vertex, and the indices point at those
 * entries. No state is kept between calls.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Particles;
using Platform.Rendering;

namespace Kettlewick.Bench.Soup;

/// <summary>
/// The soup mesh as one would first write it: lists grown per vertex, every stream and triangle
/// made afresh, new arrays every frame. The same squares as the renderer's.
/// </summary>
internal static class PlainFluidBuilder
{
    public sealed record Squares(Vector3[] Positions, Vector3[] Normals, Vector2[] Uv, Color[] Colors, int[] Indices);

    /// <summary>
    /// Offsets in the XZ plane, in the same order as CornerUv. Scaled by radius, they give a square
    /// 2 * radius wide.
    /// </summary>
    static readonly Vector3[] Corners = [new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1), new(-1, 0, -1)];
    static readonly Vector2[] CornerUv = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];

    public static Squares Build(IReadOnlyList<FluidEmitter> emitters, float radius)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new List<int>();
        foreach (var e in emitters)
        {
            // An emitter without a solver has no particle arrays to read, so it adds nothing.
            if (e.Solver is not { } solver)
                continue;
            for (int a = 0; a < e.ActiveParticleCount; a++)
            {
                // Entry a of the emitter maps to a slot in the solver's arrays; position and
                // colour must both be read from that slot.
                int i = e.SolverIndices[a];
                var p = solver.RenderablePositions[i];
                var (r, g, b, al) = solver.Colors[i].ToBytes();
                var c = Color.FromBytes(r, g, b, al);
                int v = positions.Count;
                // Must use the count from before the four vertices are added. With v = 4 this
                // gives 4, 5, 6 and 6, 7, 4.
                indices.AddRange([v, v + 1, v + 2, v + 2, v + 3, v]);
                for (int k = 0; k < 4; k++)
                {
                    positions.Add(new Vector3(p.X, p.Y, p.Z) + Corners[k] * radius);
                    normals.Add(new Vector3(0f, 1f, 0f));
                    uv.Add(CornerUv[k]);
                    colors.Add(c);
                }
            }
        }
        return new Squares(positions.ToArray(), normals.ToArray(), uv.ToArray(), colors.ToArray(), indices.ToArray());
    }

    public static void Upload(Mesh mesh, Squares s)
    {
        mesh.Clear();
        mesh.SetVertices(s.Positions, s.Normals, s.Uv, s.Colors);
        mesh.SetTriangles(s.Indices, 0, calculateBounds: false);
    }
}
