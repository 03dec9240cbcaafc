/*
 * Tests the five-shot sports match: its scoring, its timing, the keeper, and how the ball is
 * created and reused. Build sets up a complete pitch whose switches decide whether physics can
 * settle a shot. With the goal out of reach the tests report each outcome themselves through
 * OnGoal, ResetSoccerPenalty or CheckScore; with it in reach the ball's own flight decides. Timing
 * is checked by running the host to just before and just after a deadline, so the order and
 * lengths of the runs matter.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Physics;
using Engine.Scene;
using Engine.UI;
using NineMonths.Minigames.Sports;

namespace NineMonths.Tests.Minigames;

public sealed class SportsMatchTests : IDisposable
{
    private static readonly string[] Notes = { "GOAL!", "What a shot!" };

    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>A match on open ground: the shipped ball 3 m short of a goal trigger, an aim marker pointing straight at it.</summary>
    internal sealed class Pitch
    {
        public SportsMatch Match = null!;
        public Text Status = null!, Score = null!, Throws = null!, WinStatus = null!, Total = null!;
        public SceneObject Popup = null!, Keeper = null!, ResetTrigger = null!;
        public Button Throw = null!;
        public Transform Start = null!;
    }

    /// <summary>
    /// Builds and activates a pitch but steps no frames, so callers run the host before reading
    /// texts. By default the goal and the keeper are both out of the ball's way. Passing
    /// goalInReach puts the goal in the ball's path, keeperInGoal puts the keeper in front of it,
    /// and shippedBall: false avoids loading the ball from the content folder.
    /// </summary>
    internal static Pitch Build(BallType type, int target = 30, bool goalInReach = false, bool keeperInGoal = false, bool shippedBall = true)
    {
        var p = new Pitch();
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        // The box is 1 m thick and centred at -0.5, so its top face lies at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);

        var root = new SceneObject("Match");
        // Keeps the match from starting until its fields are assigned; the activation at the end
        // of the method starts it fully wired.
        root.SetActive(false);
        var template = shippedBall ? Resources.Load<Prefab>("Minigames/Ball")!.Instantiate(root.Transform) : PlainBall(root.Transform);
        // The template stays inactive, so it neither rolls nor counts as a ball in play.
        template.SetActive(false);
        var start = SceneObject.Create("BallStart", root.Transform);
        // The plain ball has a radius of 0.11, so at this height it starts 5 mm clear of the
        // ground.
        start.Transform.Position = new Vector3(0f, 0.115f, 0f);
        var marker = SceneObject.Create("AimMarker", root.Transform);
        var aim = marker.AddComponent<Animator>();
        SceneObject.Create("Direction", marker.Transform).Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);

        var goal = SceneObject.Create("Goal", root.Transform);
        goal.Tag = BallScript.GoalTag;
        // out of reach, the level's wiring alone decides the shots
        goal.Transform.Position = new Vector3(goalInReach ? 0f : 30f, 3f, 3.6f);
        var goalBox = goal.AddComponent<BoxCollider>();
        goalBox.IsTrigger = true;
        // The trigger is 1 m deep and centred at z = 3.6, so the ball meets its near face at z =
        // 3.1.
        goalBox.Size = new Vector3(4.8f, 6f, 1f);

        // the keeper's dives move him about his spot; one standing in the goal has guessed right and stays
        var spot = SceneObject.Create("KeeperSpot", root.Transform);
        // At 2.8 the keeper's 0.5 m deep box has its front at z = 2.55, ahead of the goal's face
        // at 3.1, so a straight ball touches him first. At 20 he stands far behind the goal.
        spot.Transform.Position = new Vector3(0f, 0f, keeperInGoal ? 2.8f : 20f);
        p.Keeper = SceneObject.Create("Keeper", spot.Transform);
        p.Keeper.Tag = BallScript.GoalKeeperTag;
        var keeperBox = p.Keeper.AddComponent<BoxCollider>();
        keeperBox.Center = new Vector3(0f, 1f, 0f);
        keeperBox.Size = new Vector3(3f, 6f, 0.5f);
        var keeper = p.Keeper.AddComponent<Animator>();
        // A keeper placed in the goal gets no controller, so no animation can carry him out of the
        // ball's path.
        if (!keeperInGoal) keeper.controller = Resources.Load<AnimatorController>("Animations/Controllers/Keeper");

        p.ResetTrigger = SceneObject.Create("ResetTrigger", root.Transform);
        // Starts inactive so that a test can see ShootBall switch it on.
        p.ResetTrigger.SetActive(false);

        var canvas = SceneObject.Create("Canvas", root.Transform);
        canvas.SetActive(false);
        Text NewText(string name) => SceneObject.Create(name, canvas.Transform).AddComponent<Text>();
        p.Status = NewText("Status");
        p.Score = NewText("Score");
        p.Throws = NewText("Throws");
        p.Throw = SceneObject.Create("ThrowBtn", canvas.Transform).AddComponent<Button>();
        p.Popup = SceneObject.Create("Popup", canvas.Transform);
        p.Popup.SetActive(false);
        p.WinStatus = SceneObject.Create("WinStatus", p.Popup.Transform).AddComponent<Text>();
        p.Total = SceneObject.Create("Total", p.Popup.Transform).AddComponent<Text>();

        p.Match = root.AddComponent<SportsMatch>();
        p.Match.matchType = type;
        p.Match.targetScore = target;
        p.Match.ballPrefab = template;
        p.Match.ballStartPos = start.Transform;
        p.Match.directionObjectAnimator = aim;
        p.Match.goalKeeper = keeper;
        p.Match.resetTrigger = p.ResetTrigger;
        p.Match.winNotifications = Notes;
        p.Match.canvas = canvas;
        p.Match.throwBtn = p.Throw;
        p.Match.statusText = p.Status;
        p.Match.scoreText = p.Score;
        p.Match.remainingThrowsText = p.Throws;
        p.Match.completePopup = p.Popup;
        p.Match.winStatusText = p.WinStatus;
        p.Match.totalScoreText = p.Total;
        p.Start = start.Transform;
        root.SetActive(true);
        return p;
    }

    /// <summary>A ball for content folders without the game's own: still until thrown, then rolling straight on.</summary>
    private static SceneObject PlainBall(Transform parent)
    {
        var ball = SceneObject.Create("Ball", parent);
        ball.AddComponent<SphereCollider>().Radius = 0.11f;
        // A kinematic body ignores gravity and contacts, which keeps the ball on its spot until
        // the throw.
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        var script = ball.AddComponent<BallScript>();
        script.m_UseTorque = false;
        script.direction = new Vector3(0f, 0f, 3f);
        return ball;
    }

    /// <summary>One shot decided the way the level's wiring would: G a goal, K a keeper save, M a miss that lands in the reset trigger.</summary>
    private void Shoot(Pitch p, char outcome)
    {
        // The button is usable again only when the previous shot has been fully reset, so this
        // also checks the end of the shot before.
        Assert.True(p.Throw.interactable);
        p.Match.ShootBall();
        // The ball leaves between 0.5 s and 0.7 s after ShootBall, so the outcome is reported on a
        // ball already under way.
        _host.RunFor(0.7f);
        switch (outcome)
        {
            case 'G': p.Match.OnGoal(); break;
            case 'K': p.Match.ResetSoccerPenalty(); break;
            default: p.Match.CheckScore(); break;
        }
        // Three seconds outlast the longest wait, the 2.5 s reset after a save, as well as the
        // one-second delay of the popup.
        _host.RunFor(3f);
    }

    /// <summary>
    /// The rows sit on both sides of the winning rule. GGGGM makes 40 against 30 and wins, GGGMM
    /// makes exactly 30 and loses, and MMMMM loses even against a target of 0. The letters are
    /// those read by Shoot.
    /// </summary>
    public static TheoryData<string, int, string, string> Matches => new()
    {
        // shots, target, status, final score
        { "GGGGM", 30, "Status: Winner", "40" },
        { "GGGMM", 30, "Status: Loser", "30" },
        { "MGGGK", 30, "Status: Loser", "30" },
        { "GGMMM", 20, "Status: Loser", "20" },
        { "MKMGG", 10, "Status: Winner", "20" },
        { "KMMMG", 0, "Status: Winner", "10" },
        { "MMMMM", 0, "Status: Loser", "0" },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void Five_shots_score_ten_a_goal_and_only_more_than_the_target_wins(string shots, int target, string status, string score)
    {
        var p = Build(BallType.SoccerBall, target);
        // Lets the match start and fill its texts before they are read.
        _host.Step(2);
        Assert.Equal("Start", p.Status.text);
        Assert.Equal("5", p.Throws.text);

        foreach (char shot in shots) Shoot(p, shot);

        Assert.True(p.Match.MatchEnded);
        // The button's whole object is hidden at the end, not merely made unusable as it is
        // between shots.
        Assert.False(p.Throw.SceneObject.ActiveSelf);
        Assert.Equal("0", p.Throws.text);
        Assert.Equal(score, p.Score.text);
        Assert.Equal(status, p.WinStatus.text);
        // the popup follows the last decision by a second, with the total that includes a goal on the last shot
        Assert.True(p.Popup.ActiveSelf);
        Assert.Equal(score, p.Total.text);
    }

    [Fact]
    public void The_popup_comes_a_second_after_the_last_decision()
    {
        var p = Build(BallType.SoccerBall);
        _host.Step(2);
        // Four misses leave the score at 0 and one throw to go, so the 10 in the popup can come
        // only from the last shot.
        for (int i = 0; i < 4; i++) Shoot(p, 'M');
        p.Match.ShootBall();
        _host.RunFor(0.7f);
        p.Match.OnGoal();
        // The popup is due 1 s after the goal: it is still closed at 0.9 s and open at 1.1 s.
        _host.RunFor(0.9f);
        Assert.False(p.Popup.ActiveSelf);
        _host.RunFor(0.2f);
        Assert.True(p.Popup.ActiveSelf);
        Assert.Equal("10", p.Total.text);
    }

    [Fact]
    public void A_keeper_touch_then_a_goal_counts_the_goal_once_and_keeps_one_timetable()
    {
        var p = Build(BallType.SoccerBall);
        _host.Step(2);
        p.Match.ShootBall();
        _host.RunFor(0.7f);
        // The touch decides the shot as a save and starts its reset; the second touch must not use
        // up another throw.
        p.Match.ResetSoccerPenalty();
        p.Match.ResetSoccerPenalty(); // the ball grazes him twice
        _host.RunFor(0.2f);
        p.Match.OnGoal();
        p.Match.OnGoal(); // and rolls out and back in
        Assert.Equal("10", p.Score.text);
        Assert.Equal("4", p.Throws.text);
        // Any of the notes will do, since the test does not fix which one a goal shows.
        Assert.Contains(p.Status.text, Notes);

        // aiming again only once the save's reset has run, 2.5 s after the touch
        _host.RunFor(2.1f);
        Assert.False(p.Throw.interactable);
        _host.RunFor(0.3f);
        Assert.True(p.Throw.interactable);
        Assert.Equal("10", p.Score.text);
        Assert.Equal("4", p.Throws.text);
        Assert.Equal(p.Start.Position, p.Match.Ball!.Transform.Position);
    }

    [Fact]
    public void A_ball_that_rolls_in_after_a_miss_or_after_the_match_counts_nothing()
    {
        var p = Build(BallType.SoccerBall);
        _host.Step(2);
        Shoot(p, 'M');
        // The miss is decided and the match is aiming again, so a goal reported now belongs to no
        // shot and must leave score and status alone.
        p.Match.OnGoal();
        Assert.Equal("0", p.Score.text);
        Assert.Equal("You Missed", p.Status.text);
        for (int i = 0; i < 4; i++) Shoot(p, 'M');

        // With the match over, these late calls must not move the score or take the throws below
        // 0.
        p.Match.OnGoal();
        p.Match.IfNotGoal();
        p.Match.SetRemainingThrows();
        Assert.Equal("0", p.Score.text);
        Assert.Equal("0", p.Throws.text);
        Assert.Equal("Status: Loser", p.WinStatus.text);
    }

    [Fact]
    public void The_keeper_guesses_a_side_afresh_at_every_kick()
    {
        var p = Build(BallType.SoccerBall);
        _host.Step(2);
        var sides = new HashSet<string>();
        for (int i = 0; i < 5; i++)
        {
            p.Match.ShootBall();
            var keeper = p.Match.goalKeeper!;
            // Exactly one of the two triggers may be set. They are read straight after ShootBall,
            // before a frame runs.
            Assert.NotEqual(keeper.IsTriggerSet("BlockRight"), keeper.IsTriggerSet("BlockLeft"));
            sides.Add(keeper.IsTriggerSet("BlockRight") ? "right" : "left");
            _host.RunFor(0.7f);
            p.Match.CheckScore();
            _host.RunFor(1f);
        }
        // Both sides must turn up within the five kicks, so a keeper who keeps to one side fails
        // here.
        Assert.Equal(2, sides.Count);
    }

    [Fact]
    public void A_kick_straight_at_the_goal_flies_into_it_and_scores()
    {
        var p = Build(BallType.SoccerBall, goalInReach: true);
        _host.Step(2);
        p.Match.ShootBall();
        // The kick takes effect at once on the trigger and the button, while the ball itself waits
        // for its release.
        Assert.True(p.ResetTrigger.ActiveSelf);
        Assert.False(p.Throw.interactable);
        _host.RunFor(0.3f);
        // At 0.3 s the ball has not been released and still lies exactly on its spot.
        Assert.Equal(p.Start.Position, p.Match.Ball!.Transform.Position);

        // Here nobody calls OnGoal: the score can change only through the ball's contact with the
        // goal trigger. The frame limit makes a ball that never arrives fail the test.
        Assert.True(_host.RunUntil(() => p.Score.text == "10", maxFrames: 240));
        Assert.Equal("4", p.Throws.text);
        // back to aiming a second after the goal, ball on the spot
        _host.RunFor(1.1f);
        Assert.True(p.Throw.interactable);
        Assert.Equal(p.Start.Position, p.Match.Ball.Transform.Position);
    }

    [Fact]
    public void A_kick_into_the_keeper_is_saved_and_ball_and_keeper_go_back()
    {
        var p = Build(BallType.SoccerBall, goalInReach: true, keeperInGoal: true);
        _host.Step(2);
        var keeperStart = p.Keeper.Transform.Position;
        p.Match.ShootBall();
        _host.RunFor(0.45f);
        // his dive has carried him a little way along his line
        p.Keeper.Transform.Position = keeperStart + new Vector3(0.4f, 0f, 0f);
        // No frame runs between the counter reaching 4 and the checks below, so the ball and the
        // keeper must be back by the time the throw is counted.
        Assert.True(_host.RunUntil(() => p.Throws.text == "4", maxFrames: 360));
        Assert.Equal("0", p.Score.text);
        Assert.Equal("You Missed", p.Status.text);
        Assert.Equal(p.Start.Position, p.Match.Ball!.Transform.Position);
        Assert.Equal(keeperStart, p.Keeper.Transform.Position);
    }

    [Fact]
    public void A_basketball_is_made_at_the_first_release_and_reused_after()
    {
        var p = Build(BallType.BasketBall);
        _host.Step(2);
        // Unlike the football, which lies on its spot before the kick, a basketball does not exist
        // until it is released.
        Assert.Null(p.Match.Ball);

        p.Match.ShootBall();
        // The two runs bracket the release: there is no ball at 0.5 s and there is one at 0.7 s.
        _host.RunFor(0.5f);
        Assert.Null(p.Match.Ball);
        _host.RunFor(0.2f);
        var first = p.Match.Ball;
        Assert.NotNull(first);
        Assert.Equal(BallType.BasketBall, first!.ballType);
        p.Match.CheckScore();
        _host.RunFor(1f);

        p.Match.ShootBall();
        _host.RunFor(0.5f);
        // Half a second into the second throw the old ball still lies where it ended up; it is not
        // brought back to the start before its release.
        Assert.NotEqual(p.Start.Position, first.Transform.Position);
        _host.RunFor(0.15f);
        Assert.Same(first, p.Match.Ball);
        // Inactive balls, the template among them, are left out of the count. A second active ball
        // would mean that a new one had been made instead of reusing the first.
        Assert.Single(Objects.FindObjectsOfType<BallScript>(), b => b.SceneObject.ActiveInHierarchy);
    }
}
