namespace NineMonths.Platform;

/// <summary>Opens a web or store address outside the game (the desktop's browser). Refusing is not an error: false.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the platform; false when it was refused or could not be opened.</summary>
    bool Open(string url);
}
