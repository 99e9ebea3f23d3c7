using System.Numerics;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

namespace Kettlewick;

/// <summary>Small shortcuts on scene objects: one coordinate at a time, layers down a tree, alphas.</summary>
public static partial class Extensions
{
    public static void ToX(this Platform.Objects.Transform t, float x) => t.Position = t.Position with { X = x };

    public static void ToY(this Platform.Objects.Transform t, float y) => t.Position = t.Position with { Y = y };

    public static void ToZ(this Platform.Objects.Transform t, float z) => t.Position = t.Position with { Z = z };

    public static void ToLocalX(this Platform.Objects.Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };

    public static void ToLocalY(this Platform.Objects.Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };

    public static void ToLocalZ(this Platform.Objects.Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    /// <summary>The drawing layer of the object and every descendant, inactive ones too.</summary>
    public static void ChangeLayerWithChildren(this SceneObject obj, int layer) => obj.SetLayerRecursively(layer);

    /// <summary>The alpha replaced; red, green and blue kept.</summary>
    public static void SetAlpha(this UiGraphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);

    public static void SetAlpha(this Material material, float alpha) => material.Color = material.Color.WithAlpha(alpha);

    /// <summary>Back to the parent's own frame: no offset, no turn, scale one.</summary>
    public static void ZeroZeroOne(this Platform.Objects.Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    /// <summary>The T components on the object itself, then on its descendants, inactive ones included.</summary>
    public static List<T> GetComponentsSelfAndChildren<T>(this SceneObject obj) where T : class => obj.GetComponentsInChildren<T>(includeInactive: true);

    public static List<T> GetComponentsSelfAndChildren<T>(this Component component) where T : class =>
        component.Object.GetComponentsSelfAndChildren<T>();
}
