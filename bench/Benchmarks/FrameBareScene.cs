using System.Diagnostics;
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Engine.Mathematics.Color;
using EngineMesh = Engine.Rendering.Mesh;
using UiImage = Engine.UI.Image;
using UiText = Engine.UI.Text;

namespace Benchmarks;

/// <summary>
/// The "bare raylib" side of a frame case: a host's picture read once (meshes, world matrices and colours of
/// the active renderers, the lighting, the laid-out UI boxes and text lines) and then drawn every frame with
/// plain raylib calls: DrawMesh with one lit material, DrawRectangleRounded, DrawTextEx. Nothing is looked
/// up per frame, so it is the floor that the engine's own frame is compared with.
/// </summary>
public sealed unsafe class FrameBareScene
{
    private readonly record struct MeshDraw(EngineMesh Mesh, Matrix4x4 World, EngineColor Color);
    private readonly record struct Box(Rectangle Rect, float Radius, EngineColor Color, bool Shadow, Rectangle ShadowRect, float ShadowRadius, EngineColor ShadowColor);
    private readonly record struct Line(string FontPath, int PixelHeight, string Text, Vector2 Position, EngineColor Color);

    private readonly List<MeshDraw> _meshes = new();
    private readonly List<Box> _boxes = new();
    private readonly List<Line> _lines = new();
    private readonly List<Vector4> _blobs = new();
    private CameraPose _pose;
    private float _near, _far;
    private Vector3 _sunDir;
    private EngineColor _sunColor;
    private RenderSettings _settings = RenderSettings.Defaults;

    public int MeshCount => _meshes.Count;
    public int BoxCount => _boxes.Count;
    public int LineCount => _lines.Count;

