/*
 * Holds the GLSL for two programs that must light surfaces identically. The fragment stage is
 * joined from three pieces: shared inputs, a look block that defines TINT, EMISSION and UNLIT, and
 * a shared body that reads only those macros. Swapping the look block moves the per-draw values
 * from uniforms to instance attributes without touching the lighting. LitProgram finds uniforms by
 * name, and InstanceBatch binds attributes by the location numbers written here, so a rename or
 * renumbering must be made on both sides.
 */
namespace Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 of the scene shader: one directional light with soft wrap, hemisphere ambient, up to four point
/// lights, contact-shadow discs under marked objects, and distance fog. All lighting is in world space.
/// </summary>
public static class LitShaderSource
{
    /// <summary>
    /// SceneRenderer sizes its disc arrays from this. The GLSL repeats it as the literal in
    /// blobs[32], so change both together.
    /// </summary>
    public const int MaxBlobs = 32;
    /// <summary>
    /// Repeated as a literal in pointPos[4] and pointColor[4]. SceneRenderer stops collecting at
    /// this count, so the first four point lights in registry order win.
    /// </summary>
    public const int MaxPoints = 4;

    /// <summary>
    /// raylib fills mvp, matModel and matNormal by name in DrawMesh; texTransform comes from
    /// SceneRenderer. Its xy scales and zw shifts the UV: tiling (2, 2) with offset (0.5, 0) takes
    /// (1, 1) to (2.5, 2). The zero w on the normal keeps translation out of it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragUv = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The per-draw look, set as uniforms by the one-renderer-per-draw path.</summary>
    private const string UniformLook = """
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        #define TINT colDiffuse
        #define EMISSION emission
        #define UNLIT (unlit == 1)

        """;

    /// <summary>The per-draw look, passed from the instance attributes by the instanced vertex stage.</summary>
    private const string InstanceLook = """
        flat in vec4 fragTint;
        flat in vec4 fragEmission;
        #define TINT fragTint
        #define EMISSION fragEmission.rgb
        #define UNLIT (fragEmission.w > 0.5)

        """;

    /// <summary>
    /// Must come first in the joined source, because GLSL allows only comments and white space
    /// before #version. The blank last line ends the piece with a newline, so the next piece starts
    /// on its own line.
    /// </summary>
    private const string FragmentInputs = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        uniform sampler2D texture0;

        """;

    /// <summary>
    /// The look block has to precede the body, since a macro must be defined before it is used.
    /// </summary>
    public const string Fragment = FragmentInputs + UniformLook + FragmentBody;

    /// <summary>The same lighting as <see cref="Fragment"/>, reading the look from the instance instead of uniforms.</summary>
    public const string InstancedFragment = FragmentInputs + InstanceLook + FragmentBody;

    /// <summary>
    /// Draws many copies of one mesh in one call: each instance brings its model matrix (locations 6-9), normal
    /// matrix (10-12), tint (13), texture tiling and offset (14) and emission with the unlit flag in w (15).
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 6) in mat4 instanceModel;
        layout(location = 10) in mat3 instanceNormal;
        layout(location = 13) in vec4 instanceTint;
        layout(location = 14) in vec4 instanceTexTransform;
        layout(location = 15) in vec4 instanceEmission;
        uniform mat4 viewProjection;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        flat out vec4 fragTint;
        flat out vec4 fragEmission;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUv = vertexTexCoord * instanceTexTransform.xy + instanceTexTransform.zw;
            fragNormal = instanceNormal * vertexNormal;
            fragTint = instanceTint;
            fragEmission = instanceEmission;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Wrapped sun light is 1 facing the sun, 0.33 side-on and 0 from a dot product of -0.5 down.
    /// Point light falls off squared: at half its range, 0.25 remains. A disc counts from 0.04
    /// above the caster's lowest point to 1 below it; the strongest one wins instead of adding up,
    /// and leaves at least 55% of the light. Positive fog density selects the exponential curve,
    /// otherwise fog is linear: start 10 and end 50 give 0.5 at distance 30. Fog also covers unlit
    /// surfaces, while alpha passes through unchanged.
    /// </summary>
    private const string FragmentBody = """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 camPos;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform int pointCount;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        uniform int blobCount;
        uniform vec4 blobs[32];
        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragUv) * TINT;
            vec3 color;
            if (UNLIT)
            {
                color = albedo.rgb + EMISSION;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                // Wrapped diffuse keeps the terminator soft, as the toy look wants.
                float wrap = max((dot(n, -sunDir) + 0.5) / 1.5, 0.0);
                light += sunColor * wrap;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i].xyz - fragPos;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                    light += pointColor[i] * att * att * max(dot(n, d / max(dist, 0.0001)) * 0.8 + 0.2, 0.0);
                }
                // Contact discs: darken upward-facing surfaces just below a caster's lowest point.
                float shade = 0.0;
                if (n.y > 0.3)
                {
                    for (int i = 0; i < blobCount; i++)
                    {
                        float gap = blobs[i].y - fragPos.y;
                        if (gap < -0.04 || gap > 1.0) continue;
                        float r = length(fragPos.xz - blobs[i].xz) / blobs[i].w;
                        float s = (1.0 - smoothstep(0.25, 1.0, r)) * (1.0 - clamp(gap, 0.0, 1.0));
                        shade = max(shade, s);
                    }
                }
                light *= 1.0 - 0.45 * shade;
                color = albedo.rgb * light + EMISSION;
            }
            if (fogParams.w > 0.5)
            {
                float dist = length(fragPos - camPos);
                float f = fogParams.z > 0.0
                    ? 1.0 - exp(-(fogParams.z * dist) * (fogParams.z * dist))
                    : clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;
}
