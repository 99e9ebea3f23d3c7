using System.Numerics;
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// A star of the result: a pale empty star with a gold one over it, animated by name. "Appear" pops
/// the empty star in; "Rate" bursts the gold one in over it with a little twist.
/// </summary>
public static class ResultStar
{
    public const string Idle = "Idle";
    public const string Appear = "Appear";
    public const string Rate = "Rate";

    public static readonly Color EmptyColor = Color.FromBytes(236, 222, 204);

    static readonly AnimationController Controller = new AnimationController("ResultStar")
        .Add(Idle, new AnimationClip(Idle, 0.1f)
            .Scale("Empty", (0f, Vector3.One))
            .Scale("Lit", (0f, Vector3.Zero)))
        .Add(Appear, new AnimationClip(Appear, 0.35f)
            .Scale("Empty", (0f, Vector3.Zero), (0.2f, new Vector3(1.15f)), (0.35f, Vector3.One))
            .Scale("Lit", (0f, Vector3.Zero)))
        .Add(Rate, new AnimationClip(Rate, 0.4f)
            .Scale("Empty", (0f, Vector3.One))
            .Scale("Lit", (0f, Vector3.Zero), (0.18f, new Vector3(1.35f)), (0.3f, new Vector3(0.92f)), (0.4f, Vector3.One))
            .Rotation("Lit", (0f, new Vector3(0f, 0f, -40f)), (0.25f, new Vector3(0f, 0f, 8f)), (0.4f, Vector3.Zero)));

    /// <summary>A star of <paramref name="size"/> canvas units at a point of its parent, its animator ready.</summary>
    public static Animator Build(string name, Platform.Objects.Transform parent, Vector2 anchor, Vector2 at, float size)
    {
        var rect = UiRect.Create(name, parent);
        rect.Place(anchor, at, new Vector2(size, size), new Vector2(0.5f));
        var empty = UiKit.Image("Empty", rect.Transform, UiKit.Star, EmptyColor, sliced: false);
        empty.Rect.Stretch();
        empty.RaycastTarget = false;
        var lit = UiKit.Image("Lit", rect.Transform, UiKit.Star, UiKit.Gold, sliced: false);
        lit.Rect.Stretch();
        lit.RaycastTarget = false;
        var animator = rect.Object.AddComponent<Animator>();
        animator.Controller = Controller;
        return animator;
    }

    /// <summary>Whether the gold star shows (for tests and the bot's eyes).</summary>
    public static bool IsLit(Animator star) =>
        star.Transform.Find("Lit") is { } lit && lit.LocalScale.X > 0.5f && star.Object.ActiveInHierarchy;
}
