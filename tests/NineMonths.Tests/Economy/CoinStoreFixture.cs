/*
 * Builds the two coin shops and their entries in code, and pays rewarded videos by calling the
 * callback hub directly. Each store builder keeps its root inactive until the entries are made,
 * parented and assigned, then activates it, so the store comes up with its references in place.
 * The entries are handed back through out parameters, and tests read them with Text and
 * Interactable after calling Watch.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using NineMonths.Economy;
using NineMonths.Services;

namespace NineMonths.Tests.Economy;

/// <summary>Store entries as the assets lay them out, built in code, and rewarded videos paid straight through the hub.</summary>
internal static class CoinStoreFixture
{
    /// <summary>An entry with a button and the texts at the paths the stores write.</summary>
    public static SceneObject Entry(string name)
    {
        var entry = new SceneObject(name);
        entry.AddComponent<Button>();
        var bg = Child(entry, "AddToCartBG");
        // Only Description starts with words; the other two start empty, so whatever a test reads
        // there later was written by a store.
        foreach (var t in new[] { "CounterText", "ValueText", "Description" }) Child(bg, t).AddComponent<Text>().text = t == "Description" ? "SELL FOR " : "";
        return entry;
    }

    /// <summary>
    /// A missing child ends in a null reference exception here, not in a failed comparison, so
    /// entry names must match the paths built by Entry.
    /// </summary>
    public static string Text(SceneObject entry, string child) => entry.Transform.Find("AddToCartBG/" + child)!.SceneObject.GetComponent<Text>()!.text;

    public static bool Interactable(SceneObject entry) => entry.GetComponent<Button>()!.interactable;

    /// <summary>The viewer watched a video that pays <paramref name="rewardType"/>.</summary>
    public static void Watch(string rewardType, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            // Set again on each pass, so a repeated watch does not depend on the hub keeping the
            // type after a payment.
            Callbacks.AdType = rewardType;
            Callbacks.RewardedAdWatched();
        }
    }

    public static MainMenuStore MenuStore(out SceneObject[] buttons)
    {
        var root = new SceneObject("MainMenuStore");
        root.SetActive(false);
        var store = root.AddComponent<MainMenuStore>();
        buttons = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            buttons[i] = Entry("Pack" + i);
            buttons[i].Transform.SetParent(root.Transform, false);
            // Writes into the array the component already has, which therefore needs room for five
            // buttons before this loop.
            store.buttons[i] = buttons[i].GetComponent<Button>();
        }
        root.SetActive(true);
        return store;
    }

    public static CoinsStore CoinsStore(out SceneObject[] videos, out SceneObject[] sells, int[] rates)
    {
        var root = new SceneObject("CoinsStore");
        root.SetActive(false);
        var store = root.AddComponent<CoinsStore>();
        videos = Enumerable.Range(0, 4).Select(i => Entry("Video" + i)).ToArray();
        // There are as many selling entries as rates, so the entry at index i goes with rates[i].
        // The video entries are four whatever the rates are.
        sells = Enumerable.Range(0, rates.Length).Select(i => Entry("Sell" + i)).ToArray();
        foreach (var o in videos.Concat(sells)) o.Transform.SetParent(root.Transform, false);
        store.videoItems = videos.Select(v => (Transform?)v.Transform).ToArray();
        store.sellingItems = sells.Select(v => (Transform?)v.Transform).ToArray();
        store.sellingRates = rates;
        root.SetActive(true);
        return store;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    public static EngineHost Host(string? dataDir = null) => GameHost.Create(o => o.DataDir = dataDir);
}
