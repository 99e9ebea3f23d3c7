namespace Platform.Scenes;

/// <summary>A loaded (or once loaded) scene. Two handles are equal when they name the same load.</summary>
public readonly record struct SceneHandle(int Id, string Name)
{
    public static readonly SceneHandle None = new(0, "");

    /// <summary>True for a handle that came from a load, even after that scene was unloaded.</summary>
    public bool IsValid => Id != 0;

    public override string ToString() => IsValid ? $"{Name}#{Id}" : "(no scene)";
}
