namespace Engine.Assets;

/// <summary>
/// A plain data entry (an element of a data asset's list) that wants to know where it was written, so the
/// asset can report a bad entry at its own line and keep the others.
/// </summary>
public interface ISourceLocated
{
    /// <summary>Set by the loader to the position of the entry's mapping.</summary>
    SourceLocation Location { get; set; }
}
