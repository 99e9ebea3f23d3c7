namespace Platform.Rendering;

/// <summary>An image: RGBA, 8 bits a channel, rows from the top. The backend uploads it when first drawn.</summary>
public class Texture
{
    public Texture(int width, int height, byte[]? pixels = null, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4)
            throw new ArgumentException("The pixel data does not match the size.", nameof(pixels));
    }

    /// <summary>For images that live on the graphics card: no pixels here until someone asks.</summary>
    protected Texture(int width, int height, string name)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
    }

    byte[]? _pixels;

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels => _pixels ??= new byte[Width * Height * 4];

    /// <summary>Bumped when the pixels change, so the backend uploads them again.</summary>
    public int Version { get; private set; }

    internal object? BackendData { get; set; }

    /// <summary>The colour of pixel (x, y), counting rows from the top.</summary>
    public Maths.Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        var p = Pixels;
        return Maths.Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void Fill(Maths.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var p = Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            p[i] = r;
            p[i + 1] = g;
            p[i + 2] = b;
            p[i + 3] = a;
        }
        MarkChanged();
    }

    public void MarkChanged() => Version++;
}
