using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Engine.Mathematics.Color;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws a host's <see cref="RenderRegistry"/> with the lit shader: background, then the 3D pass from the main
/// camera (or the camera brain's pose). Needs a window (a GL context). The left-handed world is mirrored into
/// GL's right-handed frame by the view matrix, so +X stays on the right of the screen; front faces then reach
/// GL clockwise and the pass culls GL's front faces instead of its back faces.
/// <para>Opaque renderers are drawn instanced: one call per mesh, texture and winding for the whole scene
/// (see <see cref="InstanceBatch"/>), so a crowd of characters built from primitives costs a handful of
/// calls. Baked static scenery (<see cref="StaticScenery"/>) joins the same batch as one instance per baked
/// mesh. See-through renderers keep one call each, in registry order, as blending needs an order.
/// <see cref="Batching"/> off draws every renderer on its own (the reference the batched picture is compared with).</para>
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitProgram _lit;
    private readonly Shader _shader;
    private readonly InstanceBatch _batch = new();
    private Raylib_cs.Material _material;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly Vector4[] _blobs = new Vector4[LitShaderSource.MaxBlobs];
    private readonly float[] _blobDistance = new float[LitShaderSource.MaxBlobs];
    private readonly Vector4[] _pointPos = new Vector4[LitShaderSource.MaxPoints];
    private readonly Vector3[] _pointColor = new Vector3[LitShaderSource.MaxPoints];
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly int _locTexTransform, _locEmission, _locUnlit;
    private Matrix4x4 _savedProjection, _savedModelView, _viewProjection;
    private bool _in3D;
    private Vector3 _cameraPosition;

    /// <summary>The sun used when a scene has no directional light: warm, 50° up, from the front left.</summary>
    public static readonly Quaternion DefaultSunRotation = Quat.Euler(50f, 45f, 0f);
    public static readonly EngineColor DefaultSunColor = EngineColor.Hex("#FFF3E0");
    public const float DefaultSunIntensity = 0.5f;

    public SceneRenderer()
    {
        _lit = new LitProgram(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _shader = _lit.Shader;
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _locTexTransform = _lit.Loc("texTransform");
        _locEmission = _lit.Loc("emission");
        _locUnlit = _lit.Loc("unlit");
    }

    /// <summary>Draw opaque renderers instanced (on by default); off draws one call per renderer.</summary>
    public bool Batching { get; set; } = true;

    public RenderStats Stats { get; private set; }

    /// <summary>GPU meshes held (for checks that caches do not grow without bound).</summary>
    public int CachedMeshes => _meshes.Count;
    public int MeshUploads => _meshes.Uploads;

    /// <summary>The pose the last frame was drawn from.</summary>
    public CameraPose ViewPose { get; private set; }

    /// <summary>Clears to the scene's background: the sky gradient or the clear colour.</summary>
    public void DrawBackground(EngineHost host, int width, int height)
    {
        var s = RenderRegistry.For(host).Settings;
        RL.ClearBackground(ToRaylib(s.skyGradient ? s.skyHorizon : s.clearColor));
        if (s.skyGradient) RL.DrawRectangleGradientV(0, 0, width, height, ToRaylib(s.skyTop), ToRaylib(s.skyHorizon));
    }

    /// <summary>Starts the 3D pass: camera matrices, depth test, and the culling that suits the mirrored frame.</summary>
    public void Begin3D(EngineHost host, int width, int height)
    {
        var registry = RenderRegistry.For(host);
        var pose = ResolvePose(host, registry, out float near, out float far);
        ViewPose = pose;
        _cameraPosition = pose.Position;
        float aspect = height > 0 ? width / (float)height : 16f / 9f;
        var view = CameraMath.GlView(pose.Position, pose.Rotation);
        var projection = CameraMath.GlPerspective(pose.FieldOfView, aspect, near, far);
        _viewProjection = view * projection;
        ExtractPlanes(_viewProjection);

        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();
        // raylib takes column-vector matrices: the transpose of System.Numerics' row-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        _in3D = true;
    }

    /// <summary>Draws every active renderer of the host. Call between <see cref="Begin3D"/> and <see cref="End3D"/>.</summary>
    public void DrawScene(EngineHost host)
    {
        if (!_in3D) throw new InvalidOperationException("DrawScene needs Begin3D first");
        var registry = RenderRegistry.For(host);
        SetFrameUniforms(registry);
        var renderers = registry.Renderers;
        var stats = new RenderStats { Renderers = renderers.Count };
        if (Batching)
        {
            _batch.Begin();
            QueueStatic(registry, ref stats);
        }
        // Opaque first; see-through surfaces after, with depth writes off, so they do not hide what is behind.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                if (Batching) stats.DrawCalls += _batch.Flush(_viewProjection, CullFront, CullBack);
                Rlgl.DisableDepthMask();
            }
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.Enabled || r.IsDestroyed) continue;
                if (Batching && r.StaticBatch is not null) continue;
                var mat = r.DrawMaterial;
                bool transparent = mat.color.A < 0.999f;
                if (transparent != (pass == 1)) continue;
                var mesh = r.DrawMesh;
                if (mesh is null || mesh.VertexCount == 0) continue;
                var world = r.Transform.LocalToWorld;
                if (!Visible(mesh, world))
                {
                    stats.Culled++;
                    continue;
                }
                stats.Drawn++;
                if (Batching && !transparent)
                {
                    Queue(mesh, mat, world);
                    continue;
                }
                DrawOne(mesh, mat, world);
                stats.DrawCalls++;
            }
        }
        Rlgl.EnableDepthMask();
        stats.ShadowCasters = _blobCount;
        Stats = stats;
    }

    /// <summary>Baked scenery: parts that changed since last frame leave their batch first, then each batch is culled whole.</summary>
    private void QueueStatic(RenderRegistry registry, ref RenderStats stats)
    {
        registry.RefreshStatic();
        var batches = registry.StaticBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!Visible(b.Mesh, Matrix4x4.Identity))
            {
                stats.Culled += b.PartCount;
                continue;
            }
            stats.Drawn += b.PartCount;
            Queue(b.Mesh, b.Material, Matrix4x4.Identity);
        }
    }

    private void Queue(Engine.Rendering.Mesh mesh, EngineMaterial mat, in Matrix4x4 world)
    {
        var gpu = _meshes.Get(mesh);
        uint texture = mat.mainTexture is { Width: > 0 } tex ? _textures.Get(tex).Id : Rlgl.GetTextureIdDefault();
        // The same byte-rounded tint the one-per-draw path sends through raylib's material colour.
        var c = ToRaylib(mat.color);
        var tint = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        var tt = new Vector4(mat.tiling.X, mat.tiling.Y, mat.offset.X, mat.offset.Y);
        var em = new Vector4(mat.emission.R, mat.emission.G, mat.emission.B, mat.unlit ? 1f : 0f);
        _batch.Add(mesh, gpu, texture, world, tint, tt, em);
    }

    /// <summary>Draws one mesh with a material in the current 3D pass (for backend layers that draw extra things).</summary>
    public void DrawMesh(Engine.Rendering.Mesh mesh, EngineMaterial mat, in Matrix4x4 world)
    {
        if (!_in3D) throw new InvalidOperationException("DrawMesh needs Begin3D first");
        DrawOne(mesh, mat, world);
    }

    /// <summary>
    /// Lets raylib's own 3D drawing (DrawCube, DrawLine3D...) run inside the pass: its shapes wind the other
    /// way in the mirrored frame, so culling is off until <see cref="End3D"/>.
    /// </summary>
    public void BeginImmediate3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    public void End3D()
    {
        if (!_in3D) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _in3D = false;
        _meshes.EndFrame();
    }

    private void DrawOne(Engine.Rendering.Mesh mesh, EngineMaterial mat, in Matrix4x4 world)
    {
        var gpu = _meshes.Get(mesh);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(mat.color);
        map->Texture = mat.mainTexture is { Width: > 0 } tex ? _textures.Get(tex) : DefaultTexture;
        var tt = new Vector4(mat.tiling.X, mat.tiling.Y, mat.offset.X, mat.offset.Y);
        RL.SetShaderValue(_shader, _locTexTransform, tt, ShaderUniformDataType.Vec4);
        var em = new Vector3(mat.emission.R, mat.emission.G, mat.emission.B);
        RL.SetShaderValue(_shader, _locEmission, em, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _locUnlit, mat.unlit ? 1 : 0, ShaderUniformDataType.Int);
        // A mirroring transform (a negative scale) turns the winding over, so the other side must be culled.
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored) Rlgl.SetCullFace(CullBack);
        RL.DrawMesh(gpu, _material, Matrix4x4.Transpose(world));
        if (mirrored) Rlgl.SetCullFace(CullFront);
    }

    private static Texture2D DefaultTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private int _blobCount;

    private void SetFrameUniforms(RenderRegistry registry)
    {
        var s = registry.Settings;
        var sun = registry.Sun;
        Vector3 sunDir = sun is not null ? sun.Transform.Forward : Vector3.Transform(Vector3.UnitZ, DefaultSunRotation);
        EngineColor sunCol = sun is not null ? sun.color * sun.intensity : DefaultSunColor * DefaultSunIntensity;
        var frame = new FrameLighting
        {
            SunDir = Vec.NormalizedOrZero(sunDir),
            SunColor = Rgb(sunCol),
            AmbientSky = Rgb(s.ambientSky) * s.ambientIntensity,
            AmbientGround = Rgb(s.ambientGround) * s.ambientIntensity,
            CameraPosition = _cameraPosition,
            FogParams = new Vector4(s.fogStart, s.fogEnd, s.fogDensity, s.fog ? 1f : 0f),
            FogColor = Rgb(s.fogColor),
        };

        int points = 0;
        var lights = registry.Lights;
        for (int i = 0; i < lights.Count && points < LitShaderSource.MaxPoints; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Point) continue;
            _pointPos[points] = new Vector4(l.Transform.Position, MathF.Max(0.01f, l.range));
            _pointColor[points] = Rgb(l.color) * l.intensity;
            points++;
        }
        frame.Points = points;
        _blobCount = CollectBlobs(registry);
        frame.Blobs = _blobCount;
        _lit.SetFrame(frame, _pointPos, _pointColor, _blobs);
        if (Batching) _batch.Program.SetFrame(frame, _pointPos, _pointColor, _blobs);
    }

    /// <summary>The shadow discs of the casters nearest the camera: centre, lowest point and radius from world bounds.</summary>
    private int CollectBlobs(RenderRegistry registry)
    {
        int count = 0;
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.castShadow || !r.Enabled || r.IsDestroyed) continue;
            var mesh = r.SourceMesh;
            if (mesh is null) continue;
            WorldBounds(mesh, r.Transform.LocalToWorld, out var min, out var max);
            var centre = (min + max) * 0.5f;
            float radius = MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f * 1.25f + 0.05f;
            var blob = new Vector4(centre.X, min.Y, centre.Z, radius);
            float d = Vector3.DistanceSquared(centre, _cameraPosition);
            if (count < _blobs.Length)
            {
                _blobs[count] = blob;
                _blobDistance[count] = d;
                count++;
                continue;
            }
            // Full: replace the farthest if this one is nearer.
            int far = 0;
            for (int k = 1; k < count; k++)
                if (_blobDistance[k] > _blobDistance[far]) far = k;
            if (d < _blobDistance[far])
            {
                _blobs[far] = blob;
                _blobDistance[far] = d;
            }
        }
        return count;
    }

    private static void WorldBounds(Engine.Rendering.Mesh mesh, in Matrix4x4 world, out Vector3 min, out Vector3 max)
    {
        // Transformed box of the mesh bounds: centre plus the absolute-valued matrix times the extents.
        var c = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var e = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var wc = Vector3.Transform(c, world);
        var we = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        min = wc - we;
        max = wc + we;
    }

    private bool Visible(Engine.Rendering.Mesh mesh, in Matrix4x4 world)
    {
        WorldBounds(mesh, world, out var min, out var max);
        var centre = (min + max) * 0.5f;
        float radius = ((max - min) * 0.5f).Length();
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>Frustum planes of a row-vector world-to-clip matrix, normals pointing inwards.</summary>
    private void ExtractPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalize(c4 + c1);
        _planes[1] = Normalize(c4 - c1);
        _planes[2] = Normalize(c4 + c2);
        _planes[3] = Normalize(c4 - c2);
        _planes[4] = Normalize(c4 + c3);
        _planes[5] = Normalize(c4 - c3);

        static Vector4 Normalize(Vector4 p)
        {
            float len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
            return len > 1e-12f ? p / len : p;
        }
    }

    private static CameraPose ResolvePose(EngineHost host, RenderRegistry registry, out float near, out float far)
    {
        var cam = registry.MainCamera;
        if (cam is not null)
        {
            near = cam.nearClip;
            far = cam.farClip;
            return cam.Pose;
        }
        near = 0.1f;
        far = 500f;
        var brain = host.GetSystem<CameraBrain>();
        if (brain is { HasPose: true }) return brain.CurrentPose;
        // No camera at all: look at the origin from a little way back, so something shows.
        return new CameraPose(new Vector3(0f, 2f, -6f), Quat.LookRotation(new Vector3(0f, -2f, 6f)), 55f);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => ToColor(c);

    /// <summary>Engine colour (0..1 floats) to raylib bytes.</summary>
    public static Raylib_cs.Color ToColor(EngineColor c)
        => new((byte)MathF.Round(Mathx.Clamp01(c.R) * 255f), (byte)MathF.Round(Mathx.Clamp01(c.G) * 255f),
            (byte)MathF.Round(Mathx.Clamp01(c.B) * 255f), (byte)MathF.Round(Mathx.Clamp01(c.A) * 255f));

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _batch.Dispose();
        // The material's shader is ours; unload it once and leave raylib's default maps alone.
        _lit.Dispose();
        RL.MemFree(_material.Maps);
    }
}
