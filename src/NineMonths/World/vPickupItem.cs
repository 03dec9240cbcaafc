using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Events;
using Engine.Kit.Components;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using Engine.Timing;
using NineMonths.Core;

namespace NineMonths.World;

#pragma warning disable IDE1006 // the level assets name the component so
/// <summary>
/// An item that the avatar takes into its hands: touched by a pick box (an object tagged "Player") it loses
/// its physics, becomes a child of the holding bone and glides into its holding pose over one second. Later
/// <see cref="CurveMovementToTarget"/> sends it along its curve onto a target.
/// </summary>
public class vPickupItem : Behaviour
#pragma warning restore IDE1006
{
    /// <summary>Progress per second of the move into the hand.</summary>
    public const float Speed = 1f;

    /// <summary>The layer a picked item is put on.</summary>
    public const int PickedLayer = PlayerController.PlayerLayerIndex;

    public string itemName = "";

    /// <summary>Picking by touch is allowed while set.</summary>
    public bool triggerDetectionFlag = true;

    public Vector3 objectPosInHand = Vector3.Zero;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 objectRotInHand = Vector3.Zero;

    public Vector3 objectScaleInHand = Vector3.One;
    public ItemType itemType;
    public Rigidbody? rb;
    public LevelEvent onPick = new();

    private TimedRemoval? _destroyGameObject;
    private bool _isItemPicked;
    private float _fraction;

    public bool IsItemPicked => _isItemPicked;

    private static PlayerController? Player => GamePlayManager.Instance?.currentPlayer is { IsDestroyed: false } p ? p : null;

    protected override void Start()
    {
        rb ??= GetComponent<Rigidbody>();
        _destroyGameObject = GetComponent<TimedRemoval>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!triggerDetectionFlag || !other.CompareTag(PlayerController.PlayerTag) || _isItemPicked) return;
        _isItemPicked = true;
        RemoveBody();
        var player = Player;
        player?.CurrentActionPoint?.SetActive(false);
        GamePlayManager.Instance?.UiManager?.controls?.EnableActionBtn(false);
        player?.SetPickBoxes(false);
        DisableCollider();
        StartRoutine(MoveTo());
        TagAsPlayers();
        player?.SetObjectInHand(SceneObject);
        onPick.Invoke();
        if (_destroyGameObject is not null) _destroyGameObject.Enabled = true;
    }

    /// <summary>Takes the item into the hand at once: no pick event, action point, action button or pick boxes.</summary>
    public void ItemPicking()
    {
        RemoveBody();
        DisableCollider();
        SetTransformProperties();
        TagAsPlayers();
        Player?.SetObjectInHand(SceneObject);
        Enabled = false;
    }

    public void SetTransformProperties()
    {
        Transform.SetParent(FindParent());
        Transform.LocalPosition = objectPosInHand;
        Transform.LocalRotation = Quat.Euler(objectRotInHand);
        Transform.LocalScale = objectScaleInHand;
    }

    /// <summary>The holder of <see cref="itemType"/> on the current player; null without a player.</summary>
    public Transform? FindParent()
    {
        var player = Player;
        if (player is null) return null;
        if (itemType == ItemType.Root) return player.Transform;
        var bone = itemType switch
        {
            ItemType.LeftHand => HumanBodyBones.LeftHand,
            ItemType.RightHand => HumanBodyBones.RightHand,
            _ => HumanBodyBones.Spine,
        };
        return player.animator?.GetBoneTransform(bone);
    }

    public void DisableCollider()
    {
        foreach (var c in GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
    }

    public void AllowTriggerDetection(bool flag) => triggerDetectionFlag = flag;

    /// <summary>Sends the item along its curve onto <paramref name="target"/>; an item without a curve stays in the hand.</summary>
    public void CurveMovementToTarget(Transform target)
    {
        var curve = GetComponent<CurveMovement>();
        if (curve is null || target is null) return;
        Transform.SetParent(target);
        curve.SetTarget(target);
        curve.Move(Transform.Position, 0f);
    }

    // Each step blends from the present pose, so the item eases in and sits exactly after one second.
    private IEnumerator MoveTo()
    {
        var holding = Quat.Euler(objectRotInHand);
        Transform.SetParent(FindParent());
        while (_fraction < 1f)
        {
            _fraction += Time.DeltaTime * Speed;
            float t = Mathx.Clamp01(_fraction);
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, objectPosInHand, t);
            Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, holding, t);
            Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, objectScaleInHand, t);
            yield return null;
        }
        _fraction = 0f;
    }

    private void RemoveBody()
    {
        if (rb is { IsDestroyed: false }) Objects.Destroy(rb);
        rb = null;
    }

    private void TagAsPlayers()
    {
        SceneObject.Tag = PlayerController.PlayerTag;
        SceneObject.Layer = PickedLayer;
    }
}
