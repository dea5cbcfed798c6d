using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Raylib_cs;

namespace Fieldcraft.Platform.Raylib.Rendering;

/// <summary>A compiled GLSL program with its uniform locations looked up once by name.</summary>
internal sealed class ShaderProgram
{
    readonly Dictionary<string, int> _locs = new();
    public Shader Shader;
    public uint Id => Shader.Id;
    public bool Valid { get; }

    public ShaderProgram(string name, string vs, string fs)
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(vs, fs);
        Valid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Log.Error($"the {name} shader did not compile; drawing falls back to nothing for it");
    }

    public int Loc(string name)
    {
        if (!_locs.TryGetValue(name, out var l)) _locs[name] = l = Raylib_cs.Raylib.GetShaderLocation(Shader, name);
        return l;
    }

    public void Use() => Rlgl.EnableShader(Shader.Id);

    // By location, for uniforms set per draw state, where a name lookup each time would add up.
    public unsafe void Set(int l, float v) { if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Float, 1); }
    public unsafe void Set(int l, int v) { if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Int, 1); }
    public unsafe void Set(int l, Vector2 v) { if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec2, 1); }
    public unsafe void Set(int l, Vector3 v) { if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec3, 1); }

    public unsafe void Set(string name, float v) { var l = Loc(name); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Float, 1); }
    public unsafe void Set(string name, int v) { var l = Loc(name); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Int, 1); }
    public unsafe void Set(string name, Vector2 v) { var l = Loc(name); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec2, 1); }
    public unsafe void Set(string name, Vector3 v) { var l = Loc(name); if (l >= 0) Rlgl.SetUniform(l, &v, (int)ShaderUniformDataType.Vec3, 1); }

    /// <summary>Sets a matrix given in System.Numerics' row-vector convention (v * M).</summary>
    public void Set(string name, Matrix4x4 rowVectorMatrix)
    {
        var l = Loc(name);
        // rlgl takes raylib's column-vector convention; the transpose is the same transform.
        if (l >= 0) Rlgl.SetUniformMatrix(l, Matrix4x4.Transpose(rowVectorMatrix));
    }

    public void Unload() { if (Valid) Raylib_cs.Raylib.UnloadShader(Shader); }
}
