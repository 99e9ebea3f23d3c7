/*
 * Checks the geometry that UI images build and the list of items a canvas draws. The mesh tests
 * call BuildMesh on a box from UiFixture and measure the triangles with Area, with the box's
 * centre as origin and Y pointing up. The draw list tests nest boxes, collect them with
 * UiDrawList.Collect and check which are drawn, in what order, with which alpha and clip.
 * RadialSquareArea works out the radial areas independently of the code under test.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class GraphicTests : IDisposable
{
    readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Adds up half the cross product of two edges for each three vertices. The absolute value
    /// makes winding irrelevant, and overlapping triangles count twice, so a mesh that overlaps
    /// itself gives too large a sum.
    /// </summary>
    static float Area(List<UiVertex> triangles)
    {
        float sum = 0f;
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            Vector2 a = triangles[i].Position, b = triangles[i + 1].Position, c = triangles[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.75f)]
    [InlineData(FillMethod.Radial360, 0.1f)]
    [InlineData(FillMethod.Radial360, 0.125f)] // exactly to the top-right corner
    [InlineData(FillMethod.Radial360, 0.6f)]
    [InlineData(FillMethod.Radial360, 0.999f)]
    [InlineData(FillMethod.Radial360, 0f)]
    public void A_filled_image_covers_its_amount_of_a_square(FillMethod method, float amount)
    {
        var image = _ui.Box("gauge", Vector2.Zero, new Vector2(200, 200));
        image.Kind = ImageKind.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        var triangles = new List<UiVertex>();
        image.BuildMesh(triangles);

        // On a square the swept area grows evenly only by eighths; check the eighth points and the share between.
        float expected = method == FillMethod.Radial360 ? RadialSquareArea(amount, 100f) : amount * 40000f;
        // Compared as whole units. A fill of 0.3 gives 12000 of 40000, and a radial fill of 0.125
        // gives one full eighth, 5000.
        Assert.Equal(expected, Area(triangles), 0);
    }

    [Fact]
    public void A_radial_fill_starts_at_the_top_and_sweeps_clockwise()
    {
        var image = _ui.Box("check", Vector2.Zero, new Vector2(100, 100));
        image.Kind = ImageKind.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.25f;
        var triangles = new List<UiVertex>();
        image.BuildMesh(triangles);

        // A quarter turn clockwise from twelve o'clock covers the top-right quarter only.
        Assert.All(triangles, v => Assert.True(v.Position.X >= -1e-3f && v.Position.Y >= -1e-3f, $"{v.Position}"));
        // Texture coordinates follow: the top-right corner maps to the texture's top-right (V counts down).
        var corner = triangles.First(v => v.Position == new Vector2(50, 50));
        // Vertices are measured from the centre, so (50, 50) is the corner of the 100-unit box.
        Assert.Equal(new Vector2(1, 0), corner.Uv);
    }

    static float RadialSquareArea(float amount, float half)
    {
        // Area swept from the top, clockwise, inside a square of half-size h: by pieces of 45°.
        float angle = amount * MathF.Tau, area = 0f;
        float step = MathF.PI / 4f;
        // The small margin stops rounding from adding an empty extra piece when the angle is a
        // whole number of eighths.
        for (float a = 0f; a < angle - 1e-6f; a += step)
        {
            float piece = MathF.Min(step, angle - a);
            // Within one eighth the edge is a straight line at distance h: a triangle up to tan.
            float from = a % (MathF.PI / 2f), to = from + piece;
            // The first eighth of each quarter is measured from the axis behind it. The second is
            // its mirror image, measured back from the axis ahead, because the tangent would grow
            // without limit towards 90°.
            bool rising = from < step - 1e-6f;
            // An amount of 0.1 is 36°, so with half = 100 the area is 5000 * tan 36°, about 3633.
            area += rising
                ? 0.5f * half * half * (MathF.Tan(to) - MathF.Tan(from))
                : 0.5f * half * half * (MathF.Tan(MathF.PI / 2f - from) - MathF.Tan(MathF.PI / 2f - to));
        }
        return area;
    }

    [Fact]
    public void A_sliced_panel_keeps_its_corners_at_their_size_and_shrinks_them_when_too_small()
    {
        var sprite = new Sprite(new Texture(64, 64), border: new Vector4(16));
        var panel = _ui.Box("panel", Vector2.Zero, new Vector2(300, 100));
        panel.Sprite = sprite;
        panel.Kind = ImageKind.Sliced;
        var triangles = new List<UiVertex>();
        panel.BuildMesh(triangles);

        // Nine pieces of two triangles each, with no shared vertices.
        Assert.Equal(9 * 6, triangles.Count);
        Assert.Equal(30000f, Area(triangles), 1);
        // The bottom-left corner piece: 16 x 16 units showing the texture's 16-pixel corner.
        var corner = triangles.Take(6).ToList();
        // The panel's bottom-left is (-150, -50), and adding the 16-unit border gives (-134, -34).
        Assert.Equal(new Vector2(-134, -34), new Vector2(corner.Max(v => v.Position.X), corner.Max(v => v.Position.Y)));
        // 16 of 64 pixels is a quarter of the texture.
        Assert.Equal(0.25f, corner.Max(v => v.Uv.X), 4);

        // Two 16-unit corners need 32 units and only 20 are there. Corners left at full size would
        // overlap and push the area above 400.
        panel.Rect.SizeDelta = new Vector2(20, 20);
        triangles.Clear();
        panel.BuildMesh(triangles);
        Assert.Equal(400f, Area(triangles), 1);
        Assert.All(triangles, v => Assert.InRange(v.Position.X, -10f, 10f));
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_and_a_transparent_group_draws_nothing()
    {
        var panel = _ui.Box("panel", Vector2.Zero, new Vector2(400, 400));
        panel.Object.AddComponent<UiGroup>().Alpha = 0.5f;
        var row = _ui.Box("row", Vector2.Zero, new Vector2(300, 100), panel.Transform);
        var inner = row.Object.AddComponent<UiGroup>();
        inner.Alpha = 0.4f;
        var icon = _ui.Box("icon", Vector2.Zero, new Vector2(50, 50), row.Transform);
        var items = new List<UiDrawItem>();

        UiDrawList.Collect(_ui.Canvas, items);
        Assert.Equal(["panel", "row", "icon"], items.Select(i => i.Graphic.Object.Name));
        // 0.5 from the panel times 0.4 from the row.
        Assert.Equal(0.2f, items[2].Alpha, 5);
        Assert.Equal(0.2f, icon.GroupAlpha, 5);

        // The row's own graphic belongs to its group, so it vanishes along with the icon below it.
        inner.Alpha = 0f;
        // The list goes in again without being cleared, so Collect must drop the three earlier
        // items itself.
        UiDrawList.Collect(_ui.Canvas, items);
        Assert.Equal(["panel"], items.Select(i => i.Graphic.Object.Name));
        // A disabled group counts for nothing.
        inner.Enabled = false;
        Assert.Equal(0.5f, icon.GroupAlpha, 5);
    }

    [Fact]
    public void Children_of_a_clip_draw_inside_its_screen_box_and_nested_clips_intersect()
    {
        var outer = _ui.Box("outer", Vector2.Zero, new Vector2(400, 200));
        outer.Object.AddComponent<UiClip>();
        var inner = _ui.Box("inner", new Vector2(150, 0), new Vector2(200, 400), outer.Transform);
        inner.Object.AddComponent<UiClip>();
        _ui.Box("leaf", Vector2.Zero, new Vector2(50, 50), inner.Transform);
        var items = new List<UiDrawItem>();
        UiDrawList.Collect(_ui.Canvas, items);

        // A clip limits its children, not the graphic on its own object.
        Assert.Null(items.Single(i => i.Graphic.Object.Name == "outer").Clip);
        var c = _ui.Screen(Vector2.Zero);
        Assert.Equal(new UiBox(c.X - 200, c.Y - 100, 400, 200), items.Single(i => i.Graphic.Object.Name == "inner").Clip);
        // From the centre, inner spans 50 to 250 across and outer ends at 200, which leaves 150.
        // Inner is taller than outer, so outer's height of 200 remains.
        Assert.Equal(new UiBox(c.X + 50, c.Y - 100, 150, 200), items.Single(i => i.Graphic.Object.Name == "leaf").Clip);
    }
}
