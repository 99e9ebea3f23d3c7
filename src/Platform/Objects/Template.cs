using System.Numerics;
using Platform.Hosting;

namespace Platform.Objects;

/// <summary>
/// A recipe for an object tree, loaded by resource path. Instantiating runs the recipe on a fresh
/// root; the tree's callbacks run only once the whole tree is built and placed, so components see
/// the fields the recipe set.
/// </summary>
public sealed class Template
{
    readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The instance's name; instances keep the template's name.</summary>
    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null) => Build(parent, null, null);

    /// <summary>An instance under <paramref name="parent"/> placed at a world pose.</summary>
    public SceneObject Instantiate(Transform? parent, Vector3 worldPosition, Quaternion worldRotation) =>
        Build(parent, worldPosition, worldRotation);

    SceneObject Build(Transform? parent, Vector3? worldPosition, Quaternion? worldRotation)
    {
        var engine = parent?.Object.Engine ?? Engine.Current
                     ?? throw new InvalidOperationException("Templates are instantiated inside a running engine.");
        SceneObject root;
        engine.BeginTemplateBuild();
        try
        {
            root = new SceneObject(Name);
            _build(root);
            if (parent is not null)
                root.Transform.SetParent(parent, keepWorld: false);
            if (worldRotation is { } r)
                root.Transform.Rotation = r;
            if (worldPosition is { } p)
                root.Transform.Position = p;
        }
        finally
        {
            engine.EndTemplateBuild();
        }
        if (parent is null || parent.Object.IsLive)
            engine.Lifecycle.GoLive(root);
        return root;
    }
}
