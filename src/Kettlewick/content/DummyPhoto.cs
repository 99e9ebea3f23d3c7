using Platform.Maths;
using Platform.Rendering;
using Platform.Resources;

namespace Kettlewick.Content;

/// <summary>The photo a card shows when a dish's own is missing or damaged: an empty bowl's outline, see-through around it.</summary>
internal static class DummyPhoto
{
    public static void Register(ResourceLibrary resources) => resources.Register(Kettlewick.Data.Dish.DummyPhotoPath, Make);

    static Texture Make()
    {
        const int size = 128;
        var texture = new Texture(size, size, name: "DummyPhoto");
        var p = texture.Pixels;
        var (r, g, b, _) = Color.FromBytes(200, 186, 172).ToBytes();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // A bowl from above and in front: an ellipse for the rim over a half disc for the body.
                float u = (x - size / 2f) / (size * 0.4f), v = (y - size * 0.45f) / (size * 0.16f);
                float rim = MathF.Abs(u * u + v * v - 1f);
                float w = (y - size * 0.45f) / (size * 0.4f);
                bool body = y > size * 0.45f && u * u + w * w < 1f;
                float alpha = rim < 0.12f ? 1f : body ? 0.55f : 0f;
                int i = (y * size + x) * 4;
                p[i] = r;
                p[i + 1] = g;
                p[i + 2] = b;
                p[i + 3] = (byte)(alpha * 255f);
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
