namespace Platform.Rendering;

/// <summary>
/// A surface shader the game adds under its own name, beside the backend's (<see cref="ShaderNames"/>).
/// <see cref="Fragment"/> is GLSL 330 that the backend places after its surface prelude, which
/// declares the inputs <c>fragPosition</c>, <c>fragNormal</c>, <c>fragColor</c>, <c>fragTexCoord</c>,
/// <c>fragTangent</c> (world space), <c>fragLocal</c>, <c>fragLocalNormal</c> (mesh space), the
/// uniforms <c>_MainTex</c>, <c>_Color</c>, <c>lightDir</c>, <c>lightColor</c>, <c>ambient</c>,
/// <c>viewPos</c>, the output <c>finalColor</c>, and the helpers <c>albedo()</c>,
/// <c>shoulder(c)</c>, <c>surfaceNormal()</c>, <c>toEye()</c>, <c>diffuseLight(n, out ndl)</c>,
/// <c>blinn(n, v, ndl, shininess)</c>, <c>rimLight(n, v, strength)</c>,
/// <c>litSurface(base, n, v, specular, shininess, rim)</c>, <c>screenUv()</c> and
/// <c>linearDepth(d)</c>. The fragment declares its own uniforms and <c>main()</c>.
/// </summary>
public sealed record ShaderSource(string Name, string Fragment, IReadOnlyList<ShaderProperty> Properties);
