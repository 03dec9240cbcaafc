namespace Engine.Settings;

/// <summary>The kind of value a settings key holds; stored as its number, so the numbers never change.</summary>
public enum SettingKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
