/*
 * Checks the prize wheel prefab as loaded by PrizeWheelScene, driving it through simulated clicks
 * on its button rather than by calling Spin. One test follows the button through a whole cycle of
 * spinning, paying and being granted another spin; the other checks how the prefab's weights
 * relate to its amounts.
 */
using Engine.Kit.Components;

namespace Engine.Tests.Kit.Components;

public class PrizeWheelPrefabTests
{
    [Fact]
    public void SpinButtonStartsASpinAndIsOffWhileTurningAndWithoutSpinsLeft()
    {
        using var s = new PrizeWheelScene();
        Assert.Equal(8, s.Face.Labels.Count);
        Assert.Equal("1000", s.Face.Labels[5].text);
        Assert.True(s.Spin.interactable);

        Assert.True(s.Ui.Click(s.Spin.SceneObject));
        Assert.True(s.Wheel.IsSpinning);
        Assert.False(s.Spin.interactable);
        s.Ui.Click(s.Spin.SceneObject);                       // a second press while turning does nothing
        // The one available spin is taken when the wheel starts, not when it stops.
        Assert.Equal(0, s.Wheel.SpinsLeft);

        s.Host.RunFor(s.Wheel.spinDuration + 0.1f);
        Assert.False(s.Wheel.IsSpinning);
        Assert.Equal($"+{s.Wheel.segments[s.Wheel.LastSegment].amount} coins", s.Prize.text);
        Assert.False(s.Spin.interactable);                    // the free spin is used up

        s.Wheel.AllowAnotherSpin();
        Assert.True(s.Spin.interactable);
        Assert.True(s.Ui.Click(s.Spin.SceneObject));
        Assert.True(s.Wheel.IsSpinning);

        s.Wheel.AllowAnotherSpin();                           // granted mid-spin: on again once the wheel stops
        // A spin in hand is not enough: the button also waits for the wheel to stop.
        Assert.False(s.Spin.interactable);
        s.Host.RunFor(s.Wheel.spinDuration + 0.1f);
        Assert.True(s.Spin.interactable);
    }

    [Fact]
    public void BigPrizesAreTheRareOnes()
    {
        using var s = new PrizeWheelScene();
        var segs = s.Wheel.segments;
        // Compares every ordered pair. Equal amounts put no condition on their weights, but a
        // larger amount needs a strictly smaller weight.
        for (int i = 0; i < segs.Count; i++)
            for (int j = 0; j < segs.Count; j++)
                if (segs[i].amount > segs[j].amount) Assert.True(segs[i].weight < segs[j].weight, $"{segs[i].amount} is not rarer than {segs[j].amount}");
    }
}
