/*
 * Builds the pieces that the demo scenes share: a camera, meshes with lit or unlit materials,
 * ground shadows, a soup surface and smoothed curve points. Solid and ContactShadow each make a
 * fresh material and hand it to Draw, which creates the object and its renderer. Smooth turns a
 * few control points into a dense path through CatmullRom, ready to be swept into a tube. Nothing
 * is cached between calls, so sharing a mesh or material between objects is up to the caller.
 */
using System.Numerics;
using Kettlewick.Content;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Showcase.Demos;

/// <summary>Small builders the showcase's pieces share.</summary>
internal static class ShowcaseParts
{
    /// <summary>
    /// The alpha, 130 of 255, is the shadow's full strength; ContactShadow scales it, so a strength
    /// of 0.7 leaves about 91 of 255.
    /// </summary>
    public static readonly Color ShadowTint = Color.FromBytes(130, 80, 70, 130);

    /// <summary>A camera over a gradient backdrop, pitched down and backed off from <paramref name="target"/>.</summary>
    public static Camera GradientCamera(Color top, Color bottom, Vector3 target, float pitch, float distance, float fieldOfView = 42f)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Clear = CameraClear.Gradient;
        camera.BackdropTop = top;
        camera.BackdropBottom = bottom;
        camera.FieldOfView = fieldOfView;
        camera.NearClip = 0.1f;
        camera.FarClip = 60f;
        camera.Transform.Rotation = Rotation.Euler(pitch, 0f, 0f);
        // Forward comes from the rotation, so the rotation must be set first; backing off along it
        // keeps the target in the middle of the view at any pitch.
        camera.Transform.Position = target - camera.Transform.Forward * distance;
        return camera;
    }

    public static SceneObject Solid(string name, Mesh mesh, Color color, float specular, float shininess, float rim = 0.25f, Transform? parent = null)
    {
        var material = new Material(ShaderNames.Lit, name) { Color = color };
        material.SetFloat("_Specular", specular);
        material.SetFloat("_Shininess", shininess);
        material.SetFloat("_Rim", rim);
        return Draw(name, mesh, material, parent);
    }

    public static SceneObject Draw(string name, Mesh mesh, Material material, Transform? parent = null, int sortingOrder = 0)
    {
        var obj = new SceneObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.SortingOrder = sortingOrder;
        return obj;
    }

    public static Material Unlit(string name, bool transparent = false) =>
        new(ShaderNames.Unlit, name) { RenderQueue = transparent ? Material.TransparentQueue : 2000 };

    /// <summary>A soft shadow on the counter under something standing at <paramref name="at"/>.</summary>
    public static void ContactShadow(Vector3 at, float radius, float strength = 1f)
    {
        var material = Unlit("Contact shadow", transparent: true);
        var shadow = Draw("Shadow", MeshFactory.ShadowDisc(radius, ShadowTint.WithAlpha(ShadowTint.A * strength)), material);
        // The height of the given point is replaced, not added to: (1, 2, 3) puts the disc at (1,
        // 0.004, 3), a hair above zero so that it doesn't flicker against a surface there.
        shadow.Transform.Position = at with { Y = 0.004f };
    }

    /// <summary>A flat disc facing up that fills the bowl at a height: a soup surface.</summary>
    public static Mesh SoupDisc(BowlForm form, float level, Color color, string name) =>
        MeshFactory.Lathe([new Vector2(form.Build().InnerRadiusAt(level) + 0.004f, 0f), Vector2.Zero], 64, color, name);

    /// <summary>A wavy strand along a path through <paramref name="points"/>, smoothed into many short steps.</summary>
    public static Vector3[] Smooth(ReadOnlySpan<Vector3> points, int stepsPerSpan = 8)
    {
        // Needs at least one point, since the last is read at the end. Nine points at eight steps
        // give 8 * 8 + 1 = 65.
        var result = new List<Vector3>();
        for (int i = 0; i + 1 < points.Length; i++)
        {
            // The first and last spans lack an outer neighbour, so the end point itself stands in
            // for it.
            var p0 = points[Math.Max(0, i - 1)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(points.Length - 1, i + 2)];
            // The fraction stops short of 1, as the next span begins on that same point; a
            // repeated point would leave a step of no length.
            for (int s = 0; s < stepsPerSpan; s++)
                result.Add(CatmullRom(p0, p1, p2, p3, (float)s / stepsPerSpan));
        }
        result.Add(points[^1]);
        return result.ToArray();
    }

    /// <summary>
    /// Gives p1 at t = 0 and p2 at t = 1, so the curve passes through its points; p0 and p3 only
    /// shape the bend. Halfway it is (9 * (p1 + p2) - p0 - p3) / 16.
    /// </summary>
    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
