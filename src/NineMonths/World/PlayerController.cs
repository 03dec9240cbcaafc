using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Kit.Characters;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using Engine.Timing;
using NineMonths.Core;
using NineMonths.Ui;

namespace NineMonths.World;

/// <summary>
/// What the level script needs of the avatar beside its character controller: the action points of the
/// tasks, a short scripted move onto a reference, the object in hand and the pick boxes at the hands, IK
/// targets with weights that blend in and out, and a stop switch. Each frame the weights blend (once IK was
/// started), then the character controller's stop-move and lock-rotation flags follow the stop switch; the
/// animator's IK pass then pulls hands, elbows and gaze to the targets that are set.
/// </summary>
public class PlayerController : Behaviour
{
    /// <summary>Duration in seconds of a scripted move.</summary>
    public const float Speed = 0.5f;

    public const string PlayerTag = "Player";
    public const string PlayerLayer = "Player";

    /// <summary>The layer of the player's own parts and of picked items; used when no layer is named "Player".</summary>
    public const int PlayerLayerIndex = 8;
    public const string ExcitementState = "Happy";
    public const string MusicalNotes = "MusicalNotes";
    public const float PickUpSoundDelay = 1f;

    public ThirdPersonController? tpsController;
    public Animator? animator;

    /// <summary>Trigger boxes at the hands through which pickups are taken.</summary>
    public SceneObject? rightPickBox, leftPickBox;

    /// <summary>The avatar's wardrobe; may be absent.</summary>
    public Minigames.DressUp.DressUp? dressUp;
    public Transform? dressIk, mugIk, stretcherLeftIk, stretcherRightIk;
    public IKPoints ikPoints = new();
    public bool ikActive;
    public float lookAtWeight, rightHandWeight, rightElbowWeight, leftHandWeight, leftElbowWeight;

    private bool _stopMovement;
    private bool _seated;
    private SeatMark? _seat;
    private CharacterController? _capsuleOff;

    public const string SitTrigger = "Sit", StandTrigger = "Stand";

    /// <summary>How near the seat's mark (across the floor) the move must end for her to sit (another move may have taken her off it).</summary>
    private const float SeatReach = 0.05f;

    /// <summary>Seconds to rise from the seat to the spot in front of it.</summary>
    private const float StandUpTime = 0.35f;
    private SceneObject? _objectInHand;
    private float _fraction;
    private bool _animateFlag;

    public SceneObject? CurrentActionPoint { get; set; }
    public SceneObject? NextActionPoint { get; set; }

    public bool IsMovementStopped => _stopMovement;
    public bool IsAnimating => _animateFlag;

    // A player asset that leaves a part unset gets the one of the same name in its rig.
    protected override void Awake()
    {
        tpsController ??= GetComponent<ThirdPersonController>();
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        dressUp ??= GetComponentInChildren<Minigames.DressUp.DressUp>(includeInactive: true);
        rightPickBox ??= Transform.FindDeep("RightPickBox")?.SceneObject;
        leftPickBox ??= Transform.FindDeep("LeftPickBox")?.SceneObject;
        dressIk ??= Transform.FindDeep("DressIk");
        mugIk ??= Transform.FindDeep("MugIk");
        stretcherLeftIk ??= Transform.FindDeep("StretcherLeftIk");
        stretcherRightIk ??= Transform.FindDeep("StretcherRightIk");
        // pickups answer only to objects tagged as the player
        if (rightPickBox is not null) rightPickBox.Tag = PlayerTag;
        if (leftPickBox is not null) leftPickBox.Tag = PlayerTag;
    }

    protected override void Update()
    {
        if (_animateFlag) BlendWeights(Time.DeltaTime);
        if (tpsController is null) return;
        tpsController.stopMove = _stopMovement;
        tpsController.lockRotation = _stopMovement;
    }

