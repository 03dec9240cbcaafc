using Engine.Animation;
using Engine.Cameras;
using Engine.Mathematics;
using Engine.Scene;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Ui;
using NineMonths.World;

namespace NineMonths.Minigames.Sports;

/// <summary>
/// A five-shot shoot-out at a soccer goal or a basketball hoop. The swinging aim marker steers the ball by
/// the moment of the throw; each goal scores 10, and the match is won with more than the target.
/// </summary>
public class SportsMatch : Behaviour
{
    public const int Throws = 5;
    public const int PointsPerGoal = 10;

    private static readonly int Clap = Animator.StringToHash("Clap");
    private static readonly int Sad = Animator.StringToHash("Lose");
    private static readonly int BlockRight = Animator.StringToHash("BlockRight");
    private static readonly int BlockLeft = Animator.StringToHash("BlockLeft");

    public int targetScore = 30;

    /// <summary>The shooter's spawner; in basketball its held item is the ball in the shooter's hand.</summary>
    public SpawnObject? playerParent;
    public BallType matchType;
    public SceneObject? ballPrefab;

    /// <summary>The swinging aim marker; the first child of its object is the direction object.</summary>
    public Animator? directionObjectAnimator;
    public Transform? ballStartPos;

    /// <summary>Shown at each shot; the level continues a shot that lands there.</summary>
    public SceneObject? resetTrigger;
    public Animator? goalKeeper;
    public string[] winNotifications = Array.Empty<string>();
    public Animator[] happyCrowd = Array.Empty<Animator>();
    public Animator[] sadCrowd = Array.Empty<Animator>();
    public SceneObject? canvas;
    public Button? throwBtn;
    public Text? statusText, scoreText, remainingThrowsText;
    public SceneObject? completePopup;
    public Text? winStatusText, totalScoreText;
    public SceneObject? winningCutScene, losingCutScene;

    /// <summary>View 0 is live while aiming, view 1 while the ball flies.</summary>
    public VirtualCamera[] virtualCameras = Array.Empty<VirtualCamera>();

    private BallScript? _ball;
    private SceneObject? _ballInHand;
    private Transform? _directionObject;
    private Animator? _playerAnimator;
    private System.Numerics.Vector3 _goalKeeperStartPos, _goalKeeperStartDir;
    private int _remainingThrowsCounter = Throws;
    private int _scoreCounter;
    private bool _onGoal, _onNotGoal, _isWinner;
    private bool _keeperReacted, _matchEnded;

    public int Score => _scoreCounter;
    public int RemainingThrows => _remainingThrowsCounter;
    public bool IsWinner => _isWinner;
    public bool MatchEnded => _matchEnded;
    public BallScript? Ball => _ball;

    protected override void Start() => Init();

