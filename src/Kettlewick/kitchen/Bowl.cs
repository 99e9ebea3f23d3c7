using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>The bowl of a game. Its inside tests and the soup come with the phases that need them.</summary>
public sealed class Bowl : Component
{
    internal MeshRenderer? _soupRenderer;
    internal SceneObject? _soupLine;

    public bool initialized { get; private set; }

    /// <summary>Takes the level's materials; a depth shader is handed over for noodle-only games.</summary>
    public void Init(Material? bowlMaterial, Material? soupMaterial, string? depthSoupShader)
    {
        _ = bowlMaterial;
        _ = soupMaterial;
        _ = depthSoupShader;
        initialized = true;
    }

    public bool soupActive => _soupRenderer is { Enabled: true };

    public void SetSoupActive(bool active)
    {
        if (_soupRenderer is not null)
            _soupRenderer.Enabled = active;
    }

    public void SetSoupLineVisibility(bool visible) => _soupLine?.SetActive(visible);
}