    // In: every weight eases to 1 at the frame's pace. Out: hands and gaze ease to 0, the elbows three times faster.
    private void BlendWeights(float dt)
    {
        if (ikActive)
        {
            lookAtWeight = Mathx.Lerp(lookAtWeight, 1f, dt);
            rightHandWeight = Mathx.Lerp(rightHandWeight, 1f, dt);
            rightElbowWeight = Mathx.Lerp(rightElbowWeight, 1f, dt);
            leftHandWeight = Mathx.Lerp(leftHandWeight, 1f, dt);
            leftElbowWeight = Mathx.Lerp(leftElbowWeight, 1f, dt);
            return;
        }
        lookAtWeight = Mathx.Lerp(lookAtWeight, 0f, dt);
        rightHandWeight = Mathx.Lerp(rightHandWeight, 0f, dt);
        leftHandWeight = Mathx.Lerp(leftHandWeight, 0f, dt);
        rightElbowWeight = Mathx.Lerp(rightElbowWeight, 0f, 3f * dt);
        leftElbowWeight = Mathx.Lerp(leftElbowWeight, 0f, 3f * dt);
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animator is null) return;
        var p = ikPoints;
        if (p.lookAtObject is { } look)
        {
            animator.SetLookAtWeight(lookAtWeight);
            animator.SetLookAtPosition(look.Position);
        }
        if (p.rightHandObj is { } rh) SetGoal(AvatarIKGoal.RightHand, rh, rightHandWeight);
        if (p.rightElbowObj is { } re) SetHint(AvatarIKHint.RightElbow, re, rightElbowWeight);
        if (p.leftHandObj is { } lh) SetGoal(AvatarIKGoal.LeftHand, lh, leftHandWeight);
        if (p.leftElbowObj is { } le) SetHint(AvatarIKHint.LeftElbow, le, leftElbowWeight);
    }

    private void SetGoal(AvatarIKGoal goal, Transform target, float weight)
    {
        animator!.SetIKPositionWeight(goal, weight);
        animator.SetIKRotationWeight(goal, weight);
        animator.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
    }

    private void SetHint(AvatarIKHint hint, Transform target, float weight)
    {
        animator!.SetIKHintPosition(hint, target.Position);
        animator.SetIKHintPositionWeight(hint, weight);
    }

    public void StopMovement(bool value)
    {
        _stopMovement = value;
        if (value || _seat is null) return;
        // Movement given back: up from the seat into the idle stance, clear of it.
        var seat = _seat;
        _seat = null;
        bool wasSeated = _seated;
        _seated = false;
        if (wasSeated) animator?.SetTrigger(StandTrigger);
        // A cut scene hides her while she sits, and movement comes back before she shows again: no routine runs
        // on a hidden object, so she is up on the spot, or her capsule would stay off and she could not walk.
        if (SceneObject.ActiveInHierarchy) StartRoutine(StandUp(seat));
        else StandUpAt(seat);
    }

    /// <summary>True from the arrival on a seat's mark until the player stands up.</summary>
    public bool IsSeated => _seated;

    /// <summary>
    /// Moves onto <paramref name="reference"/>; on a seat's mark (<see cref="SeatMark"/>) she sits down once
    /// there. Her capsule stays out of the world meanwhile, so the seat's collider does not push her off it.
    /// </summary>
    public void SetPositionToAnimate(Transform reference)
    {
        if (reference.GetComponent<SeatMark>() is { } seat)
        {
            _seat = seat;
            if (GetComponent<CharacterController>() is { Enabled: true } capsule)
            {
                capsule.Enabled = false;
                _capsuleOff = capsule;
            }
            StartRoutine(SitOnArrival(seat));
        }
        MoveTo(reference);
    }

    private IEnumerator SitOnArrival(SeatMark seat)
    {
        // One frame in, the shared move is under way; it ends with its fraction back at 0.
        yield return null;
        while (_fraction > 0f) yield return null;
        if (_seat != seat || seat.IsDestroyed) yield break;
        var off = Transform.Position - seat.Transform.Position;
        if (off.X * off.X + off.Z * off.Z > SeatReach * SeatReach) yield break;
        _seated = true;
        animator?.SetTrigger(SitTrigger);
    }

    private IEnumerator StandUp(SeatMark seat)
    {
        if (!seat.IsDestroyed)
        {
            var from = Transform.Position;
            var to = StandSpot(seat);
            for (float t = 0f; t < StandUpTime; t += Time.DeltaTime)
            {
                Transform.Position = Vector3.Lerp(from, to, t / StandUpTime);
                yield return null;
            }
        }
        StandUpAt(seat);
    }

    private void StandUpAt(SeatMark seat)
    {
        if (!seat.IsDestroyed) Transform.Position = StandSpot(seat);
        if (_capsuleOff is { IsDestroyed: false } capsule) capsule.Enabled = true;
        _capsuleOff = null;
    }

    private static Vector3 StandSpot(SeatMark seat)
    {
        var forward = seat.Transform.Forward;
        return seat.Transform.Position + new Vector3(forward.X, 0f, forward.Z) * seat.standOff;
    }

    /// <summary>
    /// Eases the player onto <paramref name="reference"/> over <see cref="Speed"/> seconds; the last step lands
    /// exactly. Moves started together share one fraction and end together.
    /// </summary>
    public void MoveTo(Transform reference) => StartRoutine(MoveToRoutine(reference));

    private IEnumerator MoveToRoutine(Transform reference)
    {
        var required = reference.Rotation;
        while (_fraction < 1f)
        {
            _fraction += Time.DeltaTime / Speed;
            float t = Math.Clamp(_fraction, 0f, 1f);
            Transform.Position = Vector3.Lerp(Transform.Position, reference.Position, t);
            Transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(Transform.LocalRotation, required, t));
            yield return null;
        }
        _fraction = 0f;
    }

    public void PlayPickUpSound() => StartRoutine(WaitForPickUpSound());

    private static IEnumerator WaitForPickUpSound()
    {
        yield return Wait.Seconds(PickUpSoundDelay);
        SoundController.Instance?.PlayPickUpSound();
    }

    public void SetPickBoxes(bool flag)
    {
        rightPickBox?.SetActive(flag);
        leftPickBox?.SetActive(flag);
    }

    public void ShowExcitement() => animator?.Play(ExcitementState);

    /// <summary>Hides the action button; 0 shows the notes of the instrument in hand, any other value hides them.</summary>
    public void PlayTrumpet(int index)
    {
        GamePlayManager.Instance?.UiManager?.controls?.EnableActionBtn(false);
        _objectInHand?.Find(MusicalNotes)?.SetActive(index == 0);
    }

    /// <summary>Makes <paramref name="child"/> part of the player: parented, tagged and layered as the player.</summary>
    public void SetChild(Transform child)
    {
        if (child is null) return;
        child.SetParent(Transform);
        child.SceneObject.Tag = PlayerTag;
        int layer = LayerMask.NameToLayer(PlayerLayer);
        child.SceneObject.Layer = layer >= 0 ? layer : PlayerLayerIndex;
    }

    public void SetObjectInHand(SceneObject? obj) => _objectInHand = obj is { IsDestroyed: false } ? obj : null;

    public SceneObject? GetObjectInHand() => _objectInHand;

    public void DisableObjectInHand(float delay) => StartRoutine(WaitToDisableObjectInHand(delay));

    private IEnumerator WaitToDisableObjectInHand(float delay)
    {
        yield return Wait.Seconds(delay);
        if (_objectInHand is not { IsDestroyed: false }) yield break;
        _objectInHand.SetActive(false);
        _objectInHand = null;
    }

    /// <summary>Blends IK in (true) or out (false); letting go empties the hand and look-at targets at once.</summary>
    public void AnimateViaIK(bool flag)
    {
        _animateFlag = true;
        ikActive = flag;
        if (flag) return;
        ikPoints.rightHandObj = null;
        ikPoints.leftHandObj = null;
        ikPoints.lookAtObject = null;
    }

    public void CompleteAnimationViaIK(float wait) => StartRoutine(WaitForIKAnimation(wait));

    private IEnumerator WaitForIKAnimation(float wait)
    {
        AnimateViaIK(true);
        yield return Wait.Seconds(wait);
        AnimateViaIK(false);
    }

    public void SetRightHandObject(Transform? t) => ikPoints.rightHandObj = t;
    public void SetLeftHandObject(Transform? t) => ikPoints.leftHandObj = t;
    public void SetLookAtObject(Transform? t) => ikPoints.lookAtObject = t;

    /// <summary>Empties one target: 0 right hand, 1 left hand, 2 look-at; other values do nothing.</summary>
    public void SetObjectNull(int n)
    {
        switch (n)
        {
            case 0: ikPoints.rightHandObj = null; break;
            case 1: ikPoints.leftHandObj = null; break;
            case 2: ikPoints.lookAtObject = null; break;
        }
    }

    public void SetPregnancy(float weight)
    {
        if (dressUp is not null) dressUp.SetPregnancy(weight);
        else PlayerPrefsHandler.PlayerPregnancyWeight = weight;
    }

    public void SetDressIk() => ReachWithLeftHand(dressIk);

    public void SetMugIk() => ReachWithLeftHand(mugIk);

    public void SetStretcherIk()
    {
        ikPoints.leftHandObj = stretcherLeftIk;
        ikPoints.rightHandObj = stretcherRightIk;
        _animateFlag = true;
        ikActive = true;
        MakeWalk(true);
    }

    /// <summary>The joystick gives walking pace only while set.</summary>
    public void MakeWalk(bool flag) => tpsController?.SetWalkByDefault(flag);

    private void ReachWithLeftHand(Transform? grip)
    {
        ikPoints.leftHandObj = grip;
        _animateFlag = true;
        ikActive = true;
    }
}
