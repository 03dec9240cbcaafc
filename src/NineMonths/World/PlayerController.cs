using System.Collections;
using System.Numerics;
using Engine.Kit.Characters;
using Engine.Scene;
using Engine.Timing;
using NineMonths.Core;

namespace NineMonths.World;

/// <summary>
/// What the level script needs of the avatar beside its character controller: the action points of the
/// tasks, a short scripted move onto a reference, the object in hand, the IK targets and a stop switch.
/// </summary>
public class PlayerController : Behaviour
{
    /// <summary>Duration in seconds of a scripted move.</summary>
    public const float Speed = 0.5f;

    public ThirdPersonController? tpsController;

    /// <summary>The avatar's wardrobe; may be absent.</summary>
    public Minigames.DressUp.DressUp? dressUp;
    public Transform? dressIk, mugIk, stretcherLeftIk, stretcherRightIk;
    public IKPoints ikPoints = new();
    public bool ikActive;

    private bool _stopMovement;
    private SceneObject? _objectInHand;
    private float _fraction;
    private bool _animateFlag;

    public SceneObject? CurrentActionPoint { get; set; }
    public SceneObject? NextActionPoint { get; set; }

    public bool IsMovementStopped => _stopMovement;
    public bool IsAnimating => _animateFlag;

    protected override void Awake()
    {
        tpsController ??= GetComponent<ThirdPersonController>();
        dressUp ??= GetComponentInChildren<Minigames.DressUp.DressUp>(includeInactive: true);
    }

    protected override void Update()
    {
        if (tpsController is null) return;
        tpsController.stopMove = _stopMovement;
        tpsController.lockRotation = _stopMovement;
    }

    public void StopMovement(bool value) => _stopMovement = value;

    public void SetPositionToAnimate(Transform reference) => MoveTo(reference);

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
