using Engine.Scene;

namespace NineMonths.Ui;

/// <summary>One registered menu: its name (compared exactly) and the panel shown or hidden.</summary>
public sealed class AllMenus
{
    public string name = "";
    public SceneObject? menu;

    public bool IsShown => menu is { IsDestroyed: false, ActiveSelf: true };

    public void Show(bool shown)
    {
        if (menu is { IsDestroyed: false }) menu.SetActive(shown);
    }

    /// <summary>The first entry of <paramref name="list"/> named <paramref name="menuName"/>, or null.</summary>
    public static AllMenus? First(AllMenus[]? list, string? menuName)
    {
        if (list is null) return null;
        for (int i = 0; i < list.Length; i++)
            if (list[i] is { } e && e.name == menuName) return e;
        return null;
    }

    /// <summary>Whether a shown entry of <paramref name="list"/> has that name.</summary>
    public static bool AnyShown(AllMenus[]? list, string? menuName)
    {
        if (list is null) return false;
        for (int i = 0; i < list.Length; i++)
            if (list[i] is { } e && e.name == menuName && e.IsShown) return true;
        return false;
    }

    public static void HideAll(AllMenus[]? list)
    {
        if (list is null) return;
        for (int i = 0; i < list.Length; i++) list[i]?.Show(false);
    }
}
