/*
 * Turns a UI image into a list of textured triangles, appended to the list the caller passes in.
 * Build picks the shape from the image's kind: one quad, a grid of nine, or the part given by the
 * fill amount. Flat pieces end in QuadWithUv, while a partial radial fill adds its own fan of
 * triangles. UvMap ties positions to the full rect, so a cropped shape shows a cropped picture
 * instead of a squeezed one.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>Triangles for an image: a quad, nine slices, or the filled part (a clipped quad or a sweep).</summary>
public static class ImageMesh
{
    public static void Build(UiImage image, List<UiVertex> triangles)
    {
        var rect = image.Rect.Rect;
        // Without a sprite the whole 0 to 1 range is used, with v at 1 on the bottom edge and 0 on
        // the top.
        var (u0, u1, vb, vt) = image.Sprite?.Uv ?? (0f, 1f, 1f, 0f);
        var uv = new UvMap(rect, u0, u1, vb, vt);
        switch (image.Kind)
        {
            // A sliced image with no sprite or no border fails this guard and falls to the
            // default, a plain stretched quad.
            case ImageKind.Sliced when image.Sprite is { } sprite && sprite.Border != Vector4.Zero:
                Sliced(rect, sprite, triangles);
                break;
            case ImageKind.Filled:
                Filled(image, rect, uv, triangles);
                break;
            default:
                Quad(rect, uv, triangles);
                break;
        }
    }

    static void Quad(UiBox box, UvMap uv, List<UiVertex> t) =>
        QuadWithUv(box, uv.At(box.Min), uv.At(box.Max), t);

    static void QuadWithUv(UiBox box, Vector2 uvMin, Vector2 uvMax, List<UiVertex> t)
    {
        // Empty boxes add nothing, which drops the slices of a zero-width border and the middle of
        // a rect that is all corners.
        if (box.Width <= 0f || box.Height <= 0f)
            return;
        var a = new UiVertex(box.Min, uvMin);
        var b = new UiVertex(new Vector2(box.XMin, box.YMax), new Vector2(uvMin.X, uvMax.Y));
        var c = new UiVertex(box.Max, uvMax);
        var d = new UiVertex(new Vector2(box.XMax, box.YMin), new Vector2(uvMax.X, uvMin.Y));
        t.Add(a); t.Add(b); t.Add(c);
        t.Add(a); t.Add(c); t.Add(d);
    }

    static void Sliced(UiBox rect, Sprite sprite, List<UiVertex> t)
    {
        var (u0, u1, vb, vt) = sprite.Uv;
        var b = sprite.Border; // left, bottom, right, top in pixels
        float ppu = sprite.PixelsPerUnit;
        // Borders are in texture pixels; dividing by pixels per unit gives their size in the rect.
        float left = b.X / ppu, bottom = b.Y / ppu, right = b.Z / ppu, top = b.W / ppu;
        // A rect smaller than its corners shrinks them evenly instead of overlapping them.
        float sx = left + right > rect.Width && left + right > 0f ? rect.Width / (left + right) : 1f;
        // For example, bottom and top of 20 each in a rect 20 high give 20 / 40 = 0.5, so each
        // becomes 10 and the middle row has no height.
        float sy = bottom + top > rect.Height && bottom + top > 0f ? rect.Height / (bottom + top) : 1f;
        left *= sx; right *= sx; bottom *= sy; top *= sy;

        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        float[] xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        float[] ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        // The texture cuts use the unscaled border, so a shrunk corner still shows its whole
        // artwork. In vs the bottom border is subtracted and the top one added because v falls
        // from bottom to top.
        float[] us = [u0, u0 + b.X / tw, u1 - b.Z / tw, u1];
        float[] vs = [vb, vb - b.Y / th, vt + b.W / th, vt];
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
                QuadWithUv(new UiBox(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), t);
    }

    static void Filled(UiImage image, UiBox rect, UvMap uv, List<UiVertex> t)
    {
        float amount = image.FillAmount;
        if (amount <= 0f)
            return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float w = rect.Width * amount;
                    // The uv map still spans the full rect, so a width cut to 0.25 shows a quarter
                    // of the picture, the right-hand quarter when filling from the end.
                    var box = image.FillFromEnd ? new UiBox(rect.XMax - w, rect.YMin, w, rect.Height) : rect with { Size = new Vector2(w, rect.Height) };
                    Quad(box, uv, t);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = rect.Height * amount;
                    var box = image.FillFromEnd ? new UiBox(rect.XMin, rect.YMax - h, rect.Width, h) : rect with { Size = new Vector2(rect.Width, h) };
                    Quad(box, uv, t);
                    break;
                }
            default:
                Radial(rect, uv, amount, image.FillClockwise, t);
                break;
        }
    }

    /// <summary>A fan from the centre over the sweep, its rim running along the rect's edges and through its corners.</summary>
    static void Radial(UiBox rect, UvMap uv, float amount, bool clockwise, List<UiVertex> t)
    {
        // At a full turn the start and end of the rim would meet at the top, so the plain quad
        // takes over.
        if (amount >= 1f)
        {
            Quad(rect, uv, t);
            return;
        }
        var centre = rect.Center;
        var half = rect.Size * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
            return;
        // Angles grow anticlockwise with y pointing up, so a clockwise sweep runs through negative
        // ones.
        float sign = clockwise ? -1f : 1f;
        float start = MathF.PI / 2f; // the top
        float sweep = amount * MathF.Tau;

        // At most the start, four corners and the end: on the stack, as a fill may change every frame.
        Span<Vector2> rim = stackalloc Vector2[6];
        int rimCount = 0;
        rim[rimCount++] = EdgePoint(start);
        // The corners met on the way, at their angles on the rect, kept in the order they are met.
        Span<Vector2> corners = [new(half.X, half.Y), new(-half.X, half.Y), new(-half.X, -half.Y), new(half.X, -half.Y)];
        Span<float> passedAlong = stackalloc float[4];
        Span<Vector2> passed = stackalloc Vector2[4];
        int passedCount = 0;
        foreach (var c in corners)
        {
            float a = MathF.Atan2(c.Y, c.X);
            // How far the corner lies from the top in the direction of the sweep, from 0 to a full
            // turn. In a square swept clockwise the top-right corner is at 45 degrees and the
            // top-left at 315; with an amount of 0.25 the sweep is 90, so only the top-right is
            // passed and the fan has two triangles.
            float along = Wrap((a - start) * sign);
            if (!(along > 0f && along < sweep))
                continue;
            // An insertion sort by distance along the sweep. The corners are listed anticlockwise,
            // so a clockwise sweep meets them in another order, and an unsorted rim would make the
            // fan fold over itself.
            int k = passedCount++;
            for (; k > 0 && passedAlong[k - 1] > along; k--)
            {
                passedAlong[k] = passedAlong[k - 1];
                passed[k] = passed[k - 1];
            }
            passedAlong[k] = along;
            passed[k] = centre + c;
        }
        for (int k = 0; k < passedCount; k++)
            rim[rimCount++] = passed[k];
        rim[rimCount++] = EdgePoint(start + sign * sweep);

        var middle = new UiVertex(centre, uv.At(centre));
        for (int i = 0; i + 1 < rimCount; i++)
        {
            t.Add(middle);
            t.Add(new UiVertex(rim[i], uv.At(rim[i])));
            t.Add(new UiVertex(rim[i + 1], uv.At(rim[i + 1])));
        }

        Vector2 EdgePoint(float angle)
        {
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // The ray from the centre leaves the rect at the nearer of its vertical and horizontal
            // sides. A direction almost parallel to a side gets a huge distance, so the other side
            // decides and nothing is divided by nearly zero.
            float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
            return centre + d * MathF.Min(tx, ty);
        }
    }

    static float Wrap(float a)
    {
        // The remainder keeps the sign of its left operand, so a negative angle needs one turn
        // added.
        a %= MathF.Tau;
        return a < 0f ? a + MathF.Tau : a;
    }

    /// <summary>Texture coordinates for points of the rect, spread linearly over the sprite's region.</summary>
    readonly struct UvMap(UiBox rect, float u0, float u1, float vBottom, float vTop)
    {
        public Vector2 At(Vector2 p)
        {
            float fx = rect.Width > 0f ? (p.X - rect.XMin) / rect.Width : 0f;
            float fy = rect.Height > 0f ? (p.Y - rect.YMin) / rect.Height : 0f;
            return new Vector2(u0 + (u1 - u0) * fx, vBottom + (vTop - vBottom) * fy);
        }
    }
}
