/*
 * Renders a small known scene through a real window and checks the screenshot's pixels for depth
 * order, left and right, and overlay text. The camera looks along +Z at a red cube and a yellow
 * ball in front of a large blue wall, while TextLayer draws a line on top. After the capture, the
 * test projects the objects' positions with the same camera to find which pixels to sample.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scene;
using Engine.Raylib.Tests.Display;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Color = Engine.Mathematics.Color;

namespace Engine.Raylib.Tests.Rendering;

public class RenderSceneTests
{
    /// <summary>Draws one line of text with the shipped body font, as the UI will.</summary>
    private sealed class TextLayer(string fontPath, string text) : IBackendLayer
    {
        /// <summary>
        /// Loaded in Initialize and released in Shutdown, because raylib needs its window open for
        /// both.
        /// </summary>
        private Font _font;

        /// <summary>
        /// With no character list and a count of 0, raylib loads its default set, which covers the
        /// plain ASCII text used here.
        /// </summary>
        public void Initialize(EngineHost host) => _font = RL.LoadFontEx(fontPath, 48, null!, 0);
        public void PollInput(EngineHost host, float dt) { }
        public void Draw3D(EngineHost host) { }
        public void DrawOverlay(EngineHost host) => RL.DrawTextEx(_font, text, new Vector2(20, 20), 48, 1, Raylib_cs.Color.White);
        public void EndFrame(EngineHost host) { }
        public void Shutdown(EngineHost host) => RL.UnloadFont(_font);
    }

    /// <summary>
    /// Walks up from the test's output folder until a parent holds the font, so it works at any
    /// build depth; reaching the drive's root without a match throws.
    /// </summary>
    private static string FontPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "content", "Fonts", "OpenSans-Regular.ttf");
            if (File.Exists(f)) return f;
        }
        throw new FileNotFoundException("content/Fonts/OpenSans-Regular.ttf");
    }

    [DisplayFact]
    public void Red_cube_before_blue_plane_with_text_and_plus_x_on_the_right()
    {
        using var host = TestHost.Create();
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -6);
        cam.fieldOfView = 50f;
        var settings = new SceneObject("Settings").AddComponent<RenderSettings>();
        settings.fog = false;
        settings.skyGradient = false;
        // With fog and gradient off and a black background, a blue pixel can only come from the
        // wall.
        settings.clearColor = Color.Black;

        var wall = new SceneObject("Wall").AddComponent<MeshRenderer>();
        wall.primitive = PrimitiveType.Quad;
        wall.color = Color.Blue;
        wall.Transform.Position = new Vector3(0, 0, 4);
        // At 10 units from the camera a 50 degree view is about 9.3 units across, so 40 by 40
        // fills the picture with room to spare.
        wall.Transform.LocalScale = new Vector3(40, 40, 1);

        // Red cube at +X must show on the right half; a yellow sphere at -X on the left.
        var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
        cube.color = Color.Red;
        cube.Transform.Position = new Vector3(2f, 0, 0);
        cube.Transform.LocalScale = new Vector3(1.5f);
        var ball = new SceneObject("Ball").AddComponent<MeshRenderer>();
        ball.primitive = PrimitiveType.Sphere;
        ball.color = new Color(1, 1, 0);
        ball.Transform.Position = new Vector3(-2f, 0, 0);
        ball.Transform.LocalScale = new Vector3(1.5f);

        var shot = WindowRender.Capture(host, "red-cube-blue-plane", 640, 360, new TextLayer(FontPath(), "Hello 123"));

        var camera = cam;
        // The projection must use the screenshot's size, or its results would not be valid pixel
        // positions in it.
        host.Application.ScreenWidth = 640;
        host.Application.ScreenHeight = 360;
        var cubeAt = camera.WorldToGuiPoint(cube.Transform.Position);
        var ballAt = camera.WorldToGuiPoint(ball.Transform.Position);
        Assert.True(cubeAt.X > 320 && ballAt.X < 320, $"projection puts +X at {cubeAt.X}, -X at {ballAt.X}");

        AssertDominant(shot, (int)cubeAt.X, (int)cubeAt.Y, 0, "cube");
        var ballPx = shot.GetPixel((int)ballAt.X, (int)ballAt.Y);
        // Yellow needs red and green together, so the single-channel check does not fit.
        Assert.True(ballPx.R > 0.4f && ballPx.G > 0.4f && ballPx.B < 0.25f, $"ball pixel {ballPx}");
        AssertDominant(shot, 320, 300, 2, "plane below the objects");
        AssertDominant(shot, 600, 40, 2, "plane at the top right");

        // The text: some near-white pixels in the first line, none far below it.
        Assert.True(CountWhite(shot, 20, 20, 240, 60) > 40, "no text pixels where the line was drawn");
        // The same size of box further down must hold no white, which shows that the count above
        // comes from the text and not from the scene.
        Assert.Equal(0, CountWhite(shot, 20, 250, 240, 60));
    }

    /// <summary>
    /// Compares channels with each other instead of with a fixed colour, so shading may darken the
    /// surface: (0.6, 0.2, 0.2) passes as red, (0.4, 0.2, 0.2) does not.
    /// </summary>
    private static void AssertDominant(Texture shot, int x, int y, int channel, string what)
    {
        var c = shot.GetPixel(x, y);
        float[] v = [c.R, c.G, c.B];
        for (int i = 0; i < 3; i++)
            if (i != channel) Assert.True(v[channel] > v[i] + 0.25f, $"{what} at ({x},{y}) is {c}");
    }

    /// <summary>
    /// Counts pixels in x0 to x0 + w - 1 and y0 to y0 + h - 1; the strict 0.85 limit leaves out the
    /// darker blended edges of letters.
    /// </summary>
    private static int CountWhite(Texture shot, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R > 0.85f && c.G > 0.85f && c.B > 0.85f) n++;
            }
        return n;
    }
}