    public void Init()
    {
        canvas?.SetActive(true);
        if (directionObjectAnimator is not null && directionObjectAnimator.Transform.ChildCount > 0)
            _directionObject = directionObjectAnimator.Transform.GetChild(0);
        SetText(statusText, "Start");
        SetText(scoreText, _scoreCounter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(remainingThrowsText, _remainingThrowsCounter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (matchType != BallType.SoccerBall) return;
        CreateBall();
        _ball?.ApplyMeshProperties(BallType.SoccerBall);
        if (goalKeeper is not null)
        {
            _goalKeeperStartPos = goalKeeper.Transform.Position;
            _goalKeeperStartDir = goalKeeper.Transform.EulerAngles;
        }
    }

    public void ShootBall()
    {
        if (_matchEnded) return;
        _onGoal = _onNotGoal = false;
        _keeperReacted = false;
        if (throwBtn is not null) throwBtn.interactable = false;
        resetTrigger?.SetActive(true);
        PlayThrowAnimation();
        if (matchType == BallType.SoccerBall)
        {
            // the keeper guesses a side afresh at every kick
            goalKeeper?.SetTrigger(Rand.Range(0, 2) == 0 ? BlockRight : BlockLeft);
            Invoke(nameof(SetBall), 0.4f);
        }
        else Invoke(nameof(SetBall), 0.6f);
    }

    public void SetPlayerAnimator(Animator animator) => _playerAnimator = animator;

    /// <summary>The same from the shooter's spawner, whose model only exists once it has spawned.</summary>
    public void SetPlayerAnimator(SpawnObject spawner) => _playerAnimator = spawner.GetAnimator();

    public void PlayThrowAnimation() => _playerAnimator?.Play("Throw");

    public void SetBall()
    {
        float x = 0f;
        if (matchType == BallType.BasketBall)
        {
            if (_ball is not null) ResetBall();
            else
            {
                _ballInHand = playerParent?.GetItem();
                CreateBall();
                _ball?.ApplyMeshProperties(BallType.BasketBall);
            }
            _ballInHand?.SetActive(false);
            if (_directionObject is not null) x = _directionObject.Right.X * 2f;
        }
        else if (_directionObject is not null) x = _directionObject.Right.X * 4f;
        if (_ball is null) return;
        _ball.SetDirection(x);
        SetCameraPriorities(aiming: false);
        _ball.Throw();
    }

    public void ResetBall()
    {
        if (_ball is not null && ballStartPos is not null) _ball.Reset(ballStartPos);
    }

    public void CheckScore()
    {
        if (matchType == BallType.BasketBall)
        {
            _ballInHand?.SetActive(true);
            // the shooter holds the ball again; the one that flew waits, hidden, for the next release
            if (_ballInHand is not null) _ball?.SceneObject.SetActive(false);
        }
        Invoke(nameof(SetCameraLook), 0.5f);
        IfNotGoal();
    }

    public void SetCameraLook()
    {
        if (throwBtn is not null) throwBtn.interactable = true;
        SetCameraPriorities(aiming: true);
    }

    public void IfNotGoal()
    {
        if (_onGoal || _onNotGoal) return;
        _onNotGoal = true;
        SetText(statusText, "You Missed");
        SetRemainingThrows();
    }

    /// <summary>The keeper touched the ball: ball and keeper go back and the shot ends 2 s later.</summary>
    public void ResetSoccerPenalty()
    {
        // A second touch (or the reset trigger after a save) would schedule a reset into the next shot.
        if (_keeperReacted) return;
        _keeperReacted = true;
        Invoke(nameof(ResetGoalKeeper), 2f);
        Invoke(nameof(CheckScore), 2f);
    }

    public void ResetGoalKeeper()
    {
        ResetBall();
        if (goalKeeper is null) return;
        goalKeeper.Transform.Position = _goalKeeperStartPos;
        goalKeeper.Transform.EulerAngles = _goalKeeperStartDir;
    }

    public void OnGoal()
    {
        // The first decision of a shot stands: a ball that rolls back in, or in after a miss, counts nothing.
        if (_onGoal || _onNotGoal || _matchEnded) return;
        _onGoal = true;
        AddScore();
        SetRemainingThrows();
        SoundController.Instance?.PlayApplauseSound();
        ShowWinNotification();
        Invoke(nameof(Celebrate), 0.5f);
        // after a keeper touch the save's timetable already puts ball and keeper back
        if (matchType != BallType.SoccerBall || _keeperReacted) return;
        Invoke(nameof(CheckScore), 0.5f);
        Invoke(nameof(ResetGoalKeeper), 1f);
    }

    public void AddScore()
    {
        _scoreCounter += PointsPerGoal;
        SetText(scoreText, _scoreCounter.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void SetRemainingThrows()
    {
        if (_remainingThrowsCounter > 0)
        {
            _remainingThrowsCounter--;
            if (_remainingThrowsCounter == 0) MatchEnds();
        }
        SetText(remainingThrowsText, _remainingThrowsCounter.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ShowWinNotification()
    {
        if (winNotifications.Length == 0) return;
        SetText(statusText, winNotifications[Rand.Range(0, winNotifications.Length)]);
    }

    public void Celebrate() => PlayCrownAnimation();

    /// <summary>The crowd reacts to a goal: the home fans clap, the others mourn.</summary>
    public void PlayCrownAnimation()
    {
        foreach (var a in happyCrowd) a?.SetTrigger(Clap);
        foreach (var a in sadCrowd) a?.SetTrigger(Sad);
    }

    public void MatchEnds()
    {
        if (_matchEnded) return;
        _matchEnded = true;
        throwBtn?.SceneObject.SetActive(false);
        _isWinner = _scoreCounter > targetScore;
        SetText(winStatusText, _isWinner ? "Status: Winner" : "Status: Loser");
        Invoke(nameof(ShowTotalScore), 1f);
    }

    public void ShowTotalScore()
    {
        if (totalScoreText is not null) totalScoreText.text = scoreText?.text ?? "";
        completePopup?.SetActive(true);
    }

    /// <summary>The popup's continue: the level goes on with the winning or the losing cut scene.</summary>
    public void StartMatchEndCutScene()
    {
        var level = GamePlayManager.Instance?.currentLevel;
        var cutScene = _isWinner ? winningCutScene : losingCutScene;
        if (level is not null && cutScene is not null) level.StartCutScene(cutScene);
    }

    private void CreateBall()
    {
        if (ballPrefab is null || ballStartPos is null) return;
        var obj = Objects.Instantiate(ballPrefab, ballStartPos.Position, ballStartPos.Rotation, Transform);
        obj.SetActive(true);
        _ball = obj.GetComponent<BallScript>();
    }

    private void SetCameraPriorities(bool aiming)
    {
        if (virtualCameras.Length < 2) return;
        if (virtualCameras[0] is not null) virtualCameras[0].Priority = aiming ? 20 : 10;
        if (virtualCameras[1] is not null) virtualCameras[1].Priority = aiming ? 10 : 20;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
