/*
 * Checks the two spawners against a character prefab written to a temporary content folder, so no
 * shipped content is needed. The constructor writes the prefab, then builds a WorldRig over that
 * folder. Each test configures a spawner, lets the host step or calls the spawn method, and reads
 * the result back through the spawner or the director's bindings.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.Timeline;
using NineMonths.World;

namespace NineMonths.Tests.World;

/// <summary>A content folder with one spawnable character: "Players/Default/Nurse_Default", a rig with a right hand.</summary>
public sealed class SpawnerTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, and the Guid gives each instance
    /// its own folder, so cases cannot delete one another's content.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "nm-spawn-" + Guid.NewGuid().ToString("N"));
    private readonly WorldRig _rig;

    public SpawnerTests()
    {
        // The spawners are given only "Nurse_Default"; the folders Resources/Players/Default must
        // match where they look that name up.
        string file = Path.Combine(_root, "Resources", "Players", "Default", "Nurse_Default.prefab.yaml");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, """
            format: 1
            name: Nurse_Default
            components:
              Animator: {}
            children:
              - name: Spine
                children:
                  - name: RightHand
                    position: [0.3, 0.2, 0]
            """);
        _rig = new WorldRig(_root);
    }

    public void Dispose()
    {
        // The host is shut down before its content folder is deleted from under it.
        _rig.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// An inactive template, so the ball itself takes no part in the scene; the tests look at the
    /// spawner's GetItem instead.
    /// </summary>
    private static SceneObject Ball()
    {
        var ball = new SceneObject("Ball");
        ball.SetActive(false);
        return ball;
    }

    [Fact]
    public void A_spawner_creates_the_named_character_under_itself_with_its_item_in_the_hand()
    {
        var spawner = new SceneObject("Shooter").AddComponent<SpawnObject>();
        spawner.prefabName = "Nurse_Default";
        spawner.itemPrefab = Ball();
        spawner.itemParent = ItemParent.RightHand;
        spawner.itemPosition = new Vector3(0f, 0.1f, 0f);
        spawner.itemRotation = new Vector3(0f, 0f, 90f);
        spawner.itemScale = new Vector3(0.3f, 0.3f, 0.3f);
        int spawned = 0;
        spawner.onSpawn.AddListener(() => spawned++);

        // Nothing calls the spawn method here: isSpawnOnStart keeps its default, and the first
        // step does the spawning.
        _rig.Host.Step();

        var character = spawner.GetAnimator()!.SceneObject;
        Assert.Equal("Nurse_Default", character.Name);
        Assert.Same(spawner.Transform, character.Transform.Parent);
        Assert.Equal(1, spawned);
        var item = spawner.GetItem()!;
        Assert.Same(spawner.GetParentForItem(), item.Transform.Parent);
        Assert.Equal("RightHand", item.Transform.Parent!.Name);
        Assert.Equal(new Vector3(0f, 0.1f, 0f), item.Transform.LocalPosition);
        Assert.Equal(0.3f, item.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void Nothing_is_spawned_before_asked_and_a_missing_character_fires_no_spawn_event()
    {
        var spawner = new SceneObject("Spawner").AddComponent<SpawnObject>();
        spawner.isSpawnOnStart = false;
        spawner.prefabName = "Nurse_Default";
        int spawned = 0;
        spawner.onSpawn.AddListener(() => spawned++);
        // Two steps give a spawner that wrongly spawns on start the chance to do so before the
        // null check.
        _rig.Host.Step(2);
        Assert.Null(spawner.GetAnimator());

        var controller = new AnimatorController("Walker");
        spawner.animatorController = controller;
        spawner.SpawnObjectMethod(new Vector3(1f, 0f, 0f), Quaternion.Identity, spawner.Transform);
        Assert.Equal(1, spawned);
        Assert.Equal(new Vector3(1f, 0f, 0f), spawner.GetAnimator()!.Transform.LocalPosition);
        Assert.Null(spawner.GetAnimator()!.controller); // not a player: keeps its own animation set

        spawner.prefabName = "Nobody_Default";
        // No such prefab exists in the folder. The call must return without throwing, and the
        // count staying at 1 shows that onSpawn was not raised again.
        spawner.SpawnObjectMethod(Vector3.Zero, Quaternion.Identity, spawner.Transform);
        Assert.Equal(1, spawned);
    }

    /// <summary>
    /// Only (true, true) expects the item in the activation track. With (true, false) no item is
    /// spawned, so there is nothing to bind; with (false, true) the item is spawned into the hand
    /// but the track stays unbound.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_timeline_spawner_casts_its_character_and_its_item_into_the_tracks(bool haveObjectInHands, bool spawnItem)
    {
        var timeline = new TimelineAsset("Scene");
        timeline.tracks.Add(new TimelineTrack { name = "Animation Track", kind = TrackKind.Animation });
        timeline.tracks.Add(new TimelineTrack { name = "Activation Track", kind = TrackKind.Activation });
        var holder = new SceneObject("CutScene");
        // Kept inactive while it is put together, so the spawner starts with its fields and
        // listener already set once the holder is activated.
        holder.SetActive(false);
        var director = holder.AddComponent<Director>();
        director.playOnAwake = false;
        var spawner = holder.AddComponent<SpawnObjectForTimeline>();
        spawner.prefabName = "Nurse_Default";
        spawner.playableDirector = director;
        spawner.playableAsset = timeline;
        spawner.haveObjectInHands = haveObjectInHands;
        spawner.itemPrefab = Ball();
        // Hooking SpawnItem to onSpawn makes the item follow the character, whose hand it needs as
        // a parent.
        if (spawnItem) spawner.onSpawn.AddListener(spawner.SpawnItem);
        holder.SetActive(true);

        _rig.Host.Step();

        // Bindings are looked up by track name, so these strings must equal the names given to the
        // tracks above.
        var hero = director.GetGenericBinding("Animation Track") as Animator;
        Assert.Equal("Nurse_Default", hero!.SceneObject.Name);
        var item = director.GetGenericBinding("Activation Track");
        if (haveObjectInHands && spawnItem) Assert.Same(spawner.GetItem(), item);
        else Assert.Null(item);
        // itemParent is not set in this test, so the right hand is the spawner's default.
        if (spawnItem) Assert.Equal("RightHand", spawner.GetItem()!.Transform.Parent!.Name);
    }
}
