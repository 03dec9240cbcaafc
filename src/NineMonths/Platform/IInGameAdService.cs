using Engine.Cameras;
using NineMonths.Services;

namespace NineMonths.Platform;

/// <summary>
/// The in-game advertising service: ads on billboards inside the 3D places. Once started it looks for the
/// placements of the loaded scenes (again at each start, so a new scene's are found), loads an ad into each
/// and reports what happens to it; whether an ad is seen is judged through <see cref="MainCamera"/>.
/// Every event comes on the main thread.
/// </summary>
public interface IInGameAdService
{
    event Action<GadsmePlacement>? PlacementLoaded;
    event Action<GadsmePlacement>? PlacementVisible;
    event Action<GadsmePlacement>? PlacementViewable;
    event Action<GadsmePlacement>? PlacementClicked;
    event Action<GadsmePlacement>? PlacementFailed;
    event Action<InGameImpression>? Impression;

    Camera? MainCamera { get; set; }

    int UserAge { get; set; }

    string UserGender { get; set; }

    void Start();
}
