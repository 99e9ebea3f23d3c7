using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Settings for an object and everything under it: an alpha that multiplies down the tree, whether
/// the controls in it can be used, and whether its graphics stop pointers at all.
/// </summary>
public sealed class UiGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointers pass through every graphic in the group.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups on the object and above it.</summary>
    public static float AlphaAt(SceneObject obj)
    {
        float alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.Object.Components)
                if (c is UiGroup { Enabled: true, IsDestroyed: false } g)
                    alpha *= Maths.Mathx.Clamp01(g.Alpha);
            if (t.Object.GetComponent<UiCanvas>() is not null)
                break;
        }
        return alpha;
    }

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool InteractableAt(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            foreach (var c in t.Object.Components)
                if (c is UiGroup { Enabled: true, IsDestroyed: false, Interactable: false })
                    return false;
        return true;
    }
}
