using System.Numerics;
using Platform.Raylib;
using Platform.Rendering;

namespace Kettlewick.Bench;

/// <summary>
/// What a dynamic mesh costs to send to the card every frame: a rope-sized mesh (9,216 vertices
/// in rings of nine, with normals, tangents and UVs) refilled the way the rope renderer commits
/// it (positions, normals and tangents moved; UVs and triangles the same, so not sent), then
/// uploaded, against throwing its card copy away and making it anew each frame. The card is
/// waited for at the end of each frame, so the driver's copy is in the figure.
/// </summary>
internal static class MeshUploadBench
{
    const int Rings = 1024;
    const int Vertices = Rings * 9;
    const int FramesPerRound = 60;

    public static void Run()
    {
        if (GameWindow.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine("mesh-upload needs a window to upload into, and there is none here.");
            Console.Error.WriteLine("  " + problem);
            Console.Error.WriteLine("  Run it as: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Kettlewick.Bench -- mesh-upload");
            Environment.ExitCode = 1;
            return;
        }
        using var window = GameWindow.Open(new WindowSettings { Title = "Kettlewick bench", Multisample = false });

        var (positions, normals, tangents, uv, indices) = Rope();
        var mesh = new Mesh("RopeRendererGenerated");
        Commit(mesh, positions, normals, tangents, uv, indices);
        GpuMesh.Of(mesh);
        int frame = 0;

        void Wobble()
        {
            // The rope moved: every position shifts and every ring turns a little, as a rebuilt
            // tube's do; its UVs and triangles stay as they were.
            float s = MathF.Sin(frame++ * 0.1f) * 0.01f;
            for (int i = 0; i < positions.Length; i++)
            {
                positions[i].Y += s;
                normals[i].Z = s;
                tangents[i].Y = s;
            }
        }

        var (uploadMs, uploadBytes) = Measure.Time(() =>
        {
            for (int f = 0; f < FramesPerRound; f++)
            {
                Wobble();
                Commit(mesh, positions, normals, tangents, uv, indices);
                GpuMesh.Of(mesh);
                Gl.Finish();
            }
        });
        var (positionsMs, positionsBytes) = Measure.Time(() =>
        {
            for (int f = 0; f < FramesPerRound; f++)
            {
                Wobble();
                mesh.SetVertices(positions);
                GpuMesh.Of(mesh);
                Gl.Finish();
            }
        });
        var (remakeMs, remakeBytes) = Measure.Time(() =>
        {
            for (int f = 0; f < FramesPerRound; f++)
            {
                Wobble();
                Commit(mesh, positions, normals, tangents, uv, indices);
                GpuMesh.Drop(mesh);
                GpuMesh.Of(mesh);
                Gl.Finish();
            }
        });
        GpuMesh.Drop(mesh);

        double PerFrameUs(double ms) => ms * 1000.0 / FramesPerRound;
        double PerVertexNs(double ms) => ms * 1e6 / (FramesPerRound * (double)Vertices);
        Console.WriteLine($"mesh-upload: {Vertices} vertices ({indices.Length} 16-bit indices) x {FramesPerRound} frames");
        Console.WriteLine($"  baseline (card copy made anew)   {PerFrameUs(remakeMs),8:F1} us/frame {PerVertexNs(remakeMs),7:F2} ns/vertex {remakeBytes,8} B/round");
        Console.WriteLine($"  re-upload, the rope's commit      {PerFrameUs(uploadMs),8:F1} us/frame {PerVertexNs(uploadMs),7:F2} ns/vertex {uploadBytes,8} B/round");
        Console.WriteLine($"  re-upload, positions only         {PerFrameUs(positionsMs),8:F1} us/frame {PerVertexNs(positionsMs),7:F2} ns/vertex {positionsBytes,8} B/round");
        Console.WriteLine($"  ratio re-upload/re-creation {uploadMs / remakeMs:F2}");
    }

    /// <summary>The rope renderer's commit: clear, then the used range of every buffer, bounds left alone.</summary>
    static void Commit(Mesh mesh, Vector3[] positions, Vector3[] normals, Vector4[] tangents, Vector2[] uv, int[] indices)
    {
        mesh.Clear();
        mesh.SetVertices(positions);
        mesh.SetNormals(normals);
        mesh.SetTangents(tangents);
        mesh.SetUv(uv);
        mesh.SetTriangles(indices, 0, calculateBounds: false);
    }

    /// <summary>A straight tube of octagonal rings (the ninth vertex closes the seam), 48 indices between rings.</summary>
    static (Vector3[], Vector3[], Vector4[], Vector2[], int[]) Rope()
    {
        var positions = new Vector3[Vertices];
        var normals = new Vector3[Vertices];
        var tangents = new Vector4[Vertices];
        var uv = new Vector2[Vertices];
        for (int r = 0; r < Rings; r++)
        {
            for (int i = 0; i < 9; i++)
            {
                float a = i * MathF.Tau / 8f;
                var n = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                int v = r * 9 + i;
                normals[v] = n;
                positions[v] = new Vector3(0f, 0f, r * 0.01f) + n * 0.04f;
                tangents[v] = new Vector4(0f, 0f, 1f, -1f);
                uv[v] = new Vector2(i * 0.125f, r * 0.1f);
            }
        }
        var indices = new List<int>();
        for (int r = 0; r + 1 < Rings; r++)
        {
            for (int i = 0; i < 8; i++)
            {
                int a = r * 9 + i, b = a + 9, c = a + 1, d = a + 10;
                indices.AddRange([a, c, b, c, d, b]);
            }
        }
        return (positions, normals, tangents, uv, indices.ToArray());
    }
}
