/*
 * Checks the texture and labels that a PrizeWheelFace generates from the segments of its
 * PrizeWheel. MakeFace builds a wheel under a canvas and steps once; the tests then sample the
 * painted texture in polar coordinates through At, or measure where the labels lie in canvas
 * units. Both views use the same convention: segment i is centred i slices clockwise from the top,
 * so that the segment won ends under a pointer at the top.
 */
using System.Numerics;
using Engine.Kit.Components;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Kit.Components;

public class PrizeWheelFaceTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    public void Dispose() => _host.Dispose();

    private static readonly Color Red = Color.Hex("#FF0000"), Green = Color.Hex("#00FF00");

    /// <summary>
    /// Segments get the amounts 10, 20, 30 and so on with equal weights. Segments, colours and
    /// texture size must all be set before the step, since the callers read the finished face
    /// straight after it.
    /// </summary>
    private PrizeWheelFace MakeFace(int segments)
    {
        var canvas = UiBuilder.CreateCanvas("Canvas");
        var root = UiBuilder.CreateElement("Wheel", canvas.Transform, new Vector2(600, 600));
        var wheel = root.SceneObject.AddComponent<PrizeWheel>();
        for (int i = 0; i < segments; i++) wheel.segments.Add(new PrizeSegment { amount = (i + 1) * 10, weight = 1 });
        var disc = UiBuilder.CreateImage("Disc", root.Transform, new Vector2(600, 600), Color.White);
        wheel.wheel = disc.Transform;
        var face = disc.SceneObject.AddComponent<PrizeWheelFace>();
        face.sliceColors = new List<Color> { Red, Green };
        face.textureSize = 512;
        _host.Step();
        return face;
    }

    /// <summary>
    /// Samples the texture at an angle clockwise from the top and a fraction r of its half width.
    /// Pixel row 0 counts as the top, hence the minus before the cosine: in a 512 texture, 90
    /// degrees at r 0.5 gives pixel (384, 256).
    /// </summary>
    private static Color At(Texture t, float clockwiseDegrees, float r)
    {
        float a = clockwiseDegrees * MathF.PI / 180f, half = t.Width * 0.5f;
        return t.GetPixel((int)(half + r * half * MathF.Sin(a)), (int)(half - r * half * MathF.Cos(a)));
    }

    /// <summary>
    /// Allows 0.02 on every channel, alpha included, so a clear pixel never matches an opaque
    /// colour.
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f && MathF.Abs(a.A - b.A) < 0.02f;

    [Theory]
    [InlineData(8)]
    [InlineData(5)]    // odd: the last slice must not repeat the first beside it
    [InlineData(2)]
    public void FacePaintsOneSlicePerSegmentCentredWhereTheWheelStops(int n)
    {
        var face = MakeFace(n);
        var t = face.FaceTexture!;
        Assert.Same(t, face.GetComponent<Image>()!.sprite);
        float slice = 360f / n;
        for (int i = 0; i < n; i++)
        {
            var c = At(t, i * slice, 0.5f);
            // An offset of 0.3 slice stays short of the edge at 0.5 slice: with 8 segments that is
            // 13.5 of 22.5 degrees.
            Assert.Equal(c, At(t, i * slice + slice * 0.3f, 0.5f));          // the slice is one colour around its centre
            // With an odd count the last slice's exact colour is left open; the next check still
            // makes it differ from the slices on both sides, as i + 1 wraps round to slice 0.
            if (i < n - 1 || n % 2 == 0) Assert.True(Near(c, i % 2 == 0 ? Red : Green), $"slice {i} is {c}");
            Assert.NotEqual(c, At(t, (i + 1) * slice, 0.5f));                // neighbours differ, round the whole wheel
        }
        Assert.True(Near(At(t, slice * 0.5f, 0.5f), face.dividerColor), "a divider runs between slices");
        Assert.True(Near(At(t, 10f, 0.97f), face.rimColor), "rim");
        Assert.True(Near(At(t, 0f, 0.02f), face.hubColor), "hub");
        Assert.Equal(0f, t.GetPixel(0, 0).A);                                   // round: corners are clear
        // At 33 degrees a radius of 1.02 is outside the disc but still inside the square texture;
        // straight up, the same radius would give a negative row.
        Assert.Equal(0f, At(t, 33f, 1.02f).A);
    }

    [Fact]
    public void LabelsReadAlongTheRadiusAndTheWonOneStopsUnderThePointer()
    {
        var face = MakeFace(8);
        var wheel = face.Wheel!;
        var rt = RectTransform.Of(face.SceneObject);
        Assert.Equal(8, face.Labels.Count);
        for (int i = 0; i < 8; i++)
        {
            var label = face.Labels[i];
            Assert.Equal(((i + 1) * 10).ToString(), label.text);
            var lr = label.RectTransform;
            // Subtracting the face's own centre makes the offset independent of where the wheel
            // sits on the canvas.
            var centre = lr.LocalToCanvas(lr.Rect.Center) - rt.LocalToCanvas(rt.Rect.Center);
            // Passing X before Y makes the angle start at the top and grow clockwise. DeltaAngle
            // below then treats 359.99 and 0 as neighbours.
            float clockwise = Mathx.Repeat(MathF.Atan2(centre.X, centre.Y) * 180f / MathF.PI, 360f);
            Assert.True(MathF.Abs(Mathx.DeltaAngle(clockwise, i * 45f)) < 0.01f, $"label {i} at {clockwise}°");
            Assert.Equal(0.6f * 300f, centre.Length(), 2);
            // Maps the label's local X axis, the direction its text runs, into canvas space; a dot
            // product above 0.999 allows under 3 degrees of error.
            var reading = Vector2.Normalize(lr.LocalToCanvas(lr.Rect.Center + Vector2.UnitX) - lr.LocalToCanvas(lr.Rect.Center));
            Assert.True(Vector2.Dot(reading, Vector2.Normalize(centre)) > 0.999f, $"label {i} reads outwards");
        }

        // Spin returns the winning index at once, while the wheel still has to turn for
        // spinDuration before the label arrives.
        int won = wheel.Spin();
        _host.RunFor(wheel.spinDuration + 0.1f);
        var top = face.Labels[won].RectTransform;
        var offset = top.LocalToCanvas(top.Rect.Center) - rt.LocalToCanvas(rt.Rect.Center);
        // The labels sit 180 units from the centre, so Y above 170 with X near zero means the
        // label is at the top.
        Assert.True(MathF.Abs(offset.X) < 1f && offset.Y > 170f, $"segment {won}'s label ends at {offset}");

        var texture = face.FaceTexture!;
        int version = texture.Version;
        wheel.segments.RemoveAt(7);                                           // rebuilt for fewer segments
        face.Build();
        Assert.Same(texture, face.FaceTexture);                              // repainted in place
        Assert.NotEqual(version, texture.Version);
        // This angle, about 205.7 degrees, lay in slice 5 of the old face, which was green, so red
        // here proves the pixels were repainted.
        Assert.True(Near(At(texture, 4 * 360f / 7, 0.5f), Red), "slice 4 of 7 where slice 5 of 8 was");
        Assert.Equal(7, face.Labels.Count);
        // The children are counted after a step, which gives the old label objects a frame in
        // which to go away.
        _host.Step();
        Assert.Equal(7, face.SceneObject.Transform.ChildCount);
    }
}
