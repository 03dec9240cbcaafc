using Engine.Scene;

namespace NineMonths.Services;

/// <summary>
/// An ad surface on a billboard: the in-game advertising service loads a creative into its renderer. It is
/// the sibling of the billboard's stand-by object "CP" and stays hidden until its ad has loaded.
/// </summary>
public class GadsmePlacement : Behaviour
{
    /// <summary>The placement's id at the ad service; empty: the billboard's own name.</summary>
    public string placementId = "";

    public string PlacementId => placementId.Length > 0 ? placementId : Transform.Parent?.SceneObject.Name ?? SceneObject.Name;
}
