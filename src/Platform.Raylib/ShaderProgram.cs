/*
 * Wraps a compiled shader and feeds it uniforms from the camera, the matrices and a material. The
 * constructor compiles the program, looks up its fixed and declared uniforms, and gives each
 * texture property a slot. A draw calls Use, then SetCamera, SetMatrices and SetMaterial, and
 * ReleaseTextures can unbind the slots afterwards. A uniform the program lacks has a negative
 * location, and the setters skip it, so shaders may declare only what they need.
 */
using System.Numerics;
using Platform.Logging;
using Platform.Rendering;
using Raylib_cs;
using Material = Platform.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// One of our GLSL programs with its uniform locations looked up once. Every property the shader
/// declares is set at each draw, from the material or else the default, so nothing one material
/// set leaks into the next.
/// </summary>
internal sealed class ShaderProgram : IDisposable
{
    readonly Shader _shader;
    /// <summary>
    /// This array and the two after it run in parallel: index i means the same property in all of
    /// them.
    /// </summary>
    readonly ShaderProperty[] _properties;
    readonly int[] _propertyLocations;
    readonly int[] _textureSlots;
    readonly int _mvp, _model, _normal, _view, _projection, _lightDir, _lightColor, _ambient, _viewPos, _clip, _viewport;

    public ShaderProgram(ShaderDefinition definition)
    {
        Name = definition.Name;
        // On a failed compile raylib hands back its shared default shader, so the object stays
        // usable and Dispose has to recognise that id.
        _shader = RL.LoadShaderFromMemory(definition.Vertex, definition.Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error($"The {Name} shader did not compile; raylib's default shader stands in.");
        _mvp = Location("mvp");
        _model = Location("matModel");
        _normal = Location("matNormal");
        _view = Location("matView");
        _projection = Location("matProjection");
        _lightDir = Location("lightDir");
        _lightColor = Location("lightColor");
        _ambient = Location("ambient");
        _viewPos = Location("viewPos");
        _clip = Location("cameraClip");
        _viewport = Location("viewportRect");
        _properties = definition.Properties;
        _propertyLocations = _properties.Select(p => Location(p.Name)).ToArray();
        // Slots count texture properties only, in declaration order, with -1 for the rest:
        // texture, colour, texture gives 0, -1, 1.
        _textureSlots = new int[_properties.Length];
        int slot = 0;
        for (int i = 0; i < _properties.Length; i++)
            _textureSlots[i] = _properties[i].Kind == ShaderPropertyKind.Texture ? slot++ : -1;
    }

    public string Name { get; }

    int Location(string uniform) => RL.GetShaderLocation(_shader, uniform);

    /// <summary>
    /// Call this before SetMatrices, because the matrix upload goes to whichever program is
    /// current.
    /// </summary>
    public void Use() => Rlgl.EnableShader(_shader.Id);

    public void SetMatrices(Matrix4x4 model, Matrix4x4 view, Matrix4x4 projection)
    {
        // System.Numerics treats vectors as rows, so the product reads left to right: model first,
        // then view, then projection.
        SetMatrix(_mvp, model * view * projection);
        SetMatrix(_model, model);
        SetMatrix(_view, view);
        SetMatrix(_projection, projection);
        if (_normal >= 0)
        {
            // Normals go through the inverse transpose, so squashed objects keep them perpendicular.
            Matrix4x4.Invert(model, out var inverse);
            // A model stretched by 2 along x scales normals by 0.5 along x, which keeps them at
            // right angles to the stretched surface.
            SetMatrix(_normal, Matrix4x4.Transpose(inverse));
        }
    }

    void SetMatrix(int location, Matrix4x4 rowVector)
    {
        if (location >= 0)
            Rlgl.SetUniformMatrix(location, RaylibConvert.ToGl(rowVector));
    }

    /// <summary>Per camera: the light, the eye, the clip planes and where on the target it draws.</summary>
    public void SetCamera(RenderWorld world, Camera camera, Vector4 viewportPixels)
    {
        // Only one light reaches the shader: the first enabled one in the world's list.
        Light? key = null;
        foreach (var l in world.Lights)
        {
            if (l.IsActiveAndEnabled)
            {
                key = l;
                break;
            }
        }
        // Without a light the direction points straight down, but the colour is zero, so only the
        // ambient term is left to light the scene.
        var direction = key?.Transform.Forward ?? new Vector3(0, -1, 0);
        // Intensity multiplies the colour without a clamp, so a component of 0.5 at intensity 3
        // arrives as 1.5.
        var color = key is null ? Vector3.Zero : key.Color.Rgb() * key.Intensity;
        Set(_lightDir, direction, ShaderUniformDataType.Vec3);
        Set(_lightColor, color, ShaderUniformDataType.Vec3);
        Set(_ambient, world.AmbientLight.Rgb(), ShaderUniformDataType.Vec3);
        Set(_viewPos, camera.Transform.Position, ShaderUniformDataType.Vec3);
        Set(_clip, new Vector2(camera.NearClip, camera.FarClip), ShaderUniformDataType.Vec2);
        Set(_viewport, viewportPixels, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// The material's properties, or the shader's defaults where it has none. Textures go to
    /// their slots; <paramref name="textureId"/> turns a texture (or null) into a card texture id.
    /// </summary>
    public void SetMaterial(Material? material, Func<string, Texture?, uint> textureId)
    {
        for (int i = 0; i < _properties.Length; i++)
        {
            int loc = _propertyLocations[i];
            var p = _properties[i];
            switch (p.Kind)
            {
                case ShaderPropertyKind.Float:
                    // A float property keeps its default in the X component of the Default vector.
                    if (loc >= 0)
                        Set(loc, material is not null && material.Floats.TryGetValue(p.Name, out var f) ? f : p.Default.X, ShaderUniformDataType.Float);
                    break;
                case ShaderPropertyKind.Color:
                    if (loc < 0)
                        break;
                    // Later choices override this default. A colour is looked for before a vector,
                    // so if the material holds both under one name the colour wins.
                    Vector4 value = p.Default;
                    if (material is not null && material.Colors.TryGetValue(p.Name, out var c))
                        value = c.Rgba();
                    else if (material is not null && material.Vectors.TryGetValue(p.Name, out var v))
                        value = v;
                    Set(loc, value, ShaderUniformDataType.Vec4);
                    break;
                case ShaderPropertyKind.Texture:
                    // The texture is bound even when the uniform is missing, so slot use always
                    // matches what ReleaseTextures clears. A material without this texture passes
                    // null, and the callback decides what to bind.
                    int slot = _textureSlots[i];
                    Rlgl.ActiveTextureSlot(slot);
                    Rlgl.EnableTexture(textureId(p.Name, material?.GetTexture(p.Name)));
                    if (loc >= 0)
                        Set(loc, slot, ShaderUniformDataType.Int);
                    break;
            }
        }
        // Leaves slot 0 active, so later code that binds a texture without choosing a slot does
        // not overwrite one of the material's.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Looks the name up on every call, unlike the cached locations, which suits the few extra
    /// uniforms a special pass sets.
    /// </summary>
    public void Set<T>(string uniform, T value, ShaderUniformDataType type) where T : unmanaged => Set(Location(uniform), value, type);

    void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0)
            RL.SetShaderValue(_shader, location, value, type);
    }

    /// <summary>Unbinds the texture slots this shader used.</summary>
    public void ReleaseTextures()
    {
        // Walks the same slots SetMaterial filled; properties with -1 never had one.
        for (int i = 0; i < _properties.Length; i++)
        {
            if (_textureSlots[i] < 0)
                continue;
            Rlgl.ActiveTextureSlot(_textureSlots[i]);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        // The default shader belongs to raylib and is shared, so unloading it here would break
        // everything else drawn with it.
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault())
            RL.UnloadShader(_shader);
    }
}
