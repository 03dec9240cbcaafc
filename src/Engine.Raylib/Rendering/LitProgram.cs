/*
 * Compiles a vertex and fragment pair, looks up its frame uniforms once, and writes a frame's
 * lighting into them. SceneRenderer and InstanceBatch each own one program, and SceneRenderer
 * passes both the same FrameLighting before it draws. Uniform values stay with their program, so
 * one SetFrame per frame serves all of its draws.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>The values every lit draw of a frame shares: sun, ambient, fog, point lights and shadow discs.</summary>
internal struct FrameLighting
{
    /// <summary>
    /// SunDir is the way the light travels; the shader negates it to get the direction towards the
    /// sun.
    /// </summary>
    public Vector3 SunDir, SunColor, AmbientSky, AmbientGround, CameraPosition, FogColor;
    /// <summary>
    /// X is the fog start, Y its end, Z the density, and W is 1 for fog on or 0 for off.
    /// </summary>
    public Vector4 FogParams;
    public int Points, Blobs;
}

/// <summary>A compiled variant of the lit shader and the places of its frame uniforms.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly int _sunDir, _sunColor, _ambientSky, _ambientGround, _camPos, _fogParams, _fogColor,
        _pointCount, _pointPos, _pointColor, _blobCount, _blobs;

    public LitProgram(string vertex, string fragment)
    {
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        // On failure raylib returns its default shader instead of throwing, so a matching id means
        // the compile or link failed.
        if (Shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the scene shader did not compile (see the raylib log)");
        _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor");
        _ambientSky = Loc("ambientSky");
        _ambientGround = Loc("ambientGround");
        _camPos = Loc("camPos");
        _fogParams = Loc("fogParams");
        _fogColor = Loc("fogColor");
        _pointCount = Loc("pointCount");
        _pointPos = Loc("pointPos");
        _pointColor = Loc("pointColor");
        _blobCount = Loc("blobCount");
        _blobs = Loc("blobs");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Gives -1 for a name the linked program does not use; raylib then skips the write.
    /// </summary>
    public int Loc(string name) => RL.GetShaderLocation(Shader, name);

    public void SetFrame(in FrameLighting f, Vector4[] pointPos, Vector3[] pointColor, Vector4[] blobs)
    {
        RL.SetShaderValue(Shader, _sunDir, f.SunDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _sunColor, f.SunColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambientSky, f.AmbientSky, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _ambientGround, f.AmbientGround, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _camPos, f.CameraPosition, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _fogParams, f.FogParams, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _fogColor, f.FogColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _pointCount, f.Points, ShaderUniformDataType.Int);
        // Only the first Points elements are sent. With two lights, slots 2 and 3 keep old values,
        // which the shader's loop over pointCount does not reach.
        if (f.Points > 0)
        {
            RL.SetShaderValueV(Shader, _pointPos, pointPos, ShaderUniformDataType.Vec4, f.Points);
            RL.SetShaderValueV(Shader, _pointColor, pointColor, ShaderUniformDataType.Vec3, f.Points);
        }
        RL.SetShaderValue(Shader, _blobCount, f.Blobs, ShaderUniformDataType.Int);
        if (f.Blobs > 0) RL.SetShaderValueV(Shader, _blobs, blobs, ShaderUniformDataType.Vec4, f.Blobs);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
