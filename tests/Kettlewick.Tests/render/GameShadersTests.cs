/*
 * Checks that the game's shaders are registered once a host has started, and that their fragment
 * source declares a uniform of the right type for each property they list.
 */
using Kettlewick.Content;
using Kettlewick.Tests.Util;
using Platform.Rendering;

namespace Kettlewick.Tests.Render;

public class GameShadersTests
{
    // The backend's surface prelude declares these two for every shader.
    static readonly string[] Prelude = ["_MainTex", "_Color"];

    [Theory]
    [InlineData(GameShaders.Noodle)]
    [InlineData(GameShaders.BowlLine)]
    [InlineData(GameShaders.DepthSoup)]
    public void Each_game_shader_reaches_the_engine_at_start_and_declares_every_property_it_sets(string name)
    {
        using var t = new TempHost();
        Assert.True(t.Engine.Rendering.Shaders.TryGet(name, out var source), name);
        Assert.Contains("void main()", source.Fragment);
        // Prelude properties are left out because a shader need not declare them itself. A kind
        // other than float or color is expected to be a sampler2D.
        foreach (var p in source.Properties.Where(p => !Prelude.Contains(p.Name)))
        {
            string type = p.Kind switch { ShaderPropertyKind.Float => "float", ShaderPropertyKind.Color => "vec4", _ => "sampler2D" };
            Assert.Contains($"uniform {type} {p.Name};", source.Fragment);
        }
    }
}
