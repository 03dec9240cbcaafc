using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.World;

namespace NineMonths.Tests.World;

/// <summary>
/// A gameplay scene in small: a manager whose current player is a rig with a character controller (tagged
/// "Player"), an animator and the bones Spine, LeftHand and RightHand, and a level whose play area is shown.
/// </summary>
internal sealed class WorldRig : IDisposable
{
    public EngineHost Host { get; }
    public GamePlayManager Manager { get; }
    public PlayerController Player { get; }
    public LevelBasedParams Level { get; }
    public Transform LeftHand { get; }
    public Transform RightHand { get; }
    public Transform Spine { get; }

    public WorldRig(string? contentRoot = null)
    {
        Host = GameHost.Create(o => { if (contentRoot is not null) o.ContentRoot = contentRoot; });
        var managerObject = new SceneObject("GamePlayManager");
        managerObject.SetActive(false);
        Manager = managerObject.AddComponent<GamePlayManager>();

        var mother = new SceneObject("Mother") { Tag = "Player" };
        mother.AddComponent<CharacterController>();
        mother.AddComponent<Animator>();
        Spine = SceneObject.Create("Spine", mother.Transform).Transform;
        Spine.LocalPosition = new Vector3(0f, 1f, 0f);
        LeftHand = SceneObject.Create("LeftHand", Spine).Transform;
        LeftHand.LocalPosition = new Vector3(-0.4f, 0.2f, 0f);
        RightHand = SceneObject.Create("RightHand", Spine).Transform;
        RightHand.LocalPosition = new Vector3(0.4f, 0.2f, 0f);
        SceneObject.Create("LeftPickBox", LeftHand);
        SceneObject.Create("RightPickBox", RightHand);
        Player = mother.AddComponent<PlayerController>();
        Manager.currentPlayer = Player;

        var level = new SceneObject("Level");
        Level = level.AddComponent<LevelBasedParams>();
        Level.playArea = SceneObject.Create("PlayArea", level.Transform);
        Manager.currentLevel = Level;
        // the manager only publishes itself here; it does not start a level of its own
        Manager.Enabled = false;
        managerObject.SetActive(true);
    }

    public void Dispose() => Host.Dispose();
}
