/*
 * Compiles one GLSL program and switches raylib to it around single quads, so that a plain
 * rectangle or texture comes out rounded, blurred or cut to a pie slice. UiLayer creates it once
 * the window is ready, then for each shape calls Begin, draws one quad and calls End. The quad
 * only decides which pixels are tested; the shape comes from the uniforms, so a blurred shape
 * needs a quad grown by its softness. Begin writes all the uniforms, so nothing carries over from
 * the shape before.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Ui;

/// <summary>
/// Draws rounded rects by their distance field: anti-aliased edges at any radius, soft shadows (the same
/// shape with a wide edge) and radial fills, with or without a texture. One draw call per shape, since the
/// shape is passed as uniforms.
/// </summary>
internal sealed class UiShader : IDisposable
{
    /// <summary>
    /// fragPos is taken before mvp is applied, so the fragment stage compares positions in the same
    /// pixel units as uRect. The attribute names and mvp are raylib's default names, which it binds
    /// by itself.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragPos;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPos = vertexPosition.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// roundBox gives a signed distance in pixels, negative inside. A crisp edge fades over one
    /// pixel: d = -0.5 gives coverage 1, 0 gives 0.5, 0.5 gives 0. The radius is capped at half the
    /// shorter side, so 30 on a 100 by 40 rect becomes 20. For a clockwise radial of 0.25 from the
    /// top, a pixel straight right of the centre has t = 0.25 and stays, one straight below has t =
    /// 0.5 and goes.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uRect;      // x, y, width, height in screen pixels (y down)
        uniform float uRadius;
        uniform float uSoftness; // 0: a crisp anti-aliased edge; more: a blurred edge (shadows)
        uniform vec4 uRadial;    // enabled, amount 0..1, start angle (radians from the top), clockwise
        uniform vec4 uCut;       // a shape left out (the caster of a shadow), width 0 for none
        uniform float uCutRadius;
        out vec4 finalColor;

        float roundBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            vec2 halfSize = uRect.zw * 0.5;
            vec2 centre = uRect.xy + halfSize;
            float r = min(uRadius, min(halfSize.x, halfSize.y));
            float d = roundBox(fragPos - centre, halfSize, r);
            float coverage = uSoftness > 0.0 ? 1.0 - smoothstep(-uSoftness, uSoftness, d) : clamp(0.5 - d, 0.0, 1.0);
            if (uRadial.x > 0.5)
            {
                vec2 v = fragPos - centre;
                float angle = atan(v.x, -v.y);               // 0 at the top, growing clockwise on screen
                float t = uRadial.w > 0.5 ? angle - uRadial.z : uRadial.z - angle;
                t = mod(t, 6.2831853) / 6.2831853;
                if (t > uRadial.y) coverage = 0.0;
            }
            if (uCut.z > 0.0)
            {
                vec2 cutHalf = uCut.zw * 0.5;
                float dc = roundBox(fragPos - (uCut.xy + cutHalf), cutHalf, min(uCutRadius, min(cutHalf.x, cutHalf.y)));
                coverage *= 1.0 - clamp(0.5 - dc, 0.0, 1.0);
            }
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = texel * fragColor * colDiffuse;
            finalColor.a *= coverage;
        }
        """;

    private readonly Shader _shader;
    /// <summary>
    /// Uniform locations, looked up once by names that must match the fragment source.
    /// </summary>
    private readonly int _rect, _radius, _softness, _radial, _cut, _cutRadius;

    public bool IsValid { get; }

    public UiShader()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // raylib falls back to its default shader when compiling fails, so a valid shader alone
        // does not prove that this one was built.
        IsValid = Raylib_cs.Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        _rect = Raylib_cs.Raylib.GetShaderLocation(_shader, "uRect");
        _radius = Raylib_cs.Raylib.GetShaderLocation(_shader, "uRadius");
        _softness = Raylib_cs.Raylib.GetShaderLocation(_shader, "uSoftness");
        _radial = Raylib_cs.Raylib.GetShaderLocation(_shader, "uRadial");
        _cut = Raylib_cs.Raylib.GetShaderLocation(_shader, "uCut");
        _cutRadius = Raylib_cs.Raylib.GetShaderLocation(_shader, "uCutRadius");
    }

    /// <summary>Starts one shape; draw its quad (a rectangle or a texture) and then call <see cref="End"/>.</summary>
    public void Begin(Rectangle shape, float radius, float softness, Vector4 radial) => Begin(shape, radius, softness, radial, default, 0f);

    /// <summary>Starts a shape with another shape cut out of it (a shadow never shows through its translucent caster).</summary>
    public void Begin(Rectangle shape, float radius, float softness, Vector4 radial, Rectangle cut, float cutRadius)
    {
        // Quads are batched while uniforms change at once, so a second Begin before End would
        // redraw the pending quad's shape with the new values.
        Raylib_cs.Raylib.BeginShaderMode(_shader);
        Raylib_cs.Raylib.SetShaderValue(_shader, _rect, new Vector4(shape.X, shape.Y, shape.Width, shape.Height), ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(_shader, _radius, radius, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(_shader, _softness, softness, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(_shader, _radial, radial, ShaderUniformDataType.Vec4);
        // A cut of zero width, as the shorter overload passes, turns the cut-out off.
        Raylib_cs.Raylib.SetShaderValue(_shader, _cut, new Vector4(cut.X, cut.Y, cut.Width, cut.Height), ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(_shader, _cutRadius, cutRadius, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Going back to the default shader flushes the batch, which draws the quad while its uniforms
    /// still hold.
    /// </summary>
    public void End() => Raylib_cs.Raylib.EndShaderMode();

    public void Dispose()
    {
        // After a failed compile the handle may be raylib's own default shader, which is not this
        // class's to unload.
        if (IsValid) Raylib_cs.Raylib.UnloadShader(_shader);
    }
}
