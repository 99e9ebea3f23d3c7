using System.Diagnostics.CodeAnalysis;

namespace Platform.Rendering;

/// <summary>
/// The shaders the game adds by name at start. The backend makes each one's program the first
/// time a material asks for it; a name it does not know draws with the lit shader.
/// </summary>
public sealed class ShaderLibrary
{
    readonly Dictionary<string, ShaderSource> _sources = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _sources.Keys;

    /// <summary>Adds a shader, or replaces the source of one not drawn yet. The backend's own names are taken.</summary>
    public void Register(ShaderSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentException.ThrowIfNullOrWhiteSpace(source.Name);
        if (ShaderNames.IsBuiltIn(source.Name))
            throw new ArgumentException($"'{source.Name}' is one of the backend's own shaders.", nameof(source));
        _sources[source.Name] = source;
    }

    public bool TryGet(string name, [NotNullWhen(true)] out ShaderSource? source) => _sources.TryGetValue(name, out source);
}
