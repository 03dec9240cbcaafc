namespace Engine.Assets;

/// <summary>Base of data assets: plain classes bound from a YAML file under content/Resources.</summary>
public abstract class DataAsset : IAsset
{
    private List<ContentError>? _problems;

    public string AssetPath { get; internal set; } = "";

    /// <summary>Bad entries that <see cref="OnLoaded"/> set aside; the asset loaded with the rest.</summary>
    public IReadOnlyList<ContentError> Problems => (IReadOnlyList<ContentError>?)_problems ?? Array.Empty<ContentError>();

    /// <summary>
    /// Called once after the fields are read. Report content that makes the whole asset useless by throwing
    /// <see cref="FormatException"/>; report one bad entry with <see cref="ReportProblem"/> and keep the rest.
    /// </summary>
    public virtual void OnLoaded() { }

    /// <summary>
    /// Records a bad entry without failing the load: the loader logs it and the content check counts it as an
    /// error. Without a location (an empty entry has none) the problem points at the asset's file.
    /// </summary>
    protected void ReportProblem(SourceLocation? at, string message)
        => (_problems ??= new()).Add(new ContentError(at?.File ?? "", at?.Line ?? 0, at?.Column ?? 0, message));

    internal void FillProblemFiles(string file)
    {
        if (_problems is null) return;
        for (int i = 0; i < _problems.Count; i++)
            if (_problems[i].File.Length == 0) _problems[i] = _problems[i] with { File = file };
    }
}
