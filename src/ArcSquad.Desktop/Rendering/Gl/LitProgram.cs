/*
 * Wraps one compiled shader pair for lit models and feeds it the values of a pass. The constructor
 * compiles through ShaderProgram and looks up every uniform location once, so Bind only writes
 * values. Bind runs once the pass's LitUniforms are known; Use can then switch back to the program
 * without resending them, since GL keeps uniform values per program.
 */
using System.Numerics;

namespace ArcSquad.Desktop.Rendering.Gl;

/// <summary>The lit model program with its uniform locations; one is built for smooth shading and one for flat.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly ShaderProgram _program;
    /// <summary>
    /// A location is -1 when the linked shader has no such active uniform; the ShaderProgram
    /// setters skip negative locations.
    /// </summary>
    private readonly int _palette, _viewProjection, _sunDirection, _sunColor, _sky, _ground, _fogColor, _fogDensity,
        _camera, _lightViewProjection, _shadowStrength, _shadowTexel, _shadowMap;

    public LitProgram(string name, string vertexSource, string fragmentSource)
    {
        _program = new ShaderProgram(name, vertexSource, fragmentSource);
        _palette = _program.Location("palette");
        _viewProjection = _program.Location("viewProjection");
        _sunDirection = _program.Location("sunDirection");
        _sunColor = _program.Location("sunColor");
        _sky = _program.Location("skyColor");
        _ground = _program.Location("groundColor");
        _fogColor = _program.Location("fogColor");
        _fogDensity = _program.Location("fogDensity");
        _camera = _program.Location("cameraPosition");
        _lightViewProjection = _program.Location("lightViewProjection");
        _shadowStrength = _program.Location("shadowStrength");
        _shadowTexel = _program.Location("shadowTexel");
        _shadowMap = _program.Location("shadowMap");
    }

    /// <summary>
    /// False when compiling failed and Raylib substituted its default program.
    /// </summary>
    public bool Valid => _program.Valid;

    public void Use() => _program.Use();

    /// <summary>Puts the program in use and sets every uniform of the pass.</summary>
    public void Bind(in LitUniforms u)
    {
        // Uniform writes go to the program in use, so this has to come before the setters.
        _program.Use();
        ShaderProgram.SetTexture(_palette, 0, u.Palette);
        ShaderProgram.SetMatrix(_viewProjection, u.ViewProjection);
        ShaderProgram.SetVec3(_sunDirection, u.SunDirection);
        ShaderProgram.SetVec3(_sunColor, u.SunColor);
        ShaderProgram.SetVec3(_sky, u.Sky);
        ShaderProgram.SetVec3(_ground, u.Ground);
        ShaderProgram.SetVec3(_fogColor, u.FogColor);
        ShaderProgram.SetFloat(_fogDensity, u.FogDensity);
        ShaderProgram.SetVec3(_camera, u.Camera);
        ShaderProgram.SetMatrix(_lightViewProjection, u.LightViewProjection);
        ShaderProgram.SetFloat(_shadowStrength, u.ShadowStrength);
        ShaderProgram.SetVec2(_shadowTexel, new Vector2(u.ShadowTexel));
        // Texture unit 1, as the palette holds unit 0. With no shadow map (0), the sampler and
        // unit 1 keep their earlier state.
        if (u.ShadowMap != 0) ShaderProgram.SetTexture(_shadowMap, 1, u.ShadowMap);
    }

    public void Dispose() => _program.Dispose();
}
