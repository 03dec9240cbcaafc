using System.Numerics;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using NineMonths.Platform;
using NineMonths.Services;

namespace NineMonths.Desktop.Services;

/// <summary>
/// The in-game advertising service of this machine: billboard ads are posters of the maker's other games,
/// painted by the game. A placement loads <see cref="LoadLatency"/> after the service is started (or fails,
/// with probability 1 − <see cref="Fill"/>); it is visible while its centre is on screen in front of the
/// camera and nearer than <see cref="VisibleDistance"/>, and viewable after <see cref="ViewableSeconds"/> of
/// being visible, which counts one impression (written to analytics as service "ingame").
/// </summary>
public sealed class LocalInGameAds : IInGameAdService
{
    public const float VisibleDistance = 70f;
    public const float ViewableSeconds = 1f;
    public const float TickSeconds = 0.25f;

    private static readonly Color[] Grounds = [Color.Hex("#F28C7C"), Color.Hex("#7CCFB3"), Color.Hex("#5AA9E6"), Color.Hex("#F5A623")];

    private readonly EngineHost _host;
    private readonly Random _random;
    private readonly List<Slot> _slots = new();
    private readonly Dictionary<string, Texture> _posters = new();
    private Tracker? _tracker;
    private int _next;

    public LocalInGameAds(EngineHost host)
    {
        _host = host;
        _random = new Random(host.Options.Seed ^ 0x6ad5);
    }

    public event Action<GadsmePlacement>? PlacementLoaded;
    public event Action<GadsmePlacement>? PlacementVisible;
    public event Action<GadsmePlacement>? PlacementViewable;
    public event Action<GadsmePlacement>? PlacementClicked;
    public event Action<GadsmePlacement>? PlacementFailed;
    public event Action<InGameImpression>? Impression;

    public Camera? MainCamera { get; set; }
    public int UserAge { get; set; }
    public string UserGender { get; set; } = "";
    public float LoadLatency { get; set; } = 0.5f;
    public double Fill { get; set; } = 1.0;
    public IReadOnlyList<string> Games { get; set; } = LocalAdNetwork.DefaultGames;
    public string Maker { get; set; } = LocalAdNetwork.DefaultMaker;

    /// <summary>The game each loaded placement shows, by placement id.</summary>
    public IReadOnlyDictionary<string, string> Showing
    {
        get
        {
            var shown = new Dictionary<string, string>();
            foreach (var s in _slots) if (s.Game is not null && !s.Placement.IsDestroyed) shown[s.Placement.PlacementId] = s.Game;
            return shown;
        }
    }

    /// <summary>Finds the placements not yet known in the loaded scenes and starts loading their ads.</summary>
    public void Start()
    {
        _slots.RemoveAll(static s => s.Placement.IsDestroyed);
        if (_tracker is null || _tracker.IsDestroyed)
        {
            var obj = new SceneObject("InGameAds");
            Objects.DontDestroyOnLoad(obj);
            _tracker = obj.AddComponent<Tracker>();
            _tracker.Service = this;
        }
        double due = _host.Time.UnscaledTimeAsDouble + LoadLatency;
        foreach (var p in Objects.FindObjectsOfType<GadsmePlacement>(includeInactive: true))
            if (!_slots.Exists(s => s.Placement == p)) _slots.Add(new Slot(p, due));
    }

    /// <summary>A player's click on a billboard whose ad has loaded.</summary>
    public void Click(GadsmePlacement placement)
    {
        if (_slots.Find(s => s.Placement == placement) is not { Game: not null } slot) return;
        _host.Services.Get<IAnalyticsSink>()?.Write(AnalyticsService.InGame, "click", ("placementId", placement.PlacementId), ("gameId", slot.Game));
        PlacementClicked?.Invoke(placement);
    }

