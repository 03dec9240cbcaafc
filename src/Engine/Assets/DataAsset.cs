namespace Engine.Assets;

/// <summary>Base of data assets: plain classes bound from a YAML file under content/Resources.</summary>
public abstract class DataAsset : IAsset
{
    public string AssetPath { get; internal set; } = "";

    /// <summary>Called once after the fields are read; report bad content by throwing <see cref="FormatException"/>.</summary>
    public virtual void OnLoaded() { }
}
