/*
 * Checks that BowlLineHeight.ToMeshSpace turns a height above the bottom of a renderer's world
 * bounds into a Y in its mesh's own space, for moved, stretched and turned boxes.
 */
using System.Numerics;
using Kettlewick.Tests.Util;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Tests.Kitchen;

public sealed class BowlLineHeightTests : IDisposable
{
    readonly TempHost _host = new();

    public void Dispose() => _host.Dispose();

    static MeshRenderer Place(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var r = new SceneObject("Bowl").AddComponent<MeshRenderer>();
        // Bowl-sized: 2 wide and 0.8 high, centred on its origin.
        r.Mesh = MeshFactory.Box(new Vector3(2, 0.8f, 2));
        r.Transform.Position = position;
        r.Transform.Rotation = Rotation.Euler(euler);
        r.Transform.LocalScale = scale;
        return r;
    }

    /// <summary>
    /// Stretched case: the box is 1.6 high in the world, from 0.2 to 1.8. A height of 0.5 lies at
    /// 0.7, which is 0.3 below the centre, and halving for the scale gives -0.15. Upside down, 0.2
    /// above the bottom at -0.4 is -0.2, and the flip makes it 0.2.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, float> Heights => new()
    {
        // name, position, euler, scale, height above the world bounds' bottom, expected mesh-space Y
        { "upright, moved", new(1, 2, 3), new(0, 30, 0), Vector3.One, 0.5f, 0.1f },
        { "stretched twice as tall", new(0, 1, 0), Vector3.Zero, new(1, 2, 1), 0.5f, -0.15f },
        { "lying on its side", Vector3.Zero, new(0, 0, 90), Vector3.One, 0.5f, 0f },
        { "upside down", Vector3.Zero, new(180, 0, 0), Vector3.One, 0.2f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void The_bowl_line_height_goes_to_mesh_space_through_the_world_bounds(string name, Vector3 position, Vector3 euler, Vector3 scale, float height, float meshY)
    {
        var r = Place(position, euler, scale);
        Assert.True(MathF.Abs(meshY - BowlLineHeight.ToMeshSpace(r, height)) < 1e-4f, name);
    }
}
