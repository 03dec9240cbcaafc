/*
 * Checks AnimationCurve by sampling Evaluate at chosen times. The cases cover clamping outside the
 * keys, the ease shape, automatic, constant and free tangents, key order and the empty curve.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]     // before the first key the start holds
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 1f)]    // after the last key the end holds
    public void LinearCurveClampsOutsideItsKeys(float time, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(time), 4);

    [Fact]
    public void EaseInOutIsFlatAtTheEndsAndSymmetric()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        // Below the straight line, where 0.1 would give 0.1, so the curve starts flat.
        Assert.True(c.Evaluate(0.1f) < 0.1f);
        // Symmetry about the midpoint: the rise by 0.2 equals what is still missing at 0.8.
        Assert.Equal(1f - c.Evaluate(0.2f), c.Evaluate(0.8f), 4);
    }

    [Fact]
    public void AutoTangentsPassThroughKeysWithoutOvershootingAPeak()
    {
        var c = new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(0f, 0f), new Keyframe(0.5f, 2f)); // out of order on purpose
        Assert.Equal(2f, c.Evaluate(0.5f), 4);
        // Samples every 0.05 between the keys. The small margin above the peak is for rounding;
        // below 0 there is none.
        for (float t = 0f; t <= 1f; t += 0.05f) Assert.InRange(c.Evaluate(t), 0f, 2f + 1e-4f);
    }

    [Fact]
    public void ConstantKeysStepAndEmptyCurveReadsZero()
    {
        var c = new AnimationCurve(new Keyframe(0f, 3f) { mode = TangentMode.Constant }, new Keyframe(1f, 7f));
        // A constant key holds its value right up to the next key, which takes over exactly at its
        // own time.
        Assert.Equal(3f, c.Evaluate(0.99f));
        Assert.Equal(7f, c.Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }

    [Fact]
    public void KeysAddedInAnyOrderAreSortedAndFreeTangentsAreUsed()
    {
        var c = new AnimationCurve();
        // The later key goes in first, so finding time 0 at index 0 shows that AddKey sorts.
        c.AddKey(new Keyframe(1f, 1f, 0f, 0f));
        c.AddKey(new Keyframe(0f, 0f, 3f, 3f));
        Assert.Equal(0f, c.keys[0].time);
        // Steep start: well above the straight line early on.
        Assert.True(c.Evaluate(0.1f) > 0.2f);
    }
}
