using System.Numerics;
using Engine.Animation;
using Engine.Events;
using Engine.Scene;
using Engine.Timeline;

namespace NineMonths.World;

/// <summary>
/// Before its first frame: creates the character from "Players/Default/" + <see cref="prefabName"/> under
/// itself, fires <see cref="onSpawn"/> (where a handler may call <see cref="SpawnItem"/>), then casts the
/// character into the timeline's animation track and, with <see cref="haveObjectInHands"/>, its item into the
/// activation track.
/// </summary>
public class SpawnObjectForTimeline : Behaviour
{
    public string prefabName = "Mother_Default";
    public string animationTrackName = "Animation Track";
    public string activationTrackName = "Activation Track";
    public Director? playableDirector;
    public TimelineAsset? playableAsset;
    public LevelEvent onSpawn = new();

    public SceneObject? itemPrefab;
    public ItemParent itemParent;
    public Vector3 itemPosition;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 itemRotation;
    public Vector3 itemScale = Vector3.One;
    public bool haveObjectInHands;

    private Animator? _animator;
    private SceneObject? _item;
    private SceneObject? _character;

    protected override void Start()
    {
        _animator = SpawnObjectMethod(Vector3.Zero, Quaternion.Identity, Transform);
        if (_character is null) return;
        onSpawn.Invoke();
        if (_animator is not null) ChangeActor(_animator);
    }

    /// <summary>Creates the character and returns its animator; null when nothing was created or it has none.</summary>
    public Animator? SpawnObjectMethod(Vector3 position, Quaternion rotation, Transform parent)
    {
        var obj = HeldItem.Spawn(prefabName, position, rotation, parent);
        if (obj is null) return null;
        _character = obj;
        return obj.GetComponent<Animator>() ?? obj.GetComponentInChildren<Animator>();
    }

    /// <summary>Binds <paramref name="hero"/> to the animation track, and the held item to the activation track.</summary>
    public void ChangeActor(Animator hero)
    {
        var timeline = playableAsset ?? playableDirector?.asset;
        if (playableDirector is null || timeline is null) return;
        foreach (var track in timeline.tracks)
        {
            if (track.name == animationTrackName) playableDirector.SetGenericBinding(track.name, hero);
            else if (haveObjectInHands && track.name == activationTrackName) playableDirector.SetGenericBinding(track.name, _item);
        }
    }

    public void SpawnItem() => _item = HeldItem.Create(itemPrefab, GetParentForItem(), itemPosition, itemRotation, itemScale);

    public Transform? GetParentForItem() => HeldItem.ParentFor(_animator, itemParent);

    public SceneObject? GetItem() => _item;
}
