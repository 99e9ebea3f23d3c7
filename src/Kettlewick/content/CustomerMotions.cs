using System.Numerics;
using Platform.Animation;

namespace Kettlewick.Content;

/// <summary>
/// The customers' motions, one controller shared by every avatar: waiting, eating, the three
/// reactions and the key hand-over. Arms swing out about Z (left arm negative), forward about X.
/// </summary>
internal static class CustomerMotions
{
    const string H = CustomerFigure.Hips, C = CustomerFigure.Chest, Hd = CustomerFigure.Head, L = CustomerFigure.ArmL, R = CustomerFigure.ArmR;
    static readonly Vector3 HipsRest = new(0f, 1.25f, 0f);

    public static AnimationController Controller()
    {
        return new AnimationController("Customer")
            .Add("Idle", Complete(Idle()))
            .Add("IdleWait", Complete(IdleWait()))
            .Add("IdleVIP", Complete(IdleVip()))
            .Add("EatStart", Complete(Eat()))
            .Add("EmoteBad", Complete(Bad()))
            .Add("EmoteGood", Complete(Good()))
            .Add("EmoteExcellent", Complete(Excellent()))
            .Add("GiveKey", Complete(GiveKey()));
    }

    /// <summary>
    /// Keys every bone a motion leaves alone at its rest: a state played at once poses only what it
    /// keys, so a slump must not outlive the reaction that made it.
    /// </summary>
    static AnimationClip Complete(AnimationClip clip)
    {
        if (clip.Find(H)?.Positions is null)
            clip.Position(H, (0f, HipsRest));
        foreach (var bone in new[] { H, C, Hd, L, R })
            if (clip.Find(bone)?.Rotations is null)
                clip.Rotation(bone, (0f, Vector3.Zero));
        return clip;
    }

