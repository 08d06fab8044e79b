using System.Numerics;
using Raylib_cs;

namespace ArcSquad.Desktop.Rendering.Gl;

/// <summary>A compiled GLSL program with cached uniform locations and allocation-free setters.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Shader _shader;

    public ShaderProgram(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        _shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        // Raylib falls back to its default program when compiling fails
        Valid = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    public string Name { get; }

    public bool Valid { get; }

    public uint Id => _shader.Id;

    public int Location(string uniform) => Raylib.GetShaderLocation(_shader, uniform);

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public static void SetFloat(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void SetInt(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public static void SetVec2(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void SetVec4(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Sets a row-vector matrix (p' = p · M) for GLSL's column-vector "M * p".</summary>
    public static void SetMatrix(int loc, in Matrix4x4 rowVectorMatrix)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVectorMatrix));
    }

    /// <summary>Binds a texture to a unit and points a sampler uniform at it.</summary>
    public static void SetTexture(int loc, int unit, uint texture)
    {
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
        SetInt(loc, unit);
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(_shader);
    }
}
