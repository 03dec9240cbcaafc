namespace Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 of the scene shader: one directional light with soft wrap, hemisphere ambient, up to four point
/// lights, contact-shadow discs under marked objects, and distance fog. All lighting is in world space.
/// </summary>
public static class LitShaderSource
{
    public const int MaxBlobs = 32;
    public const int MaxPoints = 4;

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

    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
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
            vec4 albedo = texture(texture0, fragUv) * colDiffuse;
            vec3 color;
            if (unlit == 1)
            {
                color = albedo.rgb + emission;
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
                color = albedo.rgb * light + emission;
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
