using Kettlewick.Content;

namespace Kettlewick.Tests.Kitchen;

public class BowlFormTests
{
    static readonly Dictionary<string, BowlForm> Forms = new()
    {
        ["catalogue bowl"] = BowlProfiles.Catalogue[0].Design.Form,
        ["no size at all"] = new BowlForm { RimRadius = 0f, Height = 0f },
        ["not a number"] = new BowlForm { Height = float.NaN, Wall = float.NaN },
        ["wall thicker than the bowl"] = new BowlForm { Wall = 5f, RimThickness = 9f, BaseRadius = 3f },
        ["foot taller than the bowl, floor through the rim"] = new BowlForm { FootHeight = 2f, ExtraFloor = 4f },
        ["wild flare and roundness"] = new BowlForm { Flare = float.PositiveInfinity, Roundness = -3f, FootFlare = float.NaN },
    };

    public static TheoryData<string> Names => new(Forms.Keys);

    // The profile must turn into a closed solid (the particle field and the hull need one) whatever it is given.
    [Theory]
    [MemberData(nameof(Names))]
    public void Any_measurements_give_a_closed_profile_inside_the_bowl_s_size(string name)
    {
        var outline = Forms[name].Build();
        var points = outline.Points;
        Assert.All(points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && p.X >= 0f, $"{p}"));
        Assert.Equal(0f, points[0].X);
        Assert.Equal(0f, points[^1].X);
        Assert.Equal(0f, points[0].Y);
        Assert.InRange(outline.Floor, points[0].Y + 0.005f, outline.Top * 0.7f);
        Assert.InRange(outline.InnerRadiusAt((outline.Floor + outline.Top) * 0.5f), 0.01f, outline.MaxRadius);
        Assert.All(outline.V, v => Assert.InRange(v, 0f, 1f));
    }
}
