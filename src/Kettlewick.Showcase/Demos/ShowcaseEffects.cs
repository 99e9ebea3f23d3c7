using System.Numerics;
using Kettlewick.Content;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Kettlewick.Showcase.Demos.ShowcaseParts;

namespace Kettlewick.Showcase.Demos;

/// <summary>The gallery's effects: a sparkle burst round the ramen bowl's rim with golden stars, and the dish photo on a card.</summary>
internal static class ShowcaseEffects
{
    /// <summary>The finish effect: soft sparks from the rim and a few turning stars, again and again.</summary>
    public static void RimBurst(Transform bowl, BowlForm shape)
    {
        float lip = shape.RimThickness * 0.5f;
        var rim = MeshFactory.Torus(shape.RimRadius - lip, lip, 48, 6);
        var root = new SceneObject("Finish effect", bowl);
        root.Transform.LocalPosition = new Vector3(0f, shape.Height - lip, 0f);

        var sparks = new SceneObject("Sparks", root.Transform).AddComponent<ParticleEffect>();
        sparks.Duration = 1.6f;
        sparks.Loop = true;
        sparks.PlayOnStart = true;
        sparks.Bursts.Add(new ParticleBurst(0.05f, 70));
        sparks.RateOverTime = 24f;
        sparks.Shape = ParticleShape.MeshVertices;
        sparks.ShapeMesh = rim;
        sparks.StartLifetime = (0.7f, 1.3f);
        sparks.StartSpeed = (0.35f, 0.9f);
        sparks.StartSize = (0.16f, 0.34f);
        sparks.GravityModifier = -0.04f;
        sparks.Damping = 0.4f;
        sparks.StartColor = Color.White;
        sparks.SizeOverLifetime = t => 0.35f + 0.65f * MathF.Sin(MathF.PI * t);
        // Saturated on a pale counter: added light would vanish against the cream.
        sparks.ColorOverLifetime = t => Color.Lerp(Color.FromBytes(255, 190, 50), Color.FromBytes(255, 96, 160), t).WithAlpha(1f - t * t * t);
        var glow = new Material(ShaderNames.Particle, "Sparks") { RenderQueue = Material.TransparentQueue + 10, MainTexture = SparkleTexture() };
        glow.SetFloat("_Cull", 0f);
        sparks.RoundBillboards = false;
        sparks.Material = glow;

        var stars = new SceneObject("Stars", root.Transform).AddComponent<ParticleEffect>();
        stars.Duration = 1.6f;
        stars.Loop = true;
        stars.PlayOnStart = true;
        stars.Bursts.Add(new ParticleBurst(0.05f, 9));
        stars.Shape = ParticleShape.Circle;
        stars.ShapeRadius = shape.RimRadius;
        stars.StartLifetime = (1.1f, 1.5f);
        stars.StartSpeed = (0.5f, 0.8f);
        stars.GravityModifier = 0.05f;
        stars.StartSize = (0.28f, 0.4f);
        stars.RenderMode = ParticleRenderMode.Mesh;
        stars.RenderMesh = Star();
        stars.SizeOverLifetime = t => t < 0.15f ? t / 0.15f : 1f - MathF.Pow((t - 0.15f) / 0.85f, 3f);
        stars.ColorOverLifetime = _ => Color.White;
        stars.StartColor = Color.FromBytes(255, 206, 72);
        var gold = new Material(ShaderNames.Lit, "Star") { Color = Color.White };
        gold.SetFloat("_Specular", 0.8f);
        gold.SetFloat("_Shininess", 30f);
        gold.SetFloat("_Rim", 0.5f);
        gold.SetFloat("_Cull", 0f);
        stars.Material = gold;
        stars.Object.AddComponent<Spinner>().Effect = stars;
        // Children take their parent's layer; the sparkle is no part of the dish in the photo.
        root.SetLayerRecursively(0);
    }

