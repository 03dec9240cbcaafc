/*
 * Checks that the stage triggers' operations can be named in prefab YAML and resolve to real
 * methods on load. The test writes a prefab to a temporary content root, loads it through the
 * resource manager of a host pointed there, and inspects the loaded call lists without invoking
 * them.
 */
using Engine.Assets;
using NineMonths.Core;

namespace NineMonths.Tests.Core;

/// <summary>Every operation of the stage triggers can be written as a call in an asset and binds when it loads.</summary>
public sealed class StageTriggerBindingTests
{
    /// <summary>
    /// A target of "." means the prefab's own object, which carries both trigger components, so one
    /// list can name methods of either. ShowFadeMenu appears with and without an argument because
    /// both forms have to bind.
    /// </summary>
    private static readonly string[] TriggerCalls =
    [
        "{ target: ., method: InvokeCustomEvent }",
        "{ target: ., method: InvokeEvent }",
        "{ target: ., method: FadeIn }",
        "{ target: ., method: FadeOut }",
        "{ target: ., method: ShowFadeMenu }",
        "{ target: ., method: ShowFadeMenu, arg: 1.5 }",
        "{ target: ., method: EndGameStartingCutScene, arg: 2 }",
        "{ target: ., method: EnablePlayer }",
        "{ target: ., method: EnableObject, arg: { ref: Wheel } }",
        "{ target: ., method: AddReward }",
        "{ target: ., method: GetCoinsText, arg: { ref: CoinsText } }",
        "{ target: ., method: SetCoinsTextValue, arg: 250 }",
        "{ target: ., method: ShowRewardedAd, arg: SpinWheel }",
        "{ target: ., method: SetMiniGameController, arg: { ref: Wheel } }",
        "{ target: ., method: RegisterSpinWheelCallback }",
        "{ target: ., method: UnregisterSpinWheelCallback }",
        "{ target: ., method: RewardedAdCallback }",
        "{ target: ., method: PlayAnimation, arg: Open }",
        "{ target: ., method: InvokeAnimationEvent, arg: 1 }",
        "{ target: ., method: SwitchScene }",
        "{ target: ., method: ShowRectBanner, arg: rectBanner }",
    ];

    [Fact]
    public void Each_operation_binds_and_the_animation_event_lists_load_in_order()
    {
        // The random suffix keeps parallel or repeated runs out of each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "nm-stage-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(root, "Resources", "Stage.prefab.yaml");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Indentation matters where the two halves join. The raw string drops the 12 spaces of its
        // closing quotes, so StageAnimationEventTrigger keeps 2 and lands beside StageEventTrigger
        // under components, while children lands at column 0.
        File.WriteAllText(file, "format: 1\nname: Stage\ncomponents:\n  StageEventTrigger:\n    customEvent:\n"
            + string.Concat(TriggerCalls.Select(c => "      - " + c + "\n"))
            + """
              StageAnimationEventTrigger:
                animationEvents:
                  - [{ target: ., method: FadeIn }]
                  - [{ target: ., method: AddReward }, { target: ., method: InvokeCustomEvent }]
            children:
              - name: Wheel
                components:
                  PrizeWheel: {}
              - name: CoinsText
                components:
                  Text: {}
            """);
        try
        {
            // The host is declared inside the try block, so it is disposed before the finally
            // block deletes the folder it reads from.
            using var host = GameHost.Create(o => o.ContentRoot = root);
            var stage = ResourceManager.For(host).LoadOrThrow<Prefab>("Stage");
            var calls = stage.GetComponent<StageEventTrigger>()!.customEvent.PersistentCalls;
            // The count catches entries dropped during loading, which the check on bound calls
            // below would not notice.
            Assert.Equal(TriggerCalls.Length, calls.Count);
            Assert.All(calls, c => Assert.True(c.IsBound, c.Method));
            var lists = stage.GetComponent<StageAnimationEventTrigger>()!.animationEvents;
            // The lists have different lengths, 1 and 2, so swapped or merged lists show up here.
            Assert.Equal([1, 2], lists.Select(l => l.PersistentCalls.Count));
            Assert.Equal("AddReward", lists[1].PersistentCalls[0].Method);
            Assert.All(lists.SelectMany(l => l.PersistentCalls), c => Assert.True(c.IsBound, c.Method));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
