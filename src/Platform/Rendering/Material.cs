/*
 * Keeps a shader name, a draw-order number and four tables of property values, one per value type,
 * keyed by property name. Setters add or overwrite an entry, and getters fall back to a neutral
 * value when the name is absent. Color and MainTexture are shortcuts into those same tables, so
 * they and the named calls see one value. Nothing here checks a name against the shader.
 */
using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>A shader by name with named properties (colours, floats, vectors, textures).</summary>
public sealed class Material
{
    /// <summary>
    /// Names match by exact case, and each table is separate, so one name can hold both a float and
    /// a colour.
    /// </summary>
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    public const string LitShader = ShaderNames.Lit;
    public const string UnlitShader = ShaderNames.Unlit;

    public Material(string shader = LitShader, string name = "Material")
    {
        Shader = shader;
        Name = name;
        // Without this entry the Color property would read as Clear rather than white.
        SetColor("_Color", Maths.Color.White);
    }

    /// <summary>A copy with the same shader and properties.</summary>
    public Material(Material other)
    {
        // Entries go into this material's own tables, so a later set on either one leaves the
        // other unchanged.
        Shader = other.Shader;
        Name = other.Name;
        RenderQueue = other.RenderQueue;
        foreach (var p in other._colors) _colors[p.Key] = p.Value;
        foreach (var p in other._floats) _floats[p.Key] = p.Value;
        foreach (var p in other._vectors) _vectors[p.Key] = p.Value;
        foreach (var p in other._textures) _textures[p.Key] = p.Value;
    }

    public string Name { get; set; }

    public string Shader { get; set; }

    /// <summary>Draw order among materials: opaque below 2500, transparent from 3000.</summary>
    public int RenderQueue { get; set; } = 2000;

    public const int TransparentQueue = 3000;

    /// <summary>
    /// A queue of 2999 still counts as not transparent; 3000 is the first that does.
    /// </summary>
    public bool IsTransparent => RenderQueue >= TransparentQueue;

    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    public void SetColor(string name, Color value) => _colors[name] = value;
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Maths.Color.Clear;
    public bool HasColor(string name) => _colors.ContainsKey(name);
    public bool HasFloat(string name) => _floats.ContainsKey(name);
    /// <summary>
    /// True also for a name set to null, which GetTexture alone cannot tell from a missing one.
    /// </summary>
    public bool HasTexture(string name) => _textures.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetTexture(string name, Texture? value) => _textures[name] = value;
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// These are live views of the tables, not snapshots, so later sets show through them.
    /// </summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;
}
