using StbImageSharp;
using StbImageWriteSharp;

namespace Platform.Rendering;

/// <summary>PNG files to textures and back.</summary>
public static class Png
{
    /// <summary>A texture from PNG bytes, or null when they are not a PNG image.</summary>
    public static Texture? Decode(byte[] bytes, string name = "Texture")
    {
        try
        {
            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            Logging.Log.Error($"'{name}' is not a readable PNG image: {e.Message}");
            return null;
        }
    }

    public static byte[] Encode(Texture texture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Loads "path.png" for the resource library.</summary>
    internal static Texture? LoadFile(string pathWithoutEnding)
    {
        var file = pathWithoutEnding + ".png";
        return File.Exists(file) ? Decode(File.ReadAllBytes(file), Path.GetFileName(pathWithoutEnding)) : null;
    }
}
