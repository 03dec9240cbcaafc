/*
 * Copies one moment of an engine host into plain lists, turns those into raylib resources and
 * arrays, and replays them in a timed loop. The calls have a fixed order: Collect reads the host,
 * Upload needs an open window and the collected lists, Draw needs what Upload made, and Unload
 * frees it while the window is still open. World data passes from CollectWorld through _meshes
 * into _draws, and UI data from CollectUi through _boxes and _texts into _drawBoxes and _glyphs.
 * The host is not read again after Collect, so later changes to its scene do not reach the
 * picture.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Raylib.Rendering;
using Engine.Raylib.Ui;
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
/// The "bare raylib" side of a frame case: a host's picture read once (meshes, world matrices and looks of
/// the renderers the engine would draw from that camera, the lighting, the laid-out UI shapes and glyphs)
/// and then drawn every frame with plain calls: DrawMesh with one lit material per renderer, the UI's
/// rounded-shape shader over DrawRectangleRec, DrawTexturePro per glyph. It draws what the engine draws
/// (the same culling, the same soft shadows and glyph placement), with nothing looked up per frame, so it is
/// the floor that the engine's own frame is compared with.
/// </summary>
public sealed unsafe class FrameBareScene
{
    /// <summary>
    /// World keeps the System.Numerics layout and is transposed only in Upload. A null Texture
    /// means plain white, and TexTransform packs tiling in XY and offset in ZW.
    /// </summary>
    private readonly record struct MeshDraw(EngineMesh Mesh, Matrix4x4 World, EngineColor Color, Engine.Rendering.Texture? Texture, Vector4 TexTransform, Vector3 Emission, bool Unlit);
    /// <summary>
    /// All lengths are screen pixels, already scaled. Rect is the fitted image, while ShadowShape
    /// has the size of the whole element rectangle, moved by the shadow offset.
    /// </summary>
    private readonly record struct Box(UiRect Rect, float Radius, EngineColor Color, bool Shadow, UiRect ShadowShape, float Blur, EngineColor ShadowColor);
    /// <summary>
    /// Start and Length index into Text. A line's Y is already a whole pixel, but its X keeps its
    /// fraction until LayGlyphs; Em is the font size in screen pixels, which turns per-em advances
    /// into pixels.
    /// </summary>
    private readonly record struct Glyphs(string Font, int PixelHeight, FontMetrics Metrics, string Text, List<(int Start, int Length, float X, float Y)> Lines, float Em, EngineColor Color);

    private readonly List<MeshDraw> _meshes = new();
    private readonly List<Box> _boxes = new();
    private readonly List<Glyphs> _texts = new();
    /// <summary>
    /// One contact shadow each: centre X, lowest Y, centre Z, and the radius in W.
    /// </summary>
    private readonly List<Vector4> _blobs = new();
    private FontLibrary? _fontLibrary;
    private CameraPose _pose;
    private float _near, _far;
    private Vector3 _sunDir;
    private EngineColor _sunColor;
    private RenderSettings _settings = RenderSettings.Defaults;

    /// <summary>
    /// Index of the first see-through mesh. _draws keeps the order of _meshes, so Draw can use the
    /// same index; with no see-through mesh it equals the count and is never reached.
    /// </summary>
    private int _opaque;

    public int MeshCount => _meshes.Count;
    public int Culled { get; private set; }
    public int BoxCount => _boxes.Count;
    public int TextCount => _texts.Count;

    /// <summary>Reads what <paramref name="host"/> would draw in a window of the given size.</summary>
    public static FrameBareScene Collect(EngineHost host, int width, int height)
    {
        // The size is set before the UI is read, and it stays set on the host afterwards.
        host.Application.ScreenWidth = width;
        host.Application.ScreenHeight = height;
        var scene = new FrameBareScene();
        scene.CollectWorld(RenderRegistry.For(host), width / (float)height);
        var ui = UiSystem.For(host);
        scene._fontLibrary = ui.Fonts;
        var canvases = ui.SortedCanvases;
        // Canvases are walked in their sorted order, and that becomes the paint order within the
        // box list and within the text list.
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) scene.CollectUi(ui, canvases[i].SceneObject);
        return scene;
    }

    private void CollectWorld(RenderRegistry registry, float aspect)
    {
        _settings = registry.Settings;
        var cam = registry.MainCamera ?? throw new InvalidOperationException("the case needs a main camera");
        _pose = cam.Pose;
        _near = cam.nearClip;
        _far = cam.farClip;
        var sun = registry.Sun;
        // Forward is +Z here, so without a sun the default rotation is applied to that axis to get
        // the direction.
        _sunDir = Vector3.Normalize(sun is not null ? sun.Transform.Forward : Vector3.Transform(Vector3.UnitZ, SceneRenderer.DefaultSunRotation));
        _sunColor = sun is not null ? sun.color * sun.intensity : SceneRenderer.DefaultSunColor * SceneRenderer.DefaultSunIntensity;
        // Numerics multiplies row vectors from the left, so view comes first and projection
        // second; Planes relies on that layout.
        var planes = Planes(CameraMath.GlView(_pose.Position, _pose.Rotation) * CameraMath.GlPerspective(_pose.FieldOfView, aspect, _near, _far));
        // The engine keeps the discs of the casters nearest the camera.
        var discs = new List<(float Distance, Vector4 Disc)>();
        // Casters are not tested against the frustum, so one outside the view still competes for a
        // disc. The disc is measured on SourceMesh, whereas the drawing passes below use DrawMesh.
        foreach (var r in registry.Renderers)
            if (r.castShadow && r.Enabled && !r.IsDestroyed && r.SourceMesh is { } m)
            {
                var disc = ShadowDisc(m, r.Transform.LocalToWorld, out var centre);
                discs.Add((Vector3.DistanceSquared(centre, _pose.Position), disc));
            }
        // Squared distances sort in the same order as distances, so no square root is needed.
        discs.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        // The limit comes from the lit shader's source; casters beyond it, the farthest ones, get
        // no disc.
        for (int i = 0; i < discs.Count && i < LitShaderSource.MaxBlobs; i++) _blobs.Add(discs[i].Disc);
        // Opaque first, see-through after, as the engine draws them; what the engine culls is left out.
        for (int pass = 0; pass < 2; pass++)
        {
            // The first pass has added all opaque meshes by now, so the count marks where the
            // see-through ones begin.
            if (pass == 1) _opaque = _meshes.Count;
            foreach (var r in registry.Renderers)
            {
                if (!r.Enabled || r.IsDestroyed || r.DrawMesh is not { VertexCount: > 0 } mesh) continue;
                var mat = r.DrawMaterial;
                // Takes each renderer in exactly one pass: alpha 1 gives false and matches pass 0,
                // alpha 0.5 gives true and matches pass 1. Because of this a culled renderer is
                // also counted just once.
                if ((mat.color.A < 0.999f) != (pass == 1)) continue;
                var world = r.Transform.LocalToWorld;
                if (!Visible(planes, mesh, world))
                {
                    Culled++;
                    continue;
                }
                // A texture of zero width is stored as null, so Upload gives that mesh the white
                // one.
                _meshes.Add(new MeshDraw(mesh, world, mat.color, mat.mainTexture is { Width: > 0 } t ? t : null,
                    new Vector4(mat.tiling.X, mat.tiling.Y, mat.offset.X, mat.offset.Y), new Vector3(mat.emission.R, mat.emission.G, mat.emission.B), mat.unlit));
            }
        }
    }

    /// <summary>
    /// World-axis box around the mesh's eight transformed corners. All eight are needed because a
    /// rotation can make any of them the extreme; the result may be looser than the mesh itself.
    /// </summary>
    private static void Bounds(EngineMesh mesh, Matrix4x4 world, out Vector3 min, out Vector3 max)
    {
        // Starts inside out, so the first corner replaces both ends.
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the minimum or maximum per axis: i = 5 (binary 101) is
            // maximum X, minimum Y, maximum Z.
            var c = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var w = Vector3.Transform(c, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }

    // The contact-shadow disc the engine puts under a caster: centre and lowest point of the world bounds.
    private static Vector4 ShadowDisc(EngineMesh mesh, Matrix4x4 world, out Vector3 centre)
    {
        Bounds(mesh, world, out var min, out var max);
        centre = (min + max) * 0.5f;
        // The radius is half the wider horizontal side, enlarged a little: a footprint of 2 by 1
        // gives 2 * 0.5 * 1.25 + 0.05 = 1.3.
        return new Vector4(centre.X, min.Y, centre.Z, MathF.Max(max.X - min.X, max.Z - min.Z) * 0.5f * 1.25f + 0.05f);
    }

    // The engine's test: the sphere around the world bounds against the six frustum planes.
    private static bool Visible(Vector4[] planes, EngineMesh mesh, Matrix4x4 world)
    {
        Bounds(mesh, world, out var min, out var max);
        var centre = (min + max) * 0.5f;
        // Half the box diagonal: a box of side 2 has radius 1.73, so it is kept with its centre
        // 1.5 behind a plane and dropped at 2. The test leans towards keeping, so a mesh just
        // outside a corner may still be drawn.
        float radius = ((max - min) * 0.5f).Length();
        foreach (var p in planes)
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        return true;
    }

    /// <summary>
    /// Frustum planes taken from the columns of view times projection. Clip x is the point dotted
    /// with c1 and w with c4, so GL's rule -w &lt;= x &lt;= w becomes c4 + c1 &gt;= 0 and c4 - c1
    /// &gt;= 0; y and z work alike. The normals point inwards, so a negative result is outside.
    /// </summary>
    private static Vector4[] Planes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        Vector4[] planes = [c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3];
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            // Dividing by the normal's length turns the plane result into a true distance, which
            // Visible needs to compare it with a radius. A plane with almost no normal is left as
            // it is.
            float len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
            if (len > 1e-12f) planes[i] = p / len;
        }
        return planes;
    }

    /// <summary>
    /// Visits an element before its children, so children paint over their parent. An inactive
    /// object, or one without a RectTransform, ends the walk for its whole branch.
    /// </summary>
    private void CollectUi(UiSystem ui, SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var rt = o.GetComponent<RectTransform>();
        if (rt is null) return;
        var r = rt.DrawScreenRect;
        float s = rt.DrawScale;
        if (o.GetComponent<UiImage>() is { IsActiveAndEnabled: true } img)
        {
            // Never below one pixel, whatever the scale, so the shadow's softness in Draw is at
            // least half a pixel.
            float blur = MathF.Max(1f, img.shadowBlur * s);
            // Screen Y grows downwards while a positive shadow offset means up, hence the minus: Y
            // 50 with offset -4 at scale 2 gives 58.
            var shape = new UiRect(r.X + img.shadowOffset.X * s, r.Y - img.shadowOffset.Y * s, r.Width, r.Height);
            bool shadow = img.shadow && img.shadowColor.A > 0f && img.TintedColor.A > 0f;
            // The shadow's alpha is multiplied by the image's, so it fades along with it: 0.5 and
            // 0.5 give 0.25.
            _boxes.Add(new Box(img.FitRect(r), MathF.Max(0f, img.cornerRadius * s), img.TintedColor, shadow, shape, blur, img.shadowColor * new EngineColor(1, 1, 1, img.TintedColor.A)));
        }
        if (o.GetComponent<UiText>() is { IsActiveAndEnabled: true } text && !string.IsNullOrEmpty(text.text))
        {
            var layout = text.GetLayout();
            var metrics = ui.Fonts.Get(text.font);
            // A font the library has no path for is drawn with the body font.
            string font = ui.Fonts.PathOf(text.font) is not null ? text.font : FontNames.Body;
            // Ascent and descent are fractions of the font size, so size 20 at scale 1.5 with a
            // sum of 1.2 asks for a 36 pixel font.
            int pixelHeight = (int)MathF.Round(layout.FontSize * s * (metrics.Ascent + metrics.Descent));
            // Centres the glyph box in the line by adding half the spare height: line height 30
            // and a box of 1.2 * 20 = 24 leave 3, or 4.5 pixels at scale 1.5.
            float boxOffset = (layout.LineHeight - (metrics.Ascent + metrics.Descent) * layout.FontSize) * 0.5f * s;
            var lines = new List<(int, int, float, float)>();
            for (int li = 0; li < layout.Lines.Count; li++)
            {
                var origin = text.LineOrigin(layout, li);
                lines.Add((layout.Lines[li].Start, layout.Lines[li].Length, r.X + origin.X * s, MathF.Round(r.Y + origin.Y * s + boxOffset)));
            }
            _texts.Add(new Glyphs(font, pixelHeight, metrics, text.text, lines, layout.FontSize * s, text.TintedColor));
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectUi(ui, o.Transform.GetChild(i).SceneObject);
    }

    private Shader _shader;
    private Raylib_cs.Material _material;
    private int _locTex, _locEmission, _locUnlit;
    /// <summary>
    /// Keyed by instance, so renderers that share a mesh or texture share one upload. Unload frees
    /// exactly what these two maps hold.
    /// </summary>
    private readonly Dictionary<EngineMesh, Raylib_cs.Mesh> _gpu = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Rendering.Texture, Texture2D> _gpuTextures = new(ReferenceEqualityComparer.Instance);
    private (Raylib_cs.Mesh Mesh, Matrix4x4 Model, Color Color, Texture2D Texture, Vector4 TexTransform, Vector3 Emission, int Unlit, bool Mirrored)[] _draws = [];
    private (Rectangle Rect, float Radius, Color Color, bool Shadow, Rectangle ShadowShape, Rectangle ShadowQuad, float Blur, Color ShadowColor)[] _drawBoxes = [];
    private (Texture2D Texture, Rectangle Source, Rectangle Dest, Color Color)[] _glyphs = [];
    private UiShader? _ui;
    private UiFontCache? _fonts;
    private Camera3D _camera;
    private Matrix4x4 _view, _projection;
    private int _width, _height;

    /// <summary>Uploads what the loop draws into the open window (meshes, textures, fonts, shaders).</summary>
    public void Upload(int width, int height)
    {
        _width = width;
        _height = height;
        // Creating shaders, buffers and textures needs the GL context of an open window.
        _shader = RL.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        // Uniforms keep their values in the shader program, so the lighting is sent once here and
        // Draw sets only the three that differ per mesh.
        SetLighting(_shader);
        _locTex = RL.GetShaderLocation(_shader, "texTransform");
        _locEmission = RL.GetShaderLocation(_shader, "emission");
        _locUnlit = RL.GetShaderLocation(_shader, "unlit");

        // The engine's own geometry, so both sides push the same triangles.
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _draws = new (Raylib_cs.Mesh, Matrix4x4, Color, Texture2D, Vector4, Vector3, int, bool)[_meshes.Count];
        for (int i = 0; i < _meshes.Count; i++)
        {
            var d = _meshes[i];
            if (!_gpu.TryGetValue(d.Mesh, out var g)) _gpu[d.Mesh] = g = Upload(d.Mesh);
            // White leaves the material colour unchanged. It is raylib's own default texture and
            // stays out of _gpuTextures, so Unload does not free it.
            var tex = white;
            if (d.Texture is { } t && !_gpuTextures.TryGetValue(t, out tex)) _gpuTextures[t] = tex = UploadTexture(t);
            // Raylib expects the transposed matrix layout. A negative determinant, as from scale
            // (-1, 1, 1), means the triangles' winding is reversed, which Draw answers by
            // switching the culled face.
            _draws[i] = (g, Matrix4x4.Transpose(d.World), SceneRenderer.ToColor(d.Color), tex, d.TexTransform, d.Emission, d.Unlit ? 1 : 0, d.World.GetDeterminant() < 0f);
        }

        _ui = new UiShader();
        _fonts = new UiFontCache(_fontLibrary ?? throw new InvalidOperationException("collect first"));
        _glyphs = LayGlyphs(_fonts);
        _drawBoxes = new (Rectangle, float, Color, bool, Rectangle, Rectangle, float, Color)[_boxes.Count];
        for (int i = 0; i < _boxes.Count; i++)
        {
            var b = _boxes[i];
            var shape = Rect(b.ShadowShape);
            // The quad grows by the blur on all sides so the soft edge is not cut off: a 100 by 40
            // shape with blur 8 becomes 116 by 56, moved 8 left and up.
            var quad = new Rectangle(shape.X - b.Blur, shape.Y - b.Blur, shape.Width + 2 * b.Blur, shape.Height + 2 * b.Blur);
            _drawBoxes[i] = (Rect(b.Rect), b.Radius, Color(b.Color), b.Shadow, shape, quad, b.Blur, Color(b.ShadowColor));
        }

        // The world is left-handed: use the engine's mirrored view so both sides show the same picture
        // (and cull GL's front faces, as the mirror turns the winding over).
        _camera = new Camera3D(_pose.Position, _pose.Position + Vector3.Transform(Vector3.UnitZ, _pose.Rotation), Vector3.UnitY, _pose.FieldOfView, CameraProjection.Perspective);
        // These two matrices replace the ones BeginMode3D derives from _camera, and are transposed
        // for raylib like the model matrices.
        _view = Matrix4x4.Transpose(CameraMath.GlView(_pose.Position, _pose.Rotation));
        _projection = Matrix4x4.Transpose(CameraMath.GlPerspective(_pose.FieldOfView, width / (float)height, _near, _far));
    }

    /// <summary>
    /// Draws the collected picture for <paramref name="warmup"/> + <paramref name="frames"/> frames in the open
    /// window (after <see cref="Upload"/>); returns each measured frame's milliseconds.
    /// </summary>
    public double[] Draw(int frames, int warmup, string? screenshot = null)
    {
        var background = SceneRenderer.ToColor(_settings.skyGradient ? _settings.skyHorizon : _settings.clearColor);
        var skyTop = SceneRenderer.ToColor(_settings.skyTop);
        var skyHorizon = SceneRenderer.ToColor(_settings.skyHorizon);
        var draws = _draws;
        var boxes = _drawBoxes;
        var glyphs = _glyphs;
        var ui = _ui!;
        var times = new double[frames];
        // Negative indices are the warm-up: with 60 and 300 the loop runs from -60 to 299, and
        // only frames from 0 on are stored.
        for (int f = -warmup; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            RL.ClearBackground(background);
            if (_settings.skyGradient) RL.DrawRectangleGradientV(0, 0, _width, _height, skyTop, skyHorizon);
            RL.BeginMode3D(_camera);
            // Must follow BeginMode3D, which loads its own projection and view and would overwrite
            // these.
            Rlgl.SetMatrixProjection(_projection);
            Rlgl.SetMatrixModelView(_view);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            for (int i = 0; i < draws.Length; i++)
            {
                ref var d = ref draws[i];
                // From here on meshes are still hidden by nearer opaque ones but no longer write
                // depth, so see-through meshes do not block each other.
                if (i == _opaque) Rlgl.DisableDepthMask();
                // Maps points to native memory that DrawMesh reads, so changing the first map
                // restyles the one shared material without building another.
                _material.Maps[0].Color = d.Color;
                _material.Maps[0].Texture = d.Texture;
                RL.SetShaderValue(_shader, _locTex, d.TexTransform, ShaderUniformDataType.Vec4);
                RL.SetShaderValue(_shader, _locEmission, d.Emission, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(_shader, _locUnlit, d.Unlit, ShaderUniformDataType.Int);
                if (d.Mirrored) Rlgl.SetCullFace(1);
                RL.DrawMesh(d.Mesh, _material, d.Model);
                if (d.Mirrored) Rlgl.SetCullFace(0);
            }
            // Clearing depth obeys this mask, so leaving it off would keep this frame's depth
            // values into the next one.
            Rlgl.EnableDepthMask();
            // Submits anything still batched while the 3D matrices and culling apply; the next
            // line then returns to culling back faces for the 2D part.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            RL.EndMode3D();
            for (int i = 0; i < boxes.Length; i++)
            {
                ref var b = ref boxes[i];
                if (b.Shadow)
                {
                    // The blur is split between a larger corner radius and the edge softness:
                    // radius 10 with blur 8 passes 14 and 4.
                    ui.Begin(b.ShadowShape, b.Radius + b.Blur * 0.5f, b.Blur * 0.5f, Vector4.Zero, b.Rect, b.Radius);
                    RL.DrawRectangleRec(b.ShadowQuad, b.ShadowColor);
                    ui.End();
                }
                // Corners of half a pixel or less are drawn as a plain rectangle, without
                // switching shaders.
                bool shaped = b.Radius > 0.5f;
                if (shaped) ui.Begin(b.Rect, b.Radius, 0f, Vector4.Zero);
                RL.DrawRectangleRec(b.Rect, b.Color);
                if (shaped) ui.End();
            }
            for (int i = 0; i < glyphs.Length; i++)
                RL.DrawTexturePro(glyphs[i].Texture, glyphs[i].Source, glyphs[i].Dest, Vector2.Zero, 0f, glyphs[i].Color);
            // Taken before EndDrawing, because the swap leaves the back buffer's content
            // undefined.
            if (screenshot is not null && f == frames - 1) FrameMeasurement.SaveBackBuffer(screenshot);
            RL.EndDrawing();
            if (f >= 0) times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return times;
    }

    /// <summary>Frees what <see cref="Upload"/> made (before the window closes).</summary>
    public void Unload()
    {
        // UnloadMesh also frees the vertex and index arrays that Copy allocated.
        foreach (var g in _gpu.Values) RL.UnloadMesh(g);
        foreach (var t in _gpuTextures.Values) RL.UnloadTexture(t);
        _gpu.Clear();
        _gpuTextures.Clear();
        RL.UnloadShader(_shader);
        // Only the map array is freed here. UnloadMaterial would also unload the shader and the
        // texture left in the first map, both of which are already released above or belong to
        // raylib.
        RL.MemFree(_material.Maps);
        _fonts?.Dispose();
        _ui?.Dispose();
        _fonts = null;
        _ui = null;
    }

    // The UI layer's glyph placement: whole-pixel pen positions, the engine's advances, raylib's glyph offsets.
    private (Texture2D Texture, Rectangle Source, Rectangle Dest, Color Color)[] LayGlyphs(UiFontCache fonts)
    {
        var list = new List<(Texture2D, Rectangle, Rectangle, Color)>();
        foreach (var t in _texts)
        {
            // Text under 4 pixels high, or whose font cannot be had at that size, is left out.
            if (t.PixelHeight < 4 || fonts.Get(t.Font, t.PixelHeight) is not { } entry) continue;
            var f = entry.Font;
            float pad = f.GlyphPadding;
            foreach (var (start, length, x0, y) in t.Lines)
            {
                float x = x0;
                for (int i = start; i < start + length; i++)
                {
                    int cp = t.Text[i];
                    // A space adds no quad but still moves the pen below.
                    if (cp != ' ')
                    {
                        int gi = entry.IndexOf(cp);
                        var g = f.Glyphs[gi];
                        var rec = f.Recs[gi];
                        // Source and target grow by the same padding, so glyphs are copied at
                        // their atlas size, without scaling.
                        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                        list.Add((f.Texture, src, new Rectangle(MathF.Round(x) + g.OffsetX - pad, y + g.OffsetY - pad, src.Width, src.Height), Color(t.Color)));
                    }
                    // The pen keeps its fraction and only the drawn position is rounded: advances
                    // of 7.4 put glyphs at 0, 7 and 15, where rounding each advance would drift to
                    // 14.
                    x += t.Metrics.Advance(cp) * t.Em;
                }
            }
        }
        return list.ToArray();
    }

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    // The UI layer's rounding of colours (alpha included).
    private static Color Color(EngineColor c)
    {
        // Rounds before clamping, so values outside the 0 to 1 range saturate: 1.2 becomes 306 and
        // then 255.
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Color(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    private void SetLighting(Shader shader)
    {
        void Vec3(string name, Vector3 v) => RL.SetShaderValue(shader, RL.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
        static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
        var s = _settings;
        Vec3("sunDir", _sunDir);
        Vec3("sunColor", Rgb(_sunColor));
        Vec3("ambientSky", Rgb(s.ambientSky) * s.ambientIntensity);
        Vec3("ambientGround", Rgb(s.ambientGround) * s.ambientIntensity);
        Vec3("camPos", _pose.Position);
        Vec3("fogColor", Rgb(s.fogColor));
        // The fourth component is the fog switch, 1 for on and 0 for off.
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "fogParams"), new Vector4(s.fogStart, s.fogEnd, s.fogDensity, s.fog ? 1f : 0f), ShaderUniformDataType.Vec4);
        // Sent even when zero, so the shader knows how many discs are valid; the array itself is
        // sent only when there is something in it.
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "blobCount"), _blobs.Count, ShaderUniformDataType.Int);
        if (_blobs.Count > 0)
            RL.SetShaderValueV(shader, RL.GetShaderLocation(shader, "blobs"), _blobs.ToArray(), ShaderUniformDataType.Vec4, _blobs.Count);
    }

    /// <summary>A raylib copy of an engine mesh (raylib owns and frees the copied arrays).</summary>
    private static Raylib_cs.Mesh Upload(EngineMesh m)
    {
        var g = new Raylib_cs.Mesh { VertexCount = m.VertexCount, TriangleCount = m.TriangleCount };
        // Sizes are in bytes: 12 for three floats, 8 for two, and 2 per 16-bit index. A mesh of 24
        // vertices copies 288 bytes of positions.
        g.Vertices = (float*)Copy(m.Vertices, m.VertexCount * 12);
        g.Normals = (float*)Copy(m.Normals, m.VertexCount * 12);
        g.TexCoords = (float*)Copy(m.Uvs, m.VertexCount * 8);
        g.Indices = (ushort*)Copy(m.Indices, m.Indices.Length * 2);
        RL.UploadMesh(ref g, false);
        return g;
    }

    private static Texture2D UploadTexture(Engine.Rendering.Texture t)
    {
        // The pixels need to stay pinned only during the upload, which copies them to the GPU. The
        // image is not unloaded, since its data belongs to the managed array.
        fixed (byte* p = t.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(image);
            // Trilinear filtering reads mipmaps, so they are built for smooth textures;
            // point-sampled ones do without.
            if (!t.point) RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, t.point ? TextureFilter.Point : TextureFilter.Trilinear);
            RL.SetTextureWrap(tex, TextureWrap.Repeat);
            return tex;
        }
    }

    private static void* Copy<T>(T[] source, int bytes) where T : unmanaged
    {
        // Uses raylib's allocator because UnloadMesh frees the block with it. At least 4 bytes are
        // requested, so an empty array still gets a block of its own; the source must hold at
        // least the given number of bytes.
        void* dst = RL.MemAlloc((uint)Math.Max(4, bytes));
        fixed (T* src = source) Buffer.MemoryCopy(src, dst, bytes, bytes);
        return dst;
    }
}
