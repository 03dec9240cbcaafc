/*
 * Runs tweens in a host stepped by 0.1 s and checks their values, callbacks and lifetime. A tween
 * belongs to a target, such as a transform or a scene object, and can be killed through it or end
 * when its owner is destroyed. TweenSystem.For gives the host's running tweens, and its count
 * shows that ended ones are removed. Most tests use a linear ease so that expected values follow
 * directly from the elapsed time.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

public class TweenSceneTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly EngineHost _host = TestHost.Create();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void MoveWaitsForItsDelayThenReachesTheEndAndCompletesOnce()
    {
        var box = new SceneObject("Box");
        int completed = 0, steps = 0;
        var tween = box.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnUpdate(() => steps++).OnComplete(() => completed++);

        _host.Step(5, Dt);                 // 0.5 s: the delay has just run out
        Assert.Equal(0f, box.Transform.Position.X, 3);
        Assert.Equal(0, steps);
        box.Transform.Position = new Vector3(2, 0, 0); // the start is read when the delay ends
        // Halfway from the new start at 2 to the target at 10 is 2 + 0.5 * 8 = 6. A start read
        // when the tween was made would give 5.
        _host.Step(5, Dt);
        Assert.Equal(6f, box.Transform.Position.X, 3);
        _host.Step(5, Dt);
        Assert.Equal(10f, box.Transform.Position.X, 3);
        Assert.Equal(1, completed);
        // One update for each of the ten moving frames, the last one included and the five delay
        // frames left out.
        Assert.Equal(10, steps);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, TweenSystem.For(_host).Count);
    }

    [Fact]
    public void DestroyingTheOwnerKillsItsTweensWithoutCompleting()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        bool completed = false, killed = false;
        a.Transform.ScaleTo(2f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        int count = 0;
        // This tween is owned by the scene object while the one above works on its transform;
        // destroying the object has to end both.
        a.ValueTo(0, 100, 1f, v => count = v);
        b.Transform.LocalMoveTo(Vector3.One, 1f);
        _host.Step(3, Dt);
        int seen = count;
        Objects.Destroy(a);
        _host.Step(3, Dt);
        Assert.False(completed);
        Assert.True(killed);
        // The value must stay where it was before the destroy, so a killed tween neither goes on
        // nor jumps to its end.
        Assert.Equal(seen, count);
        Assert.True(Tween.IsTweening(b.Transform));
        Assert.Equal(1, TweenSystem.For(_host).Count);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        a.Transform.MoveTo(Vector3.One, 1f);
        a.ValueTo(0f, 1f, 1f, _ => { });
        b.Transform.MoveTo(Vector3.One, 1f);
        _host.Step(1, Dt);
        // Kill returns how many tweens it ended. A scene object and its transform are separate
        // targets, so each call here finds just one.
        Assert.Equal(1, Tween.Kill(a.Transform));      // the move only
        Assert.Equal(1, Tween.Kill(a));                // the value tween it owns
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b.Transform));
        var before = a.Transform.Position;
        _host.Step(3, Dt);
        Assert.Equal(before, a.Transform.Position);
    }

    [Fact]
    public void IntegerCountRoundsAndEndsOnTheTarget()
    {
        var counter = new SceneObject("Counter");
        var seen = new List<int>();
        counter.ValueTo(100, 0, 2f, v => seen.Add(v)).SetEase(Ease.OutQuad);
        _host.Step(20, Dt);
        Assert.Equal(0, seen[^1]);
        // The tenth update is at 1 s of 2, where OutQuad has covered 0.75 of the way: 100 - 75 =
        // 25.
        Assert.Equal(25, seen[9]);        // OutQuad at 0.5 is 0.75 of the way
        // Compares each value with the next one, so rounding to whole numbers must never make the
        // countdown rise.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First));
    }

    [Fact]
    public void YoyoLoopsGoForthAndBack()
    {
        float value = -1f;
        // Each of the two loops takes the full 1 s, so the tween lasts 2 s and ends back at its
        // start. The initial -1 lies outside the tween's range and shows if the setter never ran.
        Tween.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        _host.Step(5, Dt);
        Assert.Equal(0.5f, value, 3);
        _host.Step(10, Dt);
        Assert.Equal(0.5f, value, 3);    // halfway back
        _host.Step(5, Dt);
        Assert.Equal(0f, value, 3);
        Assert.Equal(0, TweenSystem.For(_host).Count);
    }

    [Fact]
    public void UnscaledTweenMovesWhileTimeIsStopped()
    {
        float scaled = 0f, unscaled = 0f;
        Tween.Value(0f, 1f, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tween.Value(0f, 1f, 1f, v => unscaled = v).SetEase(Ease.Linear).SetUnscaledTime();
        _host.Time.TimeScale = 0f;
        _host.Step(5, Dt);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);
    }

    [Fact]
    public void CurveEaseShapesTheProgress()
    {
        float value = 0f;
        var curve = new AnimationCurve(new Keyframe(0f, 0f) { mode = TangentMode.Linear }, new Keyframe(0.5f, 1f) { mode = TangentMode.Linear },
            new Keyframe(1f, 0f) { mode = TangentMode.Linear });
        // The curve peaks in the middle and returns to 0, so the tween ends at 0 and not at its
        // target of 10. The final frame has to use the curve's value as well.
        Tween.Value(0f, 10f, 1f, v => value = v).SetEase(curve);
        _host.Step(5, Dt);
        Assert.Equal(10f, value, 3);
        _host.Step(5, Dt);
        Assert.Equal(0f, value, 3);
    }

    [Fact]
    public void UiMoveGlidesTheAnchoredPositionAndReportsTheEnd()
    {
        var bar = new SceneObject("CoinsBar");
        var rect = bar.AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(0, -100);
        var move = bar.AddComponent<UiMoveTween>();
        move.to = new Vector2(0, -40);
        move.duration = 0.5f;
        move.ease = Ease.Linear;
        int finished = 0;
        move.onFinished.AddListener(() => finished++);
        _host.Time.TimeScale = 0f; // UI movement runs on real time by default
        move.PlayForward();
        // 0.3 s of 0.5 s is 0.6 of the way: -100 + 0.6 * 60 = -64.
        _host.Step(3, Dt);
        Assert.Equal(-64f, rect.anchoredPosition.Y, 3);
        move.to = new Vector2(0, -200);
        move.PlayForward();             // replaces the running movement, from where it is
        _host.Step(5, Dt);
        Assert.Equal(-200f, rect.anchoredPosition.Y, 3);
        // The movement that was replaced halfway does not report an end; only the second one,
        // which arrives, does.
        Assert.Equal(1, finished);
    }

    [Fact]
    public void SteadyTweensDoNotAllocatePerFrame()
    {
        var box = new SceneObject("Box");
        float sink = 0f;
        // Three kinds of tween run together: a transform move, an integer count and an endless
        // getter and setter pair. The long durations keep them in their steady state.
        box.Transform.MoveTo(new Vector3(5, 0, 0), 100f).SetEase(Ease.OutBack);
        box.ValueTo(0, 1000, 100f, v => sink += v);
        Tween.To(() => sink, v => sink = v, 3f, 100f).SetLoops(-1, LoopType.Yoyo);
        var system = TweenSystem.For(_host);
        // Let the tweens start before measuring, so that one-time setup is not counted as a cost
        // per frame.
        _host.Step(3, Dt);
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            // AfterUpdate is called directly so that only the tween system's own work is measured,
            // not the rest of a host frame.
            for (int i = 0; i < 200; i++) system.AfterUpdate();
        }));
    }
}
