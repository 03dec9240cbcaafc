using System.Numerics;
using Engine.Animation;
using Engine.Events;
using Engine.Scene;

namespace NineMonths.World;

/// <summary>
/// Creates a character model from "Players/Default/" + <see cref="prefabName"/>, at start or when asked, and
/// gives it the item of its item fields to hold when a template is set.
/// </summary>
public class SpawnObject : Behaviour
{
    public const string PathPrefix = "Players/Default/";

    public bool isSpawnOnStart = true;
    public string prefabName = "Mother_Default";

    /// <summary>The character plays <see cref="animatorController"/> only when set.</summary>
    public bool isPlayer;
    public AnimatorController? animatorController;
    public LevelEvent onSpawn = new();

    public SceneObject? itemPrefab;
    public ItemParent itemParent;
    public Vector3 itemPosition;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 itemRotation;
    public Vector3 itemScale = Vector3.One;

    private Animator? _animator;
    private SceneObject? _item;

    protected override void Start()
    {
        if (isSpawnOnStart) SpawnObjectMethod(Vector3.Zero, Quaternion.Identity, Transform);
    }

    public void SpawnObjectMethod(Vector3 position, Quaternion rotation, Transform parent)
    {
        var obj = HeldItem.Spawn(prefabName, position, rotation, parent);
        if (obj is null) return;
        _animator = obj.GetComponent<Animator>() ?? obj.GetComponentInChildren<Animator>();
        if (_animator is not null && animatorController is not null && isPlayer) _animator.controller = animatorController;
        // the ball game reads this item as the ball in the shooter's hand
        if (itemPrefab is not null) _item = HeldItem.Create(itemPrefab, GetParentForItem(), itemPosition, itemRotation, itemScale);
        onSpawn.Invoke();
    }

    public Animator? GetAnimator() => _animator;

    public Transform? GetParentForItem() => HeldItem.ParentFor(_animator, itemParent);

    public SceneObject? GetItem() => _item;
}
