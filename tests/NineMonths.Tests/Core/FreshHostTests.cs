/*
 * Fills one host with managers, an analytics sink and a reward type, disposes it, and looks for
 * leftovers from a second host. What it inspects is static state, which lives as long as the
 * process unless something resets it between hosts. The first block therefore ends before the
 * second host is created.
 */
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Economy;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Tests.Core;

/// <summary>One world's managers, reward handlers and analytics state never leak into the next host.</summary>
public sealed class FreshHostTests
{
    [Fact]
    public void A_new_host_starts_with_no_managers_handlers_sink_or_reward_type()
    {
        using (GameHost.Create())
        {
            foreach (var type in new[] { typeof(GameManager), typeof(GamePlayManager), typeof(SharedUI), typeof(SoundController),
                         typeof(ImageFader), typeof(AdsCaller), typeof(FirebaseManager), typeof(CurrencyCounter), typeof(MenusManager) })
                new SceneObject(type.Name).AddComponent(type);
            GameAnalyticsReporter.Sink = new Core.LevelFixture.RecordingSink();
            Callbacks.AdType = "UnlockMode";
            // Proves that the first world really published its state; without this the null checks
            // further down could pass on managers that never registered.
            Assert.NotNull(SharedUI.Instance);
            Assert.True(GameAnalyticsReporter.IsInitialized);
        }

        using var next = GameHost.Create();
        object?[] instances = [GameManager.Instance, GamePlayManager.Instance, SharedUI.Instance, SoundController.Instance,
            ImageFader.Instance, AdsCaller.Instance, FirebaseManager.Instance, CurrencyCounter.Instance, GameAnalyticsReporter.Sink];
        Assert.All(instances, Assert.Null);
        Assert.False(GameAnalyticsReporter.IsInitialized);
        Assert.Null(Callbacks.AdType);
        // Mode 1 is made current and the reward type is set again, so a surviving handler would
        // find a mode to unlock.
        PlayerPrefsHandler.CurrentMode = 1;
        Callbacks.AdType = "UnlockMode";
        Callbacks.RewardedAdWatched(); // the old menu scene's handler is gone
        Assert.False(PlayerPrefsHandler.IsModeUnlocked(1));
    }
}
