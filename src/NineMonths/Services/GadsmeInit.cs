using System.Globalization;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Scene;
using NineMonths.Platform;

namespace NineMonths.Services;

/// <summary>
/// Starts the in-game advertising service for the billboards of its place and swaps a billboard's stand-by
/// poster "CP" for the ad once the ad has loaded; a placement that fails keeps its stand-by poster. Its
/// subscriptions follow its active state.
/// </summary>
public class GadsmeInit : Behaviour
{
    public const string StandBy = "CP";
    public const int UserAge = 21;
    public const string UserGender = "male";

    /// <summary>The camera the ads are seen through; none: the scene's main camera.</summary>
    public Camera? mainCamera;

    private IInGameAdService? _sdk;
    private bool _subscribed;

    protected override void Start()
    {
        _sdk = Host.Services.Get<IInGameAdService>();
        if (_sdk is null) return;
        Subscribe();
        _sdk.MainCamera = mainCamera ?? Camera.main;
        _sdk.Start();
        _sdk.UserAge = UserAge;
        _sdk.UserGender = UserGender;
    }

    protected override void OnEnable()
    {
        if (_sdk is not null) Subscribe();
    }

    protected override void OnDisable()
    {
        if (_sdk is null || !_subscribed) return;
        _subscribed = false;
        _sdk.PlacementLoaded -= OnPlacementLoaded;
        _sdk.PlacementVisible -= OnPlacementVisible;
        _sdk.PlacementViewable -= OnPlacementViewable;
        _sdk.PlacementClicked -= OnPlacementClicked;
        _sdk.PlacementFailed -= OnPlacementFailed;
        _sdk.Impression -= SendImpressionData;
    }

    private void Subscribe()
    {
        if (_subscribed || _sdk is null) return;
        _subscribed = true;
        _sdk.PlacementLoaded += OnPlacementLoaded;
        _sdk.PlacementVisible += OnPlacementVisible;
        _sdk.PlacementViewable += OnPlacementViewable;
        _sdk.PlacementClicked += OnPlacementClicked;
        _sdk.PlacementFailed += OnPlacementFailed;
        _sdk.Impression += SendImpressionData;
    }

    /// <summary>A level event hands over the camera of a new game phase.</summary>
    public void OnGamePhaseChange(Camera newCamera)
    {
        if (_sdk is not null) _sdk.MainCamera = newCamera;
    }

    public void OnPlacementLoaded(GadsmePlacement placement) => Placement("Placement Loaded (", placement, true);

    public void OnPlacementVisible(GadsmePlacement placement) => Placement("Placement Visible (", placement, true);

    public void OnPlacementViewable(GadsmePlacement placement) => Placement("Placement Viewable (", placement, true);

    public void OnPlacementClicked(GadsmePlacement placement) => Placement("Placement Clicked (", placement, true);

    public void OnPlacementFailed(GadsmePlacement placement) => Placement("Placement Failed (", placement, false);

    private void Placement(string what, GadsmePlacement placement, bool flag)
    {
        Log.Info(what + placement.PlacementId + ")");
        EnableAd(placement, flag);
    }

    /// <summary>True: the ad in place of the stand-by poster. False: the stand-by poster stays, the ad hidden.</summary>
    public void EnableAd(GadsmePlacement placement, bool flag)
    {
        if (placement.IsDestroyed) return;
        placement.Transform.Parent?.Find(StandBy)?.SceneObject.SetActive(!flag);
        placement.SceneObject.SetActive(flag);
    }

    public void SendImpressionData(InGameImpression impression)
    {
        var c = CultureInfo.InvariantCulture;
        Log.Info("IMPRESSION EVENT:");
        Log.Info("  placementId: " + impression.PlacementId);
        Log.Info("  gameId: " + impression.GameId);
        Log.Info("  countryCode: " + impression.CountryCode);
        Log.Info("  currency: " + impression.Currency);
        Log.Info("  netRevenue: " + impression.NetRevenue.ToString(c));
        Log.Info("  lineItemType: " + impression.LineItemType);
        Log.Info("  platform: " + impression.Platform);
    }
}
