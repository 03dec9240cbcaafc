using System.Globalization;
using Engine.Scene;
using Engine.Scripting;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Economy;
using NineMonths.Ui;

namespace NineMonths.Scripting;

/// <summary>
/// What a script may do or check in this game beyond the core actions, each something a player could do
/// or see: walk to a thing, read the current task, read the coin bar. Names in scripts also find shown
/// menus by their menu name and buttons by their button name.
/// </summary>
internal static class GameScriptActions
{
    /// <summary>Seconds the coin bar gets to settle on a new value (it may count up after a reward).</summary>
    public const float CoinsTimeout = 10f;

    [ScriptExtension]
    private static void AddScriptActions(ScriptActionRegistry actions)
    {
        actions.Register("walk-to NAME", a => new WalkToCommand(a.String(0)));
        actions.Register("wait-heading NAME DEGREES", a => new WaitHeadingCommand(a.String(0), a.Float(1)));
        actions.Register("answer-consent BUTTON", a => new AnswerConsentCommand(a.String(0)));
        actions.Register("close-ad SECONDS [SHOWN]", a => new CloseAdCommand(a.Seconds(0), a.Count > 1 ? a.String(1) : null));
        actions.Register("expect-task TEXT [SECONDS]", a =>
        {
            string text = a.String(0);
            float timeout = a.Count > 1 ? a.Seconds(1) : ScriptContext.DefaultTimeout;
            return ScriptCommand.WaitUntil(_ => TaskPanelText() == text,
                _ => $"{DescribeTaskPanel()} (waited {timeout.ToString("0.##", CultureInfo.InvariantCulture)} s for \"{text}\")", timeout);
        });
        actions.Register("expect-coins AMOUNT", a =>
        {
            int amount = a.Int(0);
            // the settled value, as a player reads it once the count stops moving
            return ScriptCommand.WaitUntil(_ => CurrencyCounter.Instance is not { IsCounting: true } && CoinBarValue() == amount,
                _ => CoinBarValue() is { } shown
                    ? $"the coin bar shows {shown.ToString(CultureInfo.InvariantCulture)}, not {amount.ToString(CultureInfo.InvariantCulture)}"
                    : "there is no coin bar with a count", CoinsTimeout);
        });
        actions.AddResolver(FindShownMenu);
        actions.AddResolver(FindButton);
    }

    /// <summary>The current-task panel's text while the panel is shown; null when there is none to read.</summary>
    internal static string? TaskPanelText()
    {
        var panel = FindControls()?.currentTaskUI;
        if (panel is not { IsDestroyed: false, ActiveInHierarchy: true }) return null;
        var text = panel.Find("TaskText")?.GetComponent<Text>();
        return text is { IsDestroyed: false, SceneObject.ActiveInHierarchy: true } ? text.text : null;
    }

    private static string DescribeTaskPanel()
    {
        var panel = FindControls()?.currentTaskUI;
        if (panel is not { IsDestroyed: false }) return "there is no current-task panel";
        if (!panel.ActiveInHierarchy) return "the current-task panel is hidden";
        return TaskPanelText() is { } shown ? $"the task panel shows \"{shown}\"" : "the task panel has no text";
    }

    private static Controls? FindControls()
    {
        var controls = GamePlayManager.Instance?.UiManager?.controls;
        return controls is { IsDestroyed: false } ? controls : Objects.FindObjectOfType<Controls>();
    }

    /// <summary>The number the coin bar shows, or null without a coin bar whose count reads as a number.</summary>
    internal static int? CoinBarValue()
    {
        var text = CurrencyCounter.Instance?.coinsText;
        if (text is not { IsDestroyed: false }) return null;
        return int.TryParse(text.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;
    }

    /// <summary>A menu shown under that menu name, in the registries the menu system searches, then the pop-ups.</summary>
    private static SceneObject? FindShownMenu(string name)
    {
        var ui = SharedUI.Instance;
        if (ui is not { IsDestroyed: false }) return null;
        return Shown(ui.menuUIManager is { IsDestroyed: false } m ? m.allMenus : null, name)
            ?? Shown(ui.gamePlayUIManager is { IsDestroyed: false } g ? g.allMenus : null, name)
            ?? Shown(ui.allMenus, name)
            ?? Shown(ui.subMenus, name);
    }

    private static SceneObject? Shown(AllMenus[]? list, string name)
    {
        if (list is null) return null;
        foreach (var e in list)
            if (e is not null && e.name == name && e.IsShown && e.menu!.ActiveInHierarchy) return e.menu;
        return null;
    }

    /// <summary>An active named button whose button name is <paramref name="name"/> ("Chapter 2", "Play").</summary>
    private static SceneObject? FindButton(string name)
    {
        foreach (var b in Objects.FindObjectsOfType<OnClickEvents>())
            if (b.buttonName == name && b.SceneObject.ActiveInHierarchy) return b.SceneObject;
        return null;
    }
}
