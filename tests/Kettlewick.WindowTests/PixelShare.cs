using StbImageSharp;

namespace Kettlewick.WindowTests;

/// <summary>How much of a region of a saved RGB screenshot passes a colour test, from 0 to 1.</summary>
internal static class PixelShare
{
    public static double Of(ImageResult image, int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> test)
    {
        int hits = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * image.Width + x) * 3;
                if (test(image.Data[i], image.Data[i + 1], image.Data[i + 2]))
                    hits++;
                all++;
            }
        return (double)hits / all;
    }
}
