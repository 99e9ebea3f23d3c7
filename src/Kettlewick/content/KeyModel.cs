/*
 * Assembles a golden key from a torus, a capsule and two rounded boxes under one scene object, and
 * returns the Key component on it. The object is switched off last, so a caller has to activate
 * it.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>A chunky golden key: a ring to hold it by, a shaft and two teeth. Hidden until handed over.</summary>
internal static class KeyModel
{
    static readonly Color Gold = Color.FromBytes(255, 196, 48);

    public static Key Build(Platform.Objects.Transform parent, Vector3 at)
    {
        var m = new Material(Material.LitShader, "Key");
        var obj = new SceneObject("Key", parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = Rotation.Euler(new Vector3(0f, 0f, 90f));
        var key = obj.AddComponent<Key>();
        key._root = obj.Transform;
        var ring = new SceneObject("Ring", obj.Transform);
        ring.Transform.LocalRotation = Rotation.Euler(new Vector3(90f, 0f, 0f));
        // The gold is passed to the meshes, while ring, shaft and teeth share this one material,
        // so changing it changes the whole key.
        key._renderer = KitchenCounter.Draw(ring, MeshFactory.Torus(0.28f, 0.1f, 24, 8, Gold), m);
        var shaft = new SceneObject("Shaft", obj.Transform);
        shaft.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        KitchenCounter.Draw(shaft, MeshFactory.Capsule(0.09f, 1.0f, 10, 2, Gold), m);
        foreach (float y in new[] { -1.05f, -0.82f })
        {
            var tooth = new SceneObject("Tooth", obj.Transform);
            // A tooth spans x 0.03 to 0.29, so its inner end is buried in the 0.09 radius shaft.
            tooth.Transform.LocalPosition = new Vector3(0.16f, y, 0f);
            KitchenCounter.Draw(tooth, MeshFactory.RoundedBox(new Vector3(0.26f, 0.13f, 0.12f), 0.04f, 2, Gold), m);
        }
        obj.SetActive(false);
        return key;
    }
}