    /// <summary>A four-pointed twinkle: a bright core with two crossed rays.</summary>
    static Texture SparkleTexture(int size = 64)
    {
        var texture = new Texture(size, size, name: "Sparkle");
        var p = texture.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float rays = MathF.Exp(-MathF.Abs(u) * 14f) * MathF.Exp(-MathF.Abs(v) * 2.6f) + MathF.Exp(-MathF.Abs(v) * 14f) * MathF.Exp(-MathF.Abs(u) * 2.6f);
                float core = MathF.Exp(-(u * u + v * v) * 14f);
                float edge = Math.Clamp((1f - MathF.Sqrt(u * u + v * v)) * 4f, 0f, 1f);
                float a = Math.Clamp(rays * 1.3f + core * 1.2f, 0f, 1f) * edge;
                int i = (y * size + x) * 4;
                p[i] = p[i + 1] = p[i + 2] = 255;
                p[i + 3] = (byte)(a * 255f);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    static Mesh Star()
    {
        var outline = Enumerable.Range(0, 10)
            .Select(i => (i % 2 == 0 ? 0.5f : 0.22f) * new Vector2(MathF.Sin(i * MathF.PI / 5), MathF.Cos(i * MathF.PI / 5))).ToArray();
        return MeshFactory.Extrude(outline, 0.12f, color: Color.FromBytes(255, 214, 90));
    }

    /// <summary>Turns the stars as they fly by giving each cycle a fresh start angle.</summary>
    sealed class Spinner : Component
    {
        public ParticleEffect? Effect;

        protected override void OnUpdate()
        {
            if (Effect is null)
                return;
            Effect.RotationPerAxis = true;
            float t = (float)Time.Time;
            // Face the camera and roll: a star seen edge-on is a stick.
            Effect.StartRotation3D = new Vector3(0.35f, 0f, t * 3f % MathF.Tau);
        }
    }

    /// <summary>
    /// A card leaning on the counter that shows a photo of the ramen taken a few frames in: the
    /// capture camera renders the bowl's layer twice, on white and on black, and the difference
    /// gives back the transparency, so the card's paper shows round the bowl.
    /// </summary>
    public static void PhotoCard(Vector3 at, float yaw, Vector3 subject)
    {
        var card = new SceneObject("Photo card");
        card.Transform.Position = at;
        card.Transform.Rotation = Rotation.Euler(16f, yaw, 0f);
        float w = 1.9f, h = 2.3f;
        var paper = Solid("Card", MeshFactory.RoundedBox(new Vector3(w, h, 0.05f), 0.06f, 4), Color.FromBytes(255, 251, 242), 0.15f, 16f, 0.2f, card.Transform);
        paper.Transform.LocalPosition = new Vector3(0f, h * 0.5f, 0f);
        // The photo's own backdrop: the gallery's pastels, pink above and cream below.
        var paperMesh = MeshFactory.Quad(w - 0.16f, w - 0.16f);
        paperMesh.SetColors([Color.FromBytes(255, 232, 206), Color.FromBytes(250, 196, 214), Color.FromBytes(250, 196, 214), Color.FromBytes(255, 232, 206)]);
        var backing = Draw("Photo paper", paperMesh, Unlit("Photo paper"), card.Transform);
        backing.Transform.LocalPosition = new Vector3(0f, h - 0.08f - (w - 0.16f) * 0.5f, -0.027f);
        var photoMaterial = Unlit("Photo", transparent: true);
        photoMaterial.Color = Color.Clear;
        var photo = Draw("Photo", MeshFactory.Quad(w - 0.16f, w - 0.16f), photoMaterial, card.Transform);
        photo.Transform.LocalPosition = backing.Transform.LocalPosition + new Vector3(0, 0, -0.002f);
        ContactShadow(at + new Vector3(0f, 0f, 0.3f), 1.2f, 0.7f);

        var rig = new SceneObject("Capture camera");
        var camera = rig.AddComponent<Camera>();
        camera.Enabled = false;
        camera.FieldOfView = 27f;
        camera.NearClip = 0.1f;
        camera.FarClip = 40f;
        camera.CullingMask = Layers.GetMask("Bowl");
        rig.Transform.Rotation = Rotation.Euler(44f, -12f, 0f);
        rig.Transform.Position = subject + new Vector3(0f, 0.7f, 0f) - rig.Transform.Forward * 6.6f;
        card.AddComponent<PhotoTaker>().Set(camera, photoMaterial);
    }

    sealed class PhotoTaker : Component
    {
        Camera? _camera;
        Material? _material;
        int _frames;

        public void Set(Camera camera, Material material) => (_camera, _material) = (camera, material);

        protected override void OnUpdate()
        {
            if (++_frames != 3 || _camera is null || _material is null)
                return;
            var white = Photo.Take(_camera, 512, 512, Color.White);
            var black = Photo.Take(_camera, 512, 512, Color.Black);
            _material.MainTexture = Tazel.HC.CameraSnapshot.GetRGBATexture(white, black);
            _material.Color = Color.White;
        }
    }
}