    static AnimationClip Idle() => new AnimationClip("Idle", 2f, loop: true)
        .Position(H, (0f, HipsRest), (1f, HipsRest + new Vector3(0f, 0.06f, 0f)), (2f, HipsRest))
        .Rotation(Hd, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, 4f)), (1.5f, new Vector3(0f, 0f, -4f)), (2f, Vector3.Zero))
        .Rotation(L, (0f, new Vector3(0f, 0f, -8f)), (1f, new Vector3(0f, 0f, -12f)), (2f, new Vector3(0f, 0f, -8f)))
        .Rotation(R, (0f, new Vector3(0f, 0f, 8f)), (1f, new Vector3(0f, 0f, 12f)), (2f, new Vector3(0f, 0f, 8f)));

    /// <summary>Rocking from foot to foot, impatient for the bowl.</summary>
    static AnimationClip IdleWait() => new AnimationClip("IdleWait", 1.6f, loop: true)
        .Rotation(H, (0f, Vector3.Zero), (0.4f, new Vector3(0f, 0f, 5f)), (1.2f, new Vector3(0f, 0f, -5f)), (1.6f, Vector3.Zero))
        .Rotation(Hd, (0f, Vector3.Zero), (0.4f, new Vector3(0f, 0f, -7f)), (1.2f, new Vector3(0f, 0f, 7f)), (1.6f, Vector3.Zero))
        .Rotation(L, (0f, new Vector3(0f, 0f, -10f)), (0.8f, new Vector3(0f, 0f, -18f)), (1.6f, new Vector3(0f, 0f, -10f)))
        .Rotation(R, (0f, new Vector3(0f, 0f, 10f)), (0.8f, new Vector3(0f, 0f, 18f)), (1.6f, new Vector3(0f, 0f, 10f)));

    /// <summary>Hands on hips, chin up.</summary>
    static AnimationClip IdleVip() => new AnimationClip("IdleVIP", 2.4f, loop: true)
        .Position(H, (0f, HipsRest), (1.2f, HipsRest + new Vector3(0f, 0.05f, 0f)), (2.4f, HipsRest))
        .Rotation(Hd, (0f, new Vector3(-8f, 0f, 0f)), (1.2f, new Vector3(-12f, 8f, 0f)), (2.4f, new Vector3(-8f, 0f, 0f)))
        .Rotation(L, (0f, new Vector3(0f, 0f, -38f)), (2.4f, new Vector3(0f, 0f, -38f)))
        .Rotation(R, (0f, new Vector3(0f, 0f, 38f)), (2.4f, new Vector3(0f, 0f, 38f)));

    /// <summary>The fork goes from the bowl to the mouth and back, the head nodding along.</summary>
    static AnimationClip Eat() => new AnimationClip("EatStart", 1f, loop: true)
        .Rotation(R, (0f, new Vector3(40f, 0f, 10f)), (0.45f, new Vector3(125f, 0f, 30f)), (0.6f, new Vector3(125f, 0f, 30f)), (1f, new Vector3(40f, 0f, 10f)))
        .Rotation(L, (0f, new Vector3(0f, 0f, -10f)), (1f, new Vector3(0f, 0f, -10f)))
        .Rotation(Hd, (0f, Vector3.Zero), (0.5f, new Vector3(10f, 0f, 0f)), (1f, Vector3.Zero))
        .Position(H, (0f, HipsRest), (0.5f, HipsRest + new Vector3(0f, 0.05f, 0f)), (1f, HipsRest));

    /// <summary>A slump and a slow shake of the head.</summary>
    static AnimationClip Bad() => new AnimationClip("EmoteBad", 1.2f, loop: true)
        .Rotation(C, (0f, new Vector3(12f, 0f, 0f)), (1.2f, new Vector3(12f, 0f, 0f)))
        .Rotation(Hd, (0f, new Vector3(10f, 0f, 0f)), (0.3f, new Vector3(10f, -16f, 0f)), (0.9f, new Vector3(10f, 16f, 0f)), (1.2f, new Vector3(10f, 0f, 0f)))
        .Rotation(L, (0f, new Vector3(0f, 0f, -3f)), (1.2f, new Vector3(0f, 0f, -3f)))
        .Rotation(R, (0f, new Vector3(0f, 0f, 3f)), (1.2f, new Vector3(0f, 0f, 3f)))
        .Position(H, (0f, HipsRest - new Vector3(0f, 0.08f, 0f)), (1.2f, HipsRest - new Vector3(0f, 0.08f, 0f)));

    /// <summary>A happy hop and a wave.</summary>
    static AnimationClip Good() => new AnimationClip("EmoteGood", 0.8f, loop: true)
        .Position(H, (0f, HipsRest), (0.2f, HipsRest + new Vector3(0f, 0.25f, 0f)), (0.4f, HipsRest), (0.8f, HipsRest))
        .Rotation(R, (0f, new Vector3(0f, 0f, 140f)), (0.4f, new Vector3(0f, 0f, 165f)), (0.8f, new Vector3(0f, 0f, 140f)))
        .Rotation(L, (0f, new Vector3(0f, 0f, -15f)), (0.8f, new Vector3(0f, 0f, -15f)))
        .Rotation(Hd, (0f, new Vector3(0f, 0f, 6f)), (0.4f, new Vector3(0f, 0f, -6f)), (0.8f, new Vector3(0f, 0f, 6f)));

    /// <summary>Jumping for joy, both arms up.</summary>
    static AnimationClip Excellent() => new AnimationClip("EmoteExcellent", 0.7f, loop: true)
        .Position(H, (0f, HipsRest), (0.25f, HipsRest + new Vector3(0f, 0.7f, 0f)), (0.5f, HipsRest), (0.7f, HipsRest))
        .Rotation(L, (0f, new Vector3(0f, 0f, -150f)), (0.25f, new Vector3(0f, 0f, -165f)), (0.7f, new Vector3(0f, 0f, -150f)))
        .Rotation(R, (0f, new Vector3(0f, 0f, 150f)), (0.25f, new Vector3(0f, 0f, 165f)), (0.7f, new Vector3(0f, 0f, 150f)))
        .Rotation(Hd, (0f, new Vector3(-10f, 0f, 0f)), (0.25f, new Vector3(-16f, 0f, 0f)), (0.7f, new Vector3(-10f, 0f, 0f)));

    /// <summary>The left hand holds the key up beside the head for the player to see, and stays there.</summary>
    static AnimationClip GiveKey() => new AnimationClip("GiveKey", 1f)
        .Rotation(L, (0f, new Vector3(0f, 0f, -8f)), (0.5f, new Vector3(25f, 0f, -135f)), (0.75f, new Vector3(25f, 0f, -125f)), (1f, new Vector3(25f, 0f, -130f)))
        .Rotation(R, (0f, new Vector3(0f, 0f, 8f)), (1f, new Vector3(0f, 0f, 15f)))
        .Rotation(C, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, 6f)), (1f, new Vector3(0f, 0f, 6f)))
        .Rotation(Hd, (0f, Vector3.Zero), (0.5f, new Vector3(4f, 0f, 10f)), (1f, new Vector3(4f, 0f, 10f)))
        .Position(H, (0f, HipsRest), (1f, HipsRest));
}
