/*
 * Checks that screen methods can be named as button calls in a prefab file. The test writes a
 * temporary prefab holding the screen components, one Button with all the entries of Calls, and a
 * Reward child, then loads it and asks each call whether it bound. Nothing is invoked, so only
 * method names and argument types are covered.
 */
using Engine.Assets;
using Engine.UI;

namespace NineMonths.Tests.Ui;

/// <summary>Every screen operation a button of a menu asset calls binds when the asset loads.</summary>
public sealed class ScreenBindingTests
{
    /// <summary>
    /// Each entry is one onClick item. The target "." is the object carrying the button, so the
    /// component that owns the method must also be in the prefab written below; a ref argument
    /// names the child Reward.
    /// </summary>
    private static readonly string[] Calls =
    [
        "{ target: ., method: PauseBtnClicked }",
        "{ target: ., method: PauseScreenBtnClicked, arg: Resume }",
        "{ target: ., method: GameCompleteScreenBtnClicked, arg: Next }",
        "{ target: ., method: OkBtnClicked, arg: { ref: Reward } }",
        "{ target: ., method: OpenScene, arg: 1 }",
        "{ target: ., method: ShowPaymentPopup, arg: 250 }",
        "{ target: ., method: PayBtnClicked }",
        "{ target: ., method: WatchVideoToDoubleReward }",
        "{ target: ., method: OnEnableEventFunction }",
        "{ target: ., method: HideRectBanner }",
        "{ target: ., method: Quit }",
        "{ target: ., method: PlayBtnSound }",
        "{ target: ., method: RegisterRewardText, arg: { ref: Reward } }",
        "{ target: ., method: SetGraphicSettings, arg: 2 }",
        "{ target: ., method: UpdateVolume }",
        "{ target: ., method: BackBtnClicked }",
        "{ target: ., method: FillImage, arg: 0.6 }",
        "{ target: ., method: LaterClick }",
        "{ target: ., method: ClosePanel }",
        "{ target: ., method: RateUs }",
        "{ target: ., method: Remap, arg: 0.0275 }",
        "{ target: ., method: LevelBtnClicked, arg: 2 }",
        "{ target: ., method: PlayMainMenuBackgroundMusic }",
        "{ target: ., method: PlayGamePlayBackgroundMusic }",
        "{ target: ., method: MuteBackgroundMusic }",
        "{ target: ., method: PlayApplauseSound }",
    ];

    [Fact]
    public void Each_screen_operation_binds_from_a_menu_asset()
    {
        // The random suffix keeps parallel or repeated runs from sharing a folder.
        string root = Path.Combine(Path.GetTempPath(), "nm-uibind-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(root, "Resources", "UI", "Screens.prefab.yaml");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "format: 1\nname: Screens\ncomponents:\n"
            + "  GamePlayUIManager: {}\n  PopUpUI: { tag: LevelComplete }\n  SettingsScript: {}\n  RateUsHandler: {}\n"
            + "  RatioCalculator: {}\n  LevelSelectionScript: {}\n  SoundController: {}\n"
            + "  Button:\n    onClick:\n" + string.Concat(Calls.Select(c => "      - " + c + "\n"))
            + "children:\n  - name: Reward\n    components:\n      Text: {}\n");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its content folder.
            using var host = GameHost.Create(o => o.ContentRoot = root);
            var button = ResourceManager.For(host).LoadOrThrow<Prefab>("UI/Screens").GetComponent<Button>()!;
            // Assert.All passes on an empty list, so the count is checked first to catch entries
            // lost while loading.
            Assert.Equal(Calls.Length, button.onClick.PersistentCalls.Count);
            Assert.All(button.onClick.PersistentCalls, c => Assert.True(c.IsBound, c.Method));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