    /// <summary>
    /// A press of the pointer at <paramref name="gui"/> (window pixels, origin top left): the nearest shown ad
    /// under it is clicked, unless a button of the interface lies over it.
    /// </summary>
    public void PointerPressed(Vector2 gui)
    {
        var camera = MainCamera is { IsDestroyed: false } c ? c : Camera.main;
        if (camera is null) return;
        if (Engine.UI.UiSystem.For(_host).Raycast(gui)?.GetComponentInParent<Engine.UI.Selectable>() is not null) return;
        camera.ScreenPointToRay(new Vector2(gui.X, camera.PixelHeight - gui.Y), out var origin, out var direction);
        GadsmePlacement? nearest = null;
        float best = VisibleDistance;
        for (int i = 0; i < _slots.Count; i++)
        {
            var p = _slots[i].Placement;
            if (_slots[i].Game is null || p.IsDestroyed || !p.SceneObject.ActiveInHierarchy) continue;
            var t = p.Transform;
            var from = t.InverseTransformPoint(origin);
            var along = t.InverseTransformPoint(origin + direction) - from;
            if (HitsUnitCube(from, along, out float at) && Vector3.Distance(origin, t.TransformPoint(from + along * at)) is var d && d < best)
            {
                best = d;
                nearest = p;
            }
        }
        if (nearest is not null) Click(nearest);
    }

    // Slab test of a ray against the cube of side 1 around the origin; the hit's ray parameter.
    private static bool HitsUnitCube(Vector3 from, Vector3 along, out float at)
    {
        float near = 0f, far = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float d = axis == 0 ? along.X : axis == 1 ? along.Y : along.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -0.5f || o > 0.5f) { at = 0f; return false; }
                continue;
            }
            float t0 = (-0.5f - o) / d, t1 = (0.5f - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) { at = 0f; return false; }
        }
        at = near;
        return true;
    }

    private void Tick(double now, float step)
    {
        var camera = MainCamera is { IsDestroyed: false } c ? c : Camera.main;
        for (int i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (s.Placement.IsDestroyed) continue;
            if (!s.Done && now >= s.Due) Load(s);
            if (s.Game is null || s.Impressed || !s.Placement.SceneObject.ActiveInHierarchy || camera is null) continue;
            if (!Sees(camera, s.Placement.Transform.Position)) continue;
            if (!s.Visible)
            {
                s.Visible = true;
                PlacementVisible?.Invoke(s.Placement);
            }
            s.SeenSeconds += step;
            if (s.SeenSeconds < ViewableSeconds) continue;
            s.Impressed = true;
            PlacementViewable?.Invoke(s.Placement);
            var impression = new InGameImpression(s.Placement.PlacementId, s.Game, "ZZ", "USD", 0.0008, "house", "desktop");
            _host.Services.Get<IAnalyticsSink>()?.Write(AnalyticsService.InGame, "impression", ("placementId", impression.PlacementId),
                ("gameId", impression.GameId), ("countryCode", impression.CountryCode), ("currency", impression.Currency),
                ("netRevenue", impression.NetRevenue), ("lineItemType", impression.LineItemType), ("platform", impression.Platform));
            Impression?.Invoke(impression);
        }
    }

    private bool Sees(Camera camera, Vector3 world)
    {
        var p = camera.WorldToGuiPoint(world);
        return p.Z > 0f && p.Z < VisibleDistance && p.X >= 0f && p.Y >= 0f && p.X < camera.PixelWidth && p.Y < camera.PixelHeight;
    }

    private void Load(Slot s)
    {
        s.Done = true;
        if (_random.NextDouble() >= Fill)
        {
            PlacementFailed?.Invoke(s.Placement);
            return;
        }
        string game = Games.Count > 0 ? Games[_next++ % Games.Count] : Maker;
        if (!_posters.TryGetValue(game, out var poster))
            _posters[game] = poster = PosterPainter.Paint(game, Maker, Grounds[_posters.Count % Grounds.Length]);
        if (s.Placement.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.texture = poster;
            renderer.color = Color.White;
        }
        s.Game = game;
        PlacementLoaded?.Invoke(s.Placement);
    }

    private sealed class Slot(GadsmePlacement placement, double due)
    {
        public GadsmePlacement Placement { get; } = placement;
        public double Due { get; } = due;
        public bool Done, Visible, Impressed;
        public string? Game;
        public float SeenSeconds;
    }

    /// <summary>The service's clock: loads and visibility checks, on the main thread, in unscaled time.</summary>
    private sealed class Tracker : Behaviour
    {
        public LocalInGameAds? Service;
        private float _wait;

        protected override void Update()
        {
            var input = Engine.Input.Input.System;
            if (input.GetMouseButtonDown(Engine.Input.MouseButton.Left)) Service?.PointerPressed(input.MousePosition);
            _wait += Host.Time.UnscaledDeltaTime;
            if (_wait < TickSeconds) return;
            float step = _wait;
            _wait = 0f;
            Service?.Tick(Host.Time.UnscaledTimeAsDouble, step);
        }
    }
}
