/*
 * Checks the transform, layer, component and colour helpers on small object trees built inside a
 * TempHost. Each test gives the untouched values distinct settings, so a helper that changes more
 * than it should is noticed.
 */
using System.Numerics;
using Kettlewick.Tests.Util;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Tests.App;

public class ObjectExtensionsTests
{
    [Fact]
    public void One_coordinate_changes_and_the_others_stay_in_world_or_local_space()
    {
        using var t = new TempHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        // The parent sits at x = 10, so world x = 4 means local x = 4 - 10 = -6. The differing
        // values show which space a helper writes to.
        child.Transform.ToX(4f);
        Assert.Equal(new Vector3(4f, 2f, 3f), child.Transform.Position);
        Assert.Equal(new Vector3(-6f, 2f, 3f), child.Transform.LocalPosition);
        child.Transform.ToLocalZ(-1f);
        Assert.Equal(new Vector3(-6f, 2f, -1f), child.Transform.LocalPosition);

        // Moved off 1 first, so that the reset of the scale is visible.
        child.Transform.LocalScale = new Vector3(2f);
        child.Transform.ZeroZeroOne();
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
    }

    [Fact]
    public void Layers_and_component_lists_reach_inactive_descendants_with_the_object_itself_first()
    {
        using var t = new TempHost();
        var root = new SceneObject("Root");
        var asleep = new SceneObject("Asleep", root.Transform);
        // Deep stays active itself but is inactive through its parent, so both kinds of inactive
        // object are covered.
        asleep.SetActive(false);
        var deep = new SceneObject("Deep", asleep.Transform);
        var own = root.AddComponent<UiRect>();
        var inner = deep.AddComponent<UiRect>();

        root.ChangeLayerWithChildren(5);
        Assert.All(new[] { root, asleep, deep }, o => Assert.Equal(5, o.Layer));
        // The order matters here: the root's own component comes before those of its descendants.
        Assert.Equal(new[] { own, inner }, root.GetComponentsSelfAndChildren<UiRect>());

        var text = deep.AddComponent<UiText>();
        text.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        // Only the alpha may change; red, green and blue keep their three different values.
        text.SetAlpha(0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), text.Color);
    }
}
