/*
 * Checks the table of shader sources that the game registers by name. Registering a name again
 * replaces its source, while a built-in name or an empty one is refused with an exception.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class ShaderLibraryTests
{
    static ShaderSource Source(string name) => new(name, "void main() { finalColor = albedo(); }", [ShaderProperty.Float("_Glow", 1f)]);

    [Fact]
    public void The_game_adds_its_shaders_by_name_and_may_not_take_the_backend_s()
    {
        var library = new ShaderLibrary();
        library.Register(Source("Glow"));
        library.Register(Source("Glow") with { Fragment = "void main() { finalColor = vec4(1.0); }" });
        Assert.True(library.TryGet("Glow", out var glow));
        Assert.Contains("vec4(1.0)", glow.Fragment);
        Assert.False(library.TryGet("Unknown", out _));

        Assert.Throws<ArgumentException>(() => library.Register(Source(ShaderNames.Lit)));
        Assert.Throws<ArgumentException>(() => library.Register(Source("")));
        // Neither the repeated registration nor the two refused ones may leave an extra name
        // behind.
        Assert.Equal(["Glow"], library.Names);
    }
}
