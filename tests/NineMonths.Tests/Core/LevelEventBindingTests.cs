/*
 * Guards the link between level assets and the level script, where methods are named as plain text
 * and no compiler checks them. The test writes a temporary prefab that lists every call under a
 * single event, loads it through the resource manager, and asks each loaded call whether it found
 * its method. The event is never invoked, so only names and argument types are checked, not what
 * the operations do.
 */
using Engine.Assets;
using NineMonths.Core;

namespace NineMonths.Tests.Core;

/// <summary>Every operation of the level script can be written as a call in a level asset and binds when the asset loads.</summary>
public sealed class LevelEventBindingTests
{
    /// <summary>
    /// One entry per operation, written as it would stand in an asset. The target "." is the object
    /// that carries the script. The argument has to suit the method's parameter: a flag, a number,
    /// a text or a reference to an object by its path, and it is left out where the method takes
    /// none. Renaming a method of the level script or changing its parameter breaks the matching
    /// entry, and with it the assets that use the same call. New operations must be added here by
    /// hand.
    /// </summary>
    private static readonly string[] Calls =
    [
        "{ target: ., method: HideAllMenus }",
        "{ target: ., method: SetCustomTaskFlag, arg: true }",
        "{ target: ., method: EndLevelStartingCutScene }",
        "{ target: ., method: ShowLevelObjectives }",
        "{ target: ., method: SetGamePlayManager }",
        "{ target: ., method: LevelComplete, arg: 2 }",
        "{ target: ., method: EnablePlayerCamera }",
        "{ target: ., method: DisablePlayerCamera }",
        "{ target: ., method: DisableHumanPlayer, arg: 0.5 }",
        "{ target: ., method: EnablePlayer }",
        "{ target: ., method: EnableObject, arg: { ref: PlayArea/Point } }",
        "{ target: ., method: DisableObject, arg: { ref: PlayArea/Point } }",
        "{ target: ., method: OpenScene, arg: City }",
        "{ target: ., method: SwitchScene }",
        "{ target: ., method: SetNextTask, arg: 0.5 }",
        "{ target: ., method: SetNextTaskNo, arg: 1 }",
        "{ target: ., method: StartCutScene, arg: { ref: CutScene } }",
        "{ target: ., method: EnableCutScene }",
        "{ target: ., method: StartCutSceneWithoutDelay, arg: { ref: CutScene } }",
        "{ target: ., method: SetPlayGround, arg: soccer }",
        "{ target: ., method: SetLevelPlayAgainFlag, arg: true }",
        "{ target: ., method: RegisterCar }",
        "{ target: ., method: CarReachedAtDestination }",
        "{ target: ., method: OpenPaymentPopup, arg: 250 }",
        "{ target: ., method: SetNextGenericActionPoint, arg: { ref: PlayArea/Point } }",
        "{ target: ., method: EnableActionBtn, arg: false }",
        "{ target: ., method: InvokePlayerDressChanging, arg: 3 }",
        "{ target: ., method: ChangePlayerDress }",
        "{ target: ., method: DecideDressPoint, arg: { ref: PlayArea } }",
        "{ target: ., method: ShowTutorial, arg: { ref: CutScene } }",
        "{ target: ., method: StopMovement, arg: true }",
        "{ target: ., method: SetPositionToAnimate, arg: { ref: PlayArea/Point } }",
        "{ target: ., method: SetObjectInHand, arg: { ref: PlayArea/Point } }",
        "{ target: ., method: PickableItemCurveMovement, arg: { ref: PlayArea/Point } }",
        "{ target: ., method: DisableObjectInHand, arg: 1 }",
        "{ target: ., method: CompleteAnimationViaIk, arg: 3 }",
        "{ target: ., method: AnimateViaIk, arg: false }",
        "{ target: ., method: SetRightHandIk, arg: { ref: PlayArea/Point } }",
        "{ target: ., method: SetLeftHandIk, arg: { ref: PlayArea/Point } }",
        "{ target: ., method: SetIkPointNull, arg: 2 }",
        "{ target: ., method: SetPregnancyWeight, arg: 0.6 }",
        "{ target: ., method: SetDressIk }",
        "{ target: ., method: SetMugIk }",
        "{ target: ., method: SetStretcherIk }",
    ];

    [Fact]
    public void Each_operation_binds_from_a_level_asset()
    {
        // A unique folder for each run, so that leftovers or parallel runs can't supply a
        // different Level0.
        string root = Path.Combine(Path.GetTempPath(), "nm-bind-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(root, "Resources", "Levels", "Level0.prefab.yaml");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Indentation carries the structure: six spaces place each call in the list of
        // onSecondTimeStart, for example "      - { target: ., method: SwitchScene }". The
        // children written at the end must keep the names PlayArea, Point and CutScene, since the
        // references in the list resolve against them.
        File.WriteAllText(file, "format: 1\nname: Level\ncomponents:\n  LevelBasedParams:\n    onSecondTimeStart:\n"
            + string.Concat(Calls.Select(c => "      - " + c + "\n"))
            + "children:\n  - name: PlayArea\n    children:\n      - name: Point\n  - name: CutScene\n");
        try
        {
            using var host = GameHost.Create(o => o.ContentRoot = root);
            var level = ResourceManager.For(host).LoadOrThrow<Prefab>("Levels/Level0").GetComponent<LevelBasedParams>()!;
            // The count comes first because the next check looks only at calls that were loaded;
            // an entry dropped by the loader would otherwise go unnoticed.
            Assert.Equal(Calls.Length, level.onSecondTimeStart.PersistentCalls.Count);
            // The method name is passed as the message, so a failure says which operation did not
            // bind.
            Assert.All(level.onSecondTimeStart.PersistentCalls, c => Assert.True(c.IsBound, c.Method));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
