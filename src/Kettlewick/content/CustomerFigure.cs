/*
 * Assembles customers from primitive meshes on a small skeleton of named scene objects. Build
 * makes one animated object per look through Avatar, which lays out hips, legs, chest and arms and
 * hands the head to HeadOf, which in turn adds hair and accessory. Bone makes bare joints and Part
 * hangs drawn meshes on them, so turning a joint carries everything below it. Colours go into the
 * meshes, which lets all the parts made here share one material. The avatars must exist before the
 * People component fetches them, and they are hidden only after that.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>
/// Builds a customer figure: a round-headed, soft-bodied person facing the counter (−z), its feet
/// at the origin, about six units tall. Each avatar is an animated object with the look on a skin
/// below it, and bones the motions turn; the right hand holds a fork, the left a key.
/// </summary>
internal static class CustomerFigure
{
    /// <summary>
    /// Bone paths start below the avatar's animated object and repeat the object names given in
    /// Avatar and HeadOf. Renaming or re-parenting a bone there without changing these paths leaves
    /// them pointing at nothing.
    /// </summary>
    public const string Hips = "Skin/Root/Hips";
    public const string Chest = Hips + "/Chest";
    public const string Head = Chest + "/Head";
    public const string ArmL = Chest + "/ArmL";
    public const string ArmR = Chest + "/ArmR";

    static readonly Color Ink = Color.FromBytes(50, 36, 40);
    static readonly Color Blush = Color.FromBytes(255, 150, 160);

    /// <summary>A figure of several avatars, all hidden until the figure shows one.</summary>
    public static People Build(string name, Platform.Objects.Transform parent, CustomerLook[] looks, AnimationController controller, Material material)
    {
        var obj = new SceneObject(name, parent);
        var people = obj.AddComponent<People>();
        people._root = obj.Transform;
        people._animationController = controller;
        foreach (var look in looks)
            Avatar(obj.Transform, look, material);
        // Has to come after the loop, when all the avatars hang below the figure, and before
        // people.avatars is read.
        people.FetchAnimatorAndAvatars();
        // Switches off the parent of each entry, not the entry's own object. For a skin that
        // parent is the animated object, so its Animator goes off along with the meshes.
        foreach (var a in people.avatars)
            a.Transform.Parent!.Object.SetActive(false);
        return people;
    }

    /// <summary>
    /// Builds one look, with each position relative to its parent bone. Heights add up from the
    /// hips at 1.25: the shoe's centre is 1.1 lower and its half height 0.17, so the sole ends at
    /// about -0.02, on the ground. Moving the hips therefore means changing the leg offsets too.
    /// </summary>
    static void Avatar(Platform.Objects.Transform parent, CustomerLook look, Material m)
    {
        var animated = new SceneObject(look.Name, parent);
        animated.AddComponent<Animator>();
        var skinObject = new SceneObject("Skin", animated.Transform);
        var skin = skinObject.AddComponent<AvatarSkin>();
        var root = Bone("Root", skinObject.Transform, Vector3.Zero);
        skin.rootBone = root;
        var hips = Bone("Hips", root, new Vector3(0f, 1.25f, 0f));

        foreach (float x in new[] { -0.42f, 0.42f })
        {
            var leg = Bone(x < 0 ? "LegL" : "LegR", hips, new Vector3(x, 0f, 0f));
            Part("Leg", leg, MeshFactory.Capsule(0.34f, 1.3f, 16, 4, look.Vip ? look.Trim * 0.85f : Color.FromBytes(90, 96, 130)), m, new Vector3(0f, -0.55f, 0f));
            Part("Shoe", leg, MeshFactory.RoundedBox(new Vector3(0.62f, 0.34f, 0.82f), 0.16f, 3, Color.FromBytes(70, 52, 50)), m, new Vector3(0f, -1.1f, -0.14f));
        }
        var body = Part("Body", hips, MeshFactory.Capsule(1.0f, 2.5f, 24, 6, look.Clothes), m, new Vector3(0f, 0.9f, 0f));
        // Flattens the mesh object only. Chest and legs hang on the hips bone beside it, so they
        // don't inherit the squash; scaling the bone instead would distort all of them.
        body.LocalScale = new Vector3(1f, 1f, 0.82f);
        Part("Belly", hips, MeshFactory.Sphere(0.62f, 18, 10, look.Trim), m, new Vector3(0f, 0.65f, -0.62f)).LocalScale = new Vector3(1f, 1.1f, 0.45f);
        if (look.Vip)
            Sash(hips, look.Trim, m);

        var chest = Bone("Chest", hips, new Vector3(0f, 1.6f, 0f));
        HeadOf(chest, look, m);
        foreach (bool left in new[] { true, false })
        {
            // Left is the -x side, for the legs as well. One sign mirrors the shoulder, while the
            // hands differ: the left gets the key, the right the fork.
            float side = left ? -1f : 1f;
            var arm = Bone(left ? "ArmL" : "ArmR", chest, new Vector3(side * 0.98f, 0.15f, 0f));
            Part("Sleeve", arm, MeshFactory.Capsule(0.3f, 1.25f, 16, 4, look.Clothes * 0.92f), m, new Vector3(0f, -0.48f, 0f));
            var hand = Bone("Hand", arm, new Vector3(0f, -1.05f, 0f));
            Part("Palm", hand, MeshFactory.Sphere(0.32f, 16, 8, look.Skin), m, Vector3.Zero);
            if (left)
                KeyModel.Build(hand, new Vector3(0f, -0.55f, -0.35f)).Transform.LocalScale = new Vector3(1.6f);
            else
                Fork(hand, m);
        }
    }

    static void HeadOf(Platform.Objects.Transform chest, CustomerLook look, Material m)
    {
        var head = Bone("Head", chest, new Vector3(0f, 0.3f, 0f));
        // Centre of the face, measured from the head bone; face, hair and accessories are placed
        // from it. The face's radius is 1.45, so its lowest point is 0.1 below the bone and the
        // head tilts about its base like a neck, not about its middle.
        var c = new Vector3(0f, 1.35f, 0f);
        Part("Face", head, MeshFactory.Sphere(1.45f, 28, 16, look.Skin), m, c);
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            Part("Eye", head, MeshFactory.Sphere(0.2f, 12, 8, Ink), m, c + new Vector3(x, 0.05f, -1.3f)).LocalScale = new Vector3(0.9f, 1.2f, 0.6f);
            // The shift of 0.06 is added for both eyes instead of being mirrored, so both glints
            // lie on the same side, as from one light.
            Part("Glint", head, MeshFactory.Sphere(0.07f, 8, 6, Color.White), m, c + new Vector3(x + 0.06f, 0.14f, -1.42f));
            // Cheeks and ears reuse the eye's x as a signed half unit: 0.5 * 1.7 puts a cheek at
            // 0.85, and 0.5 * 2.85 puts an ear at 1.425, just inside the face's side.
            Part("Cheek", head, MeshFactory.Sphere(0.26f, 12, 8, Blush), m, c + new Vector3(x * 1.7f, -0.35f, -1.1f)).LocalScale = new Vector3(1f, 0.6f, 0.4f);
            Part("Ear", head, MeshFactory.Sphere(0.28f, 12, 8, look.Skin), m, c + new Vector3(x * 2.85f, -0.05f, 0f)).LocalScale = new Vector3(0.5f, 1f, 0.8f);
        }
        var mouth = Part("Mouth", head, MeshFactory.Torus(0.16f, 0.05f, 16, 6, Ink), m, c + new Vector3(0f, -0.45f, -1.36f));
        // Stands the flat ring up to face the front. The scale works along the mesh's own axes, so
        // 1.3 widens the mouth and 0.6 on z becomes its height after the turn.
        mouth.LocalRotation = Rotation.Euler(new Vector3(90f, 0f, 0f));
        mouth.LocalScale = new Vector3(1.3f, 1f, 0.6f);
        Hair(head, c, look, m);
        Accessory(head, c, look, m);
    }

    static void Hair(Platform.Objects.Transform head, Vector3 c, CustomerLook look, Material m)
    {
        // The cap is larger than the face but sits 0.2 further back, so its front reaches z -1.35
        // where the face reaches -1.45. That keeps the face uncovered; a bigger radius or a
        // smaller shift would let hair swallow it.
        var cap = Part("Hair", head, MeshFactory.Sphere(1.55f, 28, 16, look.Hair), m, c + new Vector3(0f, 0.38f, 0.2f));
        cap.LocalScale = new Vector3(1.02f, 0.82f, 1f);
        var fringe = Part("Fringe", head, MeshFactory.Capsule(0.34f, 2.2f, 16, 4, look.Hair), m, c + new Vector3(0f, 0.85f, -1.05f));
        fringe.LocalRotation = Rotation.Euler(new Vector3(0f, 0f, 90f));
        // Each style adds to the cap and fringe above; a style without a case here keeps just
        // those two.
        switch (look.Style)
        {
            case CustomerLook.HairStyle.Bob:
                foreach (float x in new[] { -1.25f, 1.25f })
                    Part("Lock", head, MeshFactory.Capsule(0.42f, 1.7f, 16, 4, look.Hair), m, c + new Vector3(x, -0.15f, 0.15f));
                break;
            case CustomerLook.HairStyle.Buns:
                foreach (float x in new[] { -1.05f, 1.05f })
                    Part("Bun", head, MeshFactory.Sphere(0.55f, 16, 10, look.Hair), m, c + new Vector3(x, 1.2f, 0.2f));
                break;
            case CustomerLook.HairStyle.Tuft:
                var tuft = Part("Tuft", head, MeshFactory.Capsule(0.3f, 1.1f, 12, 4, look.Hair), m, c + new Vector3(0.2f, 1.55f, -0.35f));
                tuft.LocalRotation = Rotation.Euler(new Vector3(-35f, 0f, -20f));
                break;
            case CustomerLook.HairStyle.Ponytail:
                var tail = Part("Ponytail", head, MeshFactory.Capsule(0.4f, 1.8f, 16, 4, look.Hair), m, c + new Vector3(0f, 0.1f, 1.55f));
                tail.LocalRotation = Rotation.Euler(new Vector3(25f, 0f, 0f));
                break;
        }
    }

    static void Accessory(Platform.Objects.Transform head, Vector3 c, CustomerLook look, Material m)
    {
        // An accessory value without a case adds nothing.
        switch (look.Accessory)
        {
            case CustomerLook.Extra.Glasses:
                foreach (float x in new[] { -0.5f, 0.5f })
                {
                    // Centred on the eye, with an inner radius of 0.28 that clears the eye's half
                    // height of 0.24. The bridge below spans the 0.32 between the two rings'
                    // nearest centre lines.
                    var ring = Part("Glasses", head, MeshFactory.Torus(0.34f, 0.06f, 20, 6, Ink), m, c + new Vector3(x, 0.05f, -1.42f));
                    ring.LocalRotation = Rotation.Euler(new Vector3(90f, 0f, 0f));
                }
                Part("Bridge", head, MeshFactory.RoundedBox(new Vector3(0.34f, 0.07f, 0.07f), 0.03f, 2, Ink), m, c + new Vector3(0f, 0.1f, -1.48f));
                break;
            case CustomerLook.Extra.Cap:
                Part("Cap", head, MeshFactory.Sphere(1.6f, 24, 12, look.Trim), m, c + new Vector3(0f, 0.55f, 0.1f)).LocalScale = new Vector3(1f, 0.62f, 1f);
                Part("Brim", head, MeshFactory.Cylinder(0.9f, 0.12f, 24, look.Trim * 0.9f), m, c + new Vector3(0f, 0.9f, -1.25f)).LocalScale = new Vector3(1.2f, 1f, 0.8f);
                break;
            case CustomerLook.Extra.Bow:
                foreach (float x in new[] { -0.38f, 0.38f })
                    Part("Bow", head, MeshFactory.Sphere(0.4f, 14, 8, Color.FromBytes(255, 110, 150)), m, c + new Vector3(0.9f + x, 1.35f, -0.5f)).LocalScale = new Vector3(1f, 0.7f, 0.5f);
                Part("Knot", head, MeshFactory.Sphere(0.18f, 10, 6, Color.FromBytes(235, 80, 120)), m, c + new Vector3(0.9f, 1.35f, -0.7f));
                break;
            case CustomerLook.Extra.Crown:
                Crown(head, c + new Vector3(0f, 1.6f, 0.1f), 0.85f, 5, m);
                break;
            case CustomerLook.Extra.Tiara:
                Crown(head, c + new Vector3(0f, 1.25f, -0.45f), 0.7f, 3, m);
                break;
        }
    }

    /// <summary>A gold band with points and a jewel on each.</summary>
    static void Crown(Platform.Objects.Transform head, Vector3 at, float radius, int points, Material m)
    {
        var gold = Color.FromBytes(255, 205, 50);
        Part("Crown", head, MeshFactory.Cylinder(radius, 0.4f, 24, gold), m, at);
        for (int i = 0; i < points; i++)
        {
            // Fans the points about the front in steps of 0.55 radians, centred on zero. Five
            // points get -1.1, -0.55, 0, 0.55 and 1.1; three get -0.55, 0 and 0.55. Angle 0 looks
            // along -z, hence the minus before the cosine.
            float a = (i - (points - 1) * 0.5f) * 0.55f;
            var p = at + new Vector3(MathF.Sin(a) * radius * 0.95f, 0.4f, -MathF.Cos(a) * radius * 0.95f);
            Part("Point", head, MeshFactory.Sphere(0.2f, 10, 6, gold), m, p).LocalScale = new Vector3(0.8f, 1.6f, 0.8f);
            // Dropping 0.3 from the point's centre puts the jewel 0.1 above the band's middle, on
            // the gold. Colours alternate, starting with red at index 0.
            Part("Jewel", head, MeshFactory.Sphere(0.12f, 10, 6, i % 2 == 0 ? Color.FromBytes(230, 40, 80) : Color.FromBytes(70, 140, 255)), m, p + new Vector3(0f, -0.3f, -0.12f));
        }
    }

    /// <summary>A sash across the VIP's front, over one shoulder.</summary>
    static void Sash(Platform.Objects.Transform hips, Color color, Material m)
    {
        var sash = Part("Sash", hips, MeshFactory.Torus(1.0f, 0.16f, 32, 8, color), m, new Vector3(0f, 1.05f, 0f));
        // Tips the ring, which lies level around the body, so one side rises to the shoulder. Its
        // depth scale of 0.88 follows the body's 0.82, keeping the band just outside the flattened
        // front.
        sash.LocalRotation = Rotation.Euler(new Vector3(0f, 0f, 40f));
        sash.LocalScale = new Vector3(1.05f, 1.05f, 0.88f);
        Part("Medal", hips, MeshFactory.Cylinder(0.24f, 0.08f, 20, Color.FromBytes(255, 210, 60)), m, new Vector3(-0.35f, 1.5f, -0.86f)).LocalRotation = Rotation.Euler(new Vector3(-90f, 0f, 0f));
    }

    /// <summary>A fork standing up out of the right hand, tagged so the figure finds it.</summary>
    static void Fork(Platform.Objects.Transform hand, Material m)
    {
        var steel = Color.FromBytes(215, 220, 228);
        var fork = new SceneObject("Fork", hand) { Tag = People.ForkTag };
        fork.Transform.LocalPosition = new Vector3(0f, 0.1f, -0.3f);
        fork.Transform.LocalRotation = Rotation.Euler(new Vector3(-60f, 0f, 0f));
        KitchenCounter.Draw(fork, MeshFactory.Capsule(0.07f, 1.2f, 8, 2, steel), m);
        // A child of the fork, so it shares the tilt and is hidden and shown with it. At 0.75 up,
        // its lower edge is at 0.54 and overlaps the handle's end at 0.6, leaving no gap.
        var head = new SceneObject("Tines", fork.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        KitchenCounter.Draw(head, MeshFactory.RoundedBox(new Vector3(0.34f, 0.42f, 0.07f), 0.03f, 2, steel), m);
        // The fork starts hidden; showing it is left to whoever finds it by its tag.
        fork.SetActive(false);
    }

    /// <summary>
    /// A joint with no mesh of its own. Its name is part of the path constants above wherever one
    /// of them runs through it.
    /// </summary>
    static Platform.Objects.Transform Bone(string name, Platform.Objects.Transform parent, Vector3 at)
    {
        var bone = new SceneObject(name, parent).Transform;
        bone.LocalPosition = at;
        return bone;
    }

    /// <summary>
    /// Returns the new mesh object's transform so that callers can scale or turn that one mesh
    /// without touching the bone it hangs on.
    /// </summary>
    static Platform.Objects.Transform Part(string name, Platform.Objects.Transform parent, Mesh mesh, Material m, Vector3 at)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        KitchenCounter.Draw(obj, mesh, m);
        return obj.Transform;
    }
}