    /// <summary>Reads what <paramref name="host"/> would draw in a window of the given size.</summary>
    public static FrameBareScene Collect(EngineHost host, int width, int height)
    {
        host.Application.ScreenWidth = width;
        host.Application.ScreenHeight = height;
        var scene = new FrameBareScene();
        scene.CollectWorld(RenderRegistry.For(host));
        var ui = UiSystem.For(host);
        var canvases = ui.SortedCanvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) scene.CollectUi(ui, canvases[i].SceneObject);
        return scene;
    }

    private void CollectWorld(RenderRegistry registry)
    {
        _settings = registry.Settings;
        var cam = registry.MainCamera ?? throw new InvalidOperationException("the case needs a main camera");
        _pose = cam.Pose;
        _near = cam.nearClip;
        _far = cam.farClip;
        var sun = registry.Sun;
        _sunDir = Vector3.Normalize(sun is not null ? sun.Transform.Forward : Vector3.Transform(Vector3.UnitZ, SceneRenderer.DefaultSunRotation));
        _sunColor = sun is not null ? sun.color * sun.intensity : SceneRenderer.DefaultSunColor * SceneRenderer.DefaultSunIntensity;
        // Opaque first, see-through after, as the engine draws them.
        for (int pass = 0; pass < 2; pass++)
            foreach (var r in registry.Renderers)
            {
                if (!r.Enabled || r.IsDestroyed || r.DrawMesh is not { VertexCount: > 0 } mesh) continue;
                var color = r.DrawMaterial.color;
                if ((color.A < 0.999f) != (pass == 1)) continue;
                _meshes.Add(new MeshDraw(mesh, r.Transform.LocalToWorld, color));
                if (pass == 0 && r.castShadow && _blobs.Count < LitShaderSource.MaxBlobs) _blobs.Add(ShadowDisc(mesh, r.Transform.LocalToWorld));
            }
    }

    // The contact-shadow disc the engine puts under a caster: centre and lowest point of the world bounds.
    private static Vector4 ShadowDisc(EngineMesh mesh, Matrix4x4 world)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var w = Vector3.Transform(c, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        var centre = (min + max) * 0.5f;
        return new Vector4(centre.X, min.Y, centre.Z, MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f * 1.25f + 0.05f);
    }

    private void CollectUi(UiSystem ui, SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var rt = o.GetComponent<RectTransform>();
        if (rt is null) return;
        var r = rt.DrawScreenRect;
        float s = rt.DrawScale;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (o.GetComponent<UiImage>() is { IsActiveAndEnabled: true } img)
        {
            float radius = img.cornerRadius * s, blur = img.shadowBlur * s;
            var shadowRect = new Rectangle(r.X + img.shadowOffset.X * s - blur * 0.5f, r.Y - img.shadowOffset.Y * s - blur * 0.5f, r.Width + blur, r.Height + blur);
            _boxes.Add(new Box(rect, radius, img.TintedColor, img.shadow, shadowRect, radius + blur * 0.5f, img.shadowColor));
        }
        if (o.GetComponent<UiText>() is { IsActiveAndEnabled: true } text && !string.IsNullOrEmpty(text.text))
        {
            var layout = text.GetLayout();
            var metrics = ui.Fonts.Get(text.font);
            var path = ui.Fonts.PathOf(text.font) ?? ui.Fonts.PathOf(FontNames.Body)
                ?? throw new InvalidOperationException($"font '{text.font}' not found");
            float em = layout.FontSize * s;
            int pixelHeight = (int)MathF.Round(em * (metrics.Ascent + metrics.Descent));
            float boxOffset = (layout.LineHeight - (metrics.Ascent + metrics.Descent) * layout.FontSize) * 0.5f * s;
            for (int li = 0; li < layout.Lines.Count; li++)
            {
                var line = layout.Lines[li];
                var origin = text.LineOrigin(layout, li);
                var at = new Vector2(MathF.Round(r.X + origin.X * s), MathF.Round(r.Y + origin.Y * s + boxOffset));
                _lines.Add(new Line(path, pixelHeight, text.text.Substring(line.Start, line.Length), at, text.TintedColor));
            }
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectUi(ui, o.Transform.GetChild(i).SceneObject);
    }

    /// <summary>Opens a window, draws the collected picture for <paramref name="warmup"/> + <paramref name="frames"/> frames, closes it.</summary>
    public FrameTiming Run(int width, int height, int frames, int warmup, string? screenshot = null)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, "Bare raylib loop");
        RL.SetTargetFPS(0);

        var shader = RL.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        var material = RL.LoadMaterialDefault();
        material.Shader = shader;
        SetLighting(shader);

        // The engine's own primitive geometry, so both sides push the same triangles.
        var gpu = new Dictionary<EngineMesh, Raylib_cs.Mesh>(ReferenceEqualityComparer.Instance);
        var draws = new (Raylib_cs.Mesh Mesh, Matrix4x4 Model, Color Color)[_meshes.Count];
        for (int i = 0; i < _meshes.Count; i++)
        {
            var d = _meshes[i];
            if (!gpu.TryGetValue(d.Mesh, out var g)) gpu[d.Mesh] = g = Upload(d.Mesh);
            draws[i] = (g, Matrix4x4.Transpose(d.World), SceneRenderer.ToColor(d.Color));
        }

        var fonts = new Dictionary<(string, int), Font>();
        var lines = new (Font Font, string Text, Vector2 At, Color Color)[_lines.Count];
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            if (!fonts.TryGetValue((l.FontPath, l.PixelHeight), out var f))
            {
                f = RL.LoadFontEx(l.FontPath, l.PixelHeight, null, 0);
                RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                fonts[(l.FontPath, l.PixelHeight)] = f;
            }
            lines[i] = (f, l.Text, l.Position, SceneRenderer.ToColor(l.Color));
        }

        var boxes = new (Rectangle Rect, float Roundness, Color Color, bool Shadow, Rectangle ShadowRect, float ShadowRoundness, Color ShadowColor)[_boxes.Count];
        for (int i = 0; i < _boxes.Count; i++)
        {
            var b = _boxes[i];
            boxes[i] = (b.Rect, Roundness(b.Rect, b.Radius), SceneRenderer.ToColor(b.Color), b.Shadow,
                b.ShadowRect, Roundness(b.ShadowRect, b.ShadowRadius), SceneRenderer.ToColor(b.ShadowColor));
        }

        var camera = new Camera3D(_pose.Position, _pose.Position + Vector3.Transform(Vector3.UnitZ, _pose.Rotation), Vector3.UnitY, _pose.FieldOfView, CameraProjection.Perspective);
        // The world is left-handed: use the engine's mirrored view so both sides show the same picture
        // (and cull GL's front faces, as the mirror turns the winding over).
        var view = Matrix4x4.Transpose(CameraMath.GlView(_pose.Position, _pose.Rotation));
        var projection = Matrix4x4.Transpose(CameraMath.GlPerspective(_pose.FieldOfView, width / (float)height, _near, _far));
        var background = SceneRenderer.ToColor(_settings.skyGradient ? _settings.skyHorizon : _settings.clearColor);
        var skyTop = SceneRenderer.ToColor(_settings.skyTop);
        var skyHorizon = SceneRenderer.ToColor(_settings.skyHorizon);

        var times = new double[frames];
        for (int f = -warmup; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            RL.ClearBackground(background);
            if (_settings.skyGradient) RL.DrawRectangleGradientV(0, 0, width, height, skyTop, skyHorizon);
            RL.BeginMode3D(camera);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.SetCullFace(0);
            for (int i = 0; i < draws.Length; i++)
            {
                material.Maps[0].Color = draws[i].Color;
                RL.DrawMesh(draws[i].Mesh, material, draws[i].Model);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            RL.EndMode3D();
            for (int i = 0; i < boxes.Length; i++)
            {
                ref var b = ref boxes[i];
                if (b.Shadow) RL.DrawRectangleRounded(b.ShadowRect, b.ShadowRoundness, 8, b.ShadowColor);
                RL.DrawRectangleRounded(b.Rect, b.Roundness, 8, b.Color);
            }
            for (int i = 0; i < lines.Length; i++)
                RL.DrawTextEx(lines[i].Font, lines[i].Text, lines[i].At, lines[i].Font.BaseSize, 0f, lines[i].Color);
            if (screenshot is not null && f == frames - 1) FrameMeasurement.SaveBackBuffer(screenshot);
            RL.EndDrawing();
            if (f >= 0) times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        foreach (var f in fonts.Values) RL.UnloadFont(f);
        foreach (var g in gpu.Values) RL.UnloadMesh(g);
        RL.UnloadShader(shader);
        RL.MemFree(material.Maps);
        RL.CloseWindow();
        return FrameTiming.Of(times);
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    private void SetLighting(Shader shader)
    {
        void Vec3(string name, Vector3 v) => RL.SetShaderValue(shader, RL.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
        static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
        var s = _settings;
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "texTransform"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        Vec3("sunDir", _sunDir);
        Vec3("sunColor", Rgb(_sunColor));
        Vec3("ambientSky", Rgb(s.ambientSky) * s.ambientIntensity);
        Vec3("ambientGround", Rgb(s.ambientGround) * s.ambientIntensity);
        Vec3("camPos", _pose.Position);
        Vec3("fogColor", Rgb(s.fogColor));
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "fogParams"), new Vector4(s.fogStart, s.fogEnd, s.fogDensity, s.fog ? 1f : 0f), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "blobCount"), _blobs.Count, ShaderUniformDataType.Int);
        if (_blobs.Count > 0)
            RL.SetShaderValueV(shader, RL.GetShaderLocation(shader, "blobs"), _blobs.ToArray(), ShaderUniformDataType.Vec4, _blobs.Count);
    }

    /// <summary>A raylib copy of an engine mesh (raylib owns and frees the copied arrays).</summary>
    private static Raylib_cs.Mesh Upload(EngineMesh m)
    {
        var g = new Raylib_cs.Mesh { VertexCount = m.VertexCount, TriangleCount = m.TriangleCount };
        g.Vertices = (float*)Copy(m.Vertices, m.VertexCount * 12);
        g.Normals = (float*)Copy(m.Normals, m.VertexCount * 12);
        g.TexCoords = (float*)Copy(m.Uvs, m.VertexCount * 8);
        g.Indices = (ushort*)Copy(m.Indices, m.Indices.Length * 2);
        RL.UploadMesh(ref g, false);
        return g;
    }

    private static void* Copy<T>(T[] source, int bytes) where T : unmanaged
    {
        void* dst = RL.MemAlloc((uint)Math.Max(4, bytes));
        fixed (T* src = source) Buffer.MemoryCopy(src, dst, bytes, bytes);
        return dst;
    }
}
