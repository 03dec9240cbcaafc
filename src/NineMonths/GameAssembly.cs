namespace NineMonths;

/// <summary>Names the game's assembly for the host (components and data assets the content may create).</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
