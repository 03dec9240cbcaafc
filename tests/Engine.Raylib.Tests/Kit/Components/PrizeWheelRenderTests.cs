/*
 * Renders the prize wheel in a real window and reads single pixels back to see which slice lies
 * under the pointer. One scene goes through three pictures in order: at rest, stopped part-way
 * through a spin, and after the win. Each later picture depends on the clock having been stepped
 * from the one before, so the steps cannot be reordered. The pictures are also exported as PNG
 * files for viewing.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Tests.Kit.Components;
using Engine.Raylib.Tests.UI;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib.Tests.Kit.Components;

public class PrizeWheelRenderTests
{
    private static readonly RColor Backdrop = new(0xFF, 0xF6, 0xE8, 255);

    /// <summary>
    /// Compares red, green and blue on the 0 to 255 scale and ignores alpha. Coral and mint differ
    /// by 118 in red (242 against 124), so a tolerance of 14 cannot confuse them.
    /// </summary>
    private static bool Near(RColor c, string hex, int tolerance = 14)
    {
        var e = Color.Hex(hex);
        return Math.Abs(c.R - e.R * 255) <= tolerance && Math.Abs(c.G - e.G * 255) <= tolerance && Math.Abs(c.B - e.B * 255) <= tolerance;
    }

    [Engine.Raylib.Tests.Display.DisplayFact]
    public void WheelDrawsAtRestAndMidSpinWithTheRightSliceUnderThePointer()
    {
        using var s = new PrizeWheelScene(1280, 720);
        using var layer = new UiLayer();
        layer.Initialize(s.Host);

        RColor Under(Raylib_cs.Image image, float clockwise, float r = 0.5f)
        {
            var p = s.Canvas.CanvasToScreen(s.AroundFace(clockwise, r));
            return UiRenderWindow.Pixel(image, (int)p.X, (int)p.Y);
        }

        var rest = UiRenderWindow.Render(s.Host, layer, 1280, 720, Backdrop);
        // A default image has Width 0, which tells the finally block that it was never rendered
        // and must not be unloaded.
        Raylib_cs.Image mid = default, done = default;
        try
        {
            RL.ExportImage(rest, UiRenderWindow.ShotPath("prize-wheel-rest.png"));
            // Segment 0 (coral) under the pointer, segment 1 (mint) next clockwise; beside the label, clear of text.
            Assert.True(Near(Under(rest, 16f), "#F28C7C"), $"slice under the pointer is {Under(rest, 16f)}");
            // 61° is 16° plus one 45° slice.
            Assert.True(Near(Under(rest, 61f), "#7CCFB3"), "next slice clockwise");
            Assert.True(Near(Under(rest, 0f, 0f), "#F5C542"), "hub");
            var pointer = s.Root.Find("Pointer")!.GetComponent<Engine.UI.Image>()!.RectTransform.ScreenRect;
            Assert.True(Near(UiRenderWindow.Pixel(rest, (int)pointer.Center.X, (int)(pointer.Y + pointer.Height * 0.6f)), "#F5C542"), "pointer");
            var button = s.Spin.RectTransform.ScreenRect;
            Assert.True(Near(UiRenderWindow.Pixel(rest, (int)button.X + 12, (int)button.Center.Y), "#F28C7C", 4), "SPIN is coral");

            // Spin, then stop the clock where the ease-out has turned the wheel 945°: segment 5 sits under the pointer.
            int won = s.Wheel.Spin();
            float to = won * 45f + 360f * s.Wheel.extraTurns, at = 945f;
            // Inverts the cubic ease-out, angle = to * (1 - (1 - t)^3). If to were 1935°, 945 /
            // 1935 is 0.488 and t comes to about 0.2. The whole spin must be longer than 945°, or
            // the power of a negative number gives NaN.
            float t = 1f - MathF.Pow(1f - at / to, 1f / 3f);
            // Rendering steps one more default frame.
            s.Host.Step(40, (t * s.Wheel.spinDuration - Engine.Hosting.EngineHost.DefaultStep) / 40);
            mid = UiRenderWindow.Render(s.Host, layer, 1280, 720, Backdrop);
            // 945° is two full turns plus 225°, and 225 / 45 is segment 5. The colours only tell
            // odd from even segments, so this angle pins down which one it is.
            Assert.Equal(225f, Mathx.Repeat(s.Face.Transform.LocalEulerAngles.Z, 360f), 1);
            RL.ExportImage(mid, UiRenderWindow.ShotPath("prize-wheel-mid-spin.png"));
            Assert.True(Near(Under(mid, 16f), "#7CCFB3"), $"segment 5 (mint) under the pointer, got {Under(mid, 16f)}");
            Assert.True(Near(Under(mid, 61f), "#F28C7C"), "segment 6 (coral) next clockwise");
            var faded = UiRenderWindow.Pixel(mid, (int)button.X + 12, (int)button.Center.Y);
            // Plain coral has a green value of 140 (0x8C), so the button must have become clearly
            // paler, above 180.
            Assert.True(faded.G > 0x8C + 40, $"SPIN is faded while turning ({faded})");

            // A full spin duration is more than what remains, so the wheel is at rest afterwards.
            s.Host.RunFor(s.Wheel.spinDuration);
            done = UiRenderWindow.Render(s.Host, layer, 1280, 720, Backdrop);
            RL.ExportImage(done, UiRenderWindow.ShotPath("prize-wheel-won.png"));
            Assert.True(Near(Under(done, 16f), won % 2 == 0 ? "#F28C7C" : "#7CCFB3"), $"won segment {won} under the pointer");
            Assert.Equal($"+{s.Wheel.segments[won].amount} coins", s.Prize.text);
        }
        finally
        {
            RL.UnloadImage(rest);
            if (mid.Width > 0) RL.UnloadImage(mid);
            if (done.Width > 0) RL.UnloadImage(done);
        }
    }
}
