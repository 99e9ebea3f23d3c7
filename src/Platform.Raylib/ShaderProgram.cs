using System.Numerics;
using Platform.Logging;
using Platform.Rendering;
using Raylib_cs;
using Material = Platform.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>One of our GLSL programs with its uniform locations looked up once.</summary>
internal sealed class ShaderProgram : IDisposable
{
    readonly Shader _shader;
    readonly int _mvp, _model, _normal, _color, _texture, _useTexture, _lightDir, _lightColor, _ambient, _viewPos, _surface;

    public ShaderProgram(string vertex, string fragment, string name)
    {
        _shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error($"The {name} shader did not compile; raylib's default shader stands in.");
        _mvp = Location("mvp");
        _model = Location("matModel");
        _normal = Location("matNormal");
        _color = Location("colDiffuse");
        _texture = Location("texture0");
        _useTexture = Location("useTexture");
        _lightDir = Location("lightDir");
        _lightColor = Location("lightColor");
        _ambient = Location("ambient");
        _viewPos = Location("viewPos");
        _surface = Location("surface");
    }

    int Location(string uniform) => RL.GetShaderLocation(_shader, uniform);

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public void SetMatrices(Matrix4x4 model, Matrix4x4 viewProjection)
    {
        Matrix4x4.Invert(model, out var inverse);
        SetMatrix(_mvp, model * viewProjection);
        SetMatrix(_model, model);
        // Normals go through the inverse transpose, so squashed objects keep them perpendicular.
        SetMatrix(_normal, Matrix4x4.Transpose(inverse));
    }

    void SetMatrix(int location, Matrix4x4 rowVector)
    {
        if (location >= 0)
            Rlgl.SetUniformMatrix(location, RaylibConvert.ToGl(rowVector));
    }

    public void SetMaterial(Material material, GpuTexture? texture)
    {
        Set(_color, material.Color.Rgba(), ShaderUniformDataType.Vec4);
        var surface = new Vector3(
            Float(material, "_Specular", 0.25f),
            Float(material, "_Shininess", 24f),
            Float(material, "_Rim", 0.25f));
        Set(_surface, surface, ShaderUniformDataType.Vec3);
        if (texture is not null)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture.Id);
        }
        Set(_texture, 0, ShaderUniformDataType.Int);
        Set(_useTexture, texture is null ? 0 : 1, ShaderUniformDataType.Int);
    }

    /// <summary>The first running light is the key light; without one only the ambient light shows.</summary>
    public void SetLighting(RenderWorld world, Vector3 viewPosition)
    {
        var key = world.Lights.FirstOrDefault(static l => l.IsActiveAndEnabled);
        var direction = key?.Transform.Forward ?? -Vector3.UnitY;
        var color = key is null ? Vector3.Zero : key.Color.Rgb() * key.Intensity;
        Set(_lightDir, direction, ShaderUniformDataType.Vec3);
        Set(_lightColor, color, ShaderUniformDataType.Vec3);
        Set(_ambient, world.AmbientLight.Rgb(), ShaderUniformDataType.Vec3);
        Set(_viewPos, viewPosition, ShaderUniformDataType.Vec3);
    }

    static float Float(Material m, string name, float fallback) => m.Floats.TryGetValue(name, out var v) ? v : fallback;

    void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        if (location >= 0)
            RL.SetShaderValue(_shader, location, value, type);
    }

    public void Dispose()
    {
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault())
            RL.UnloadShader(_shader);
    }
}
