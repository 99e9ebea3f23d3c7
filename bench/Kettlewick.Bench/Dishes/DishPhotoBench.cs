using Platform.Rendering;

namespace Kettlewick.Bench.Dishes;

/// <summary>
/// The PNG encode of a dish photo (512 x 512, a round bowl on a see-through background, the shape a
/// finished game hands over), beside a 60 fps frame: the encode once ran on the main thread in the
/// frame the game ended, and now runs on the file writer's worker. What stays on the main thread is
/// the copy of the pixels the worker encodes. Also a photo of pure noise, the worst case for the encoder.
/// </summary>
internal static class DishPhotoBench
{
    const int Size = 512;
    const double FrameMs = 1000.0 / 60.0;

    public static void Run()
    {
        foreach (var (name, photo) in new[] { ("bowl", Bowl()), ("noise", Noise()) })
        {
            int bytes = Png.Encode(photo).Length;
            var (ms, allocated) = Measure.Time(() => Png.Encode(photo), rounds: 15, warmup: 3);
            Console.WriteLine($"dish-photo.{name} {Size}x{Size} -> {bytes / 1024} KiB PNG: median {ms:F2} ms an encode, " +
                $"{ms / FrameMs:F2}x a {FrameMs:F1} ms frame; {allocated / 1024} KiB allocated");
        }
        var bowl = Bowl();
        var (copyMs, copyBytes) = Measure.Time(() => _ = new Texture(Size, Size, (byte[])bowl.Pixels.Clone(), bowl.Name), rounds: 15, warmup: 3);
        Console.WriteLine($"dish-photo.main-thread the pixel copy handed to the worker: median {copyMs:F3} ms, {copyMs / FrameMs:F3}x a frame; {copyBytes / 1024} KiB allocated");
    }

    // A bowl of soup and noodles seen from above: shaded rim, streaky noodles, nothing outside it.
    static Texture Bowl()
    {
        var rng = new Random(7);
        var px = new byte[Size * Size * 4];
        float c = Size / 2f, r = Size * 0.45f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                if (d > r)
                    continue;
                int i = (y * Size + x) * 4;
                float shade = 0.6f + 0.4f * (1f - d / r);
                bool noodle = d < r * 0.85f && MathF.Sin(x * 0.21f + MathF.Sin(y * 0.05f) * 6f) > 0.3f;
                int grain = rng.Next(-12, 13);
                px[i] = Channel((noodle ? 235 : 170) * shade + grain);
                px[i + 1] = Channel((noodle ? 200 : 90) * shade + grain);
                px[i + 2] = Channel((noodle ? 120 : 40) * shade + grain);
                px[i + 3] = 255;
            }
        return new Texture(Size, Size, px, "BenchBowl");
    }

    static Texture Noise()
    {
        var px = new byte[Size * Size * 4];
        new Random(7).NextBytes(px);
        return new Texture(Size, Size, px, "BenchNoise");
    }

    static byte Channel(float v) => (byte)Math.Clamp((int)v, 0, 255);
}
