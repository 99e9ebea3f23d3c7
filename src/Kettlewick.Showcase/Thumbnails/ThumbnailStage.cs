using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Showcase.Thumbnails;

/// <summary>How each kind of item stands on the thumbnail stage, and the camera that frames it.</summary>
internal static class ThumbnailStage
{
    /// <summary>Looking down at the item this much, the way the game's camera sees a bowl.</summary>
    const float Pitch = 34f;

    /// <summary>Room left round the item's bounds.</summary>
    const float Margin = 1.08f;

    public static SceneObject? Bowl(Template? template)
    {
        if (template is null)
            return null;
        var root = template.Instantiate();
        // Init switches a glass bowl's layers on and puts them in their order.
        root.GetComponent<Bowl>()?.Init(null, null, null);
        return root;
    }

    public static SceneObject? Template(Template? template) => template?.Instantiate();

    /// <summary>A topping held still in the air: its body would otherwise fall out of the picture.</summary>
    public static SceneObject? Topping(Template? template)
    {
        var root = template?.Instantiate();
        if (root?.GetComponent<Platform.Physics.RigidBody>() is { } body)
            body.IsKinematic = true;
        return root;
    }

    /// <summary>A loose nest of noodle in the skin: three turns of a round tube winding inward, its ends rounded off.</summary>
    public static SceneObject? Skin(Material? skin)
    {
        if (skin is null)
            return null;
        const float radius = 0.1f;
        var path = new Vector3[181];
        for (int i = 0; i < path.Length; i++)
        {
            float t = (float)i / (path.Length - 1);
            float a = t * MathF.Tau * 3f;
            float r = 0.72f - 0.4f * t;
            path[i] = new Vector3(MathF.Cos(a) * r, radius + 0.2f * t + 0.05f * MathF.Sin(a * 2.5f), MathF.Sin(a) * r);
        }
        var coil = new SceneObject("Skin coil");
        Part(coil, MeshFactory.Tube(path, radius, 18, 2f), skin, Vector3.Zero);
        var cap = MeshFactory.Sphere(radius, 18, 9);
        Part(coil, cap, skin, path[0]);
        Part(coil, cap, skin, path[^1]);
        return coil;
    }

    static void Part(SceneObject parent, Mesh mesh, Material material, Vector3 at)
    {
        var part = new SceneObject("Part", parent.Transform);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    /// <summary>Points the camera down at the item from the front and moves it until the item's silhouette fills the middle of the view.</summary>
    public static void Frame(Camera camera, SceneObject item)
    {
        var points = new List<Vector3>();
        foreach (var r in item.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || !r.Enabled)
                continue;
            // Flat things on the table (a contact shadow) would be cut off at the picture's edge: the item floats alone.
            if (r.WorldBounds.Size.Y < 0.01f)
            {
                r.Enabled = false;
                continue;
            }
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh.Vertices)
                points.Add(Vector3.Transform(v, m));
        }
        if (points.Count == 0)
            points.AddRange([new Vector3(-1f), new Vector3(1f)]);
        var centre = Vector3.Zero;
        foreach (var p in points)
            centre += p;
        centre /= points.Count;

        camera.Transform.Rotation = Rotation.Euler(Pitch, 0f, 0f);
        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(new Vector3(1f, 0f, 0f), rotation);
        var up = Vector3.Transform(new Vector3(0f, 1f, 0f), rotation);
        var forward = Vector3.Transform(new Vector3(0f, 0f, 1f), rotation);
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) / Margin;
        var eye = centre - forward * 10f;
        // A few rounds of: centre the silhouette, then step in or out until its larger side just fits.
        for (int round = 0; round < 4; round++)
        {
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            foreach (var p in points)
            {
                var d = p - eye;
                float depth = MathF.Max(0.05f, Vector3.Dot(d, forward));
                float x = Vector3.Dot(d, right) / depth, y = Vector3.Dot(d, up) / depth;
                (minX, maxX, minY, maxY) = (MathF.Min(minX, x), MathF.Max(maxX, x), MathF.Min(minY, y), MathF.Max(maxY, y));
            }
            float distance = Vector3.Dot(centre - eye, forward);
            eye += (right * (minX + maxX) * 0.5f + up * (minY + maxY) * 0.5f) * distance;
            float half = MathF.Max(maxX - minX, maxY - minY) * 0.5f;
            float wanted = distance * half / tan;
            eye += forward * (distance - wanted);
        }
        camera.Transform.Position = eye;
    }
}
