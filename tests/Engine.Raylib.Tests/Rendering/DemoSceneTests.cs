using System.Numerics;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Scene;
using Engine.Raylib.Tests.Display;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>
/// Renders the demo scenes at the two reference sizes into bin/.../screenshots for a look, and checks the
/// things that go wrong when lighting breaks: black shadows, an unlit or missing character.
/// </summary>
public class DemoSceneTests
{
    [DisplayTheory]
    [InlineData("home", 1280, 720)]
    [InlineData("home", 1920, 1080)]
    [InlineData("street", 1280, 720)]
    [InlineData("street", 1920, 1080)]
    public void Demo_scene_renders_lit_with_the_character_in_view(string scene, int width, int height)
    {
        using var host = TestHost.Create(o => { o.ScreenWidth = width; o.ScreenHeight = height; });
        var character = scene == "home" ? DemoScenes.HomeRoom() : DemoScenes.Street();
        var shot = WindowRender.Capture(host, $"demo-{scene}-{width}x{height}", width, height);
        Assert.Equal((width, height), (shot.Width, shot.Height));

        int dark = 0, samples = 0;
        for (int y = 0; y < height; y += 8)
            for (int x = 0; x < width; x += 8, samples++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R + c.G + c.B < 0.3f) dark++;
            }
        // Eyes and hair are dark on purpose; anything more means black shadows or missing light.
        Assert.True(dark < samples / 50, $"{dark} of {samples} samples are near black");

        var head = character.Transform.Find("Head")!.GetComponent<MeshRenderer>()!;
        var at = Camera.main!.WorldToGuiPoint(head.Transform.Position + new Vector3(0, -0.08f, -0.1f));
        Assert.InRange(at.X, 0, width - 1);
        var px = shot.GetPixel((int)at.X, (int)at.Y);
        var skin = head.color;
        Assert.True(MathF.Abs(px.R - skin.R) < 0.3f && MathF.Abs(px.G - skin.G) < 0.3f && MathF.Abs(px.B - skin.B) < 0.3f,
            $"face pixel {px} is far from skin {skin}");
    }
}
