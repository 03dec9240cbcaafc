using System.Collections;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using NineMonths.Services;

namespace NineMonths.CrossPromo;

/// <summary>
/// The promotion feed, kept across scenes. Before its first frame it checks the connection; when the
/// internet is there it waits 3 s, downloads the feed to "cp.json" in the data folder, reads it, and
/// downloads the large then the small picture of each used entry one entry at a time (decoded off the main
/// thread, handed over through the host's posting). An entry is used when it is active, is not this game
/// and names a store identifier fit for a store address. Placements ask <see cref="GetCrossPromotion"/>
/// for one promotion at a time. Every failure is a log line and an emptier list, never an exception.
/// </summary>
public partial class CPHandler : Behaviour
{
    public const string FeedFileName = "cp.json";

    public static CPHandler? Instance { get; private set; }

    /// <summary>The feed address; from the settings unless an asset names another.</summary>
    public string jsonLink = "";
    public CP[] crossPromotionData = [];
    public List<CPDownloadData> cpDownloadedData = new();
    public bool isInternetConnected;
    /// <summary>The full-screen promotion that <see cref="ShowInterstitialCP"/> shows.</summary>
    public SceneObject? interstitialCP;
    public Engine.Rendering.Texture? tempSprite;
    public bool status;

    private CrossPromoSettings _settings = CrossPromoSettings.Default;

    /// <summary>The settings in use: the host's slot, else the data folder's file, else the defaults.</summary>
    public CrossPromoSettings Settings => _settings;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(SceneObject);
        _settings = Host.Services.Get<CrossPromoSettings>() ?? CrossPromoSettings.Load(Host.Application.DataPath);
        if (string.IsNullOrEmpty(jsonLink)) jsonLink = _settings.FeedUrl;
    }

    /// <summary>True once the connection check and, with a connection, the feed and its pictures have run to their end.</summary>
    public bool IsSettled { get; private set; }

    protected override void Start()
    {
        cpDownloadedData = new List<CPDownloadData>();
        StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        bool connected = false;
        yield return CheckInternetConnection(ok => connected = ok);
        OnConnectionChecked(connected);
        if (connected) yield return DownloadFile(jsonLink);
        IsSettled = true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void OnConnectionChecked(bool connected)
    {
        if (connected)
        {
            Log.Info("Internet Available");
            isInternetConnected = true;
        }
        else
        {
            Log.Info("Internet Not Available");
            GameAnalyticsReporter.ErrorEvent(GAErrorSeverity.Debug, "Internet Not Available");
        }
    }

    /// <summary>
    /// One promotion: the first priority entry eight times in ten, otherwise (or without one) any entry
    /// at random, from the host's seeded random. None while the list is empty or a picture is missing.
    /// </summary>
    public CPDownloadData? GetCrossPromotion()
    {
        var random = Host.Random;
        while (true)
        {
            if (cpDownloadedData.Count == 0) return null;
            if (!AllCPDataDownloaded())
            {
                Log.Info("Data is not downloaded Yet");
                return null;
            }
            // a list of nothing but this game would otherwise draw for ever
            if (!HasOtherGame())
            {
                Log.Info("CP is same as this game Choosing Again:" + Host.Application.Identifier);
                return null;
            }
            int k = PriorityCheck();
            int r = random.Next(0, 10);
            if (k == -1 || r == 8 || r == 9) k = random.Next(0, cpDownloadedData.Count);
            var chosen = cpDownloadedData[k];
            if (!chosen.isCurrentGame) return chosen;
            Log.Info("CP is same as this game Choosing Again:" + Host.Application.Identifier);
        }
    }

    public void ShowInterstitialCP() => interstitialCP?.SetActive(true);

    /// <summary>The index of the first promotion with priority 1, or -1.</summary>
    public int PriorityCheck()
    {
        for (int i = 0; i < cpDownloadedData.Count; i++)
            if (cpDownloadedData[i].priority == 1) return i;
        return -1;
    }

    /// <summary>False while some promotion of another game lacks a picture.</summary>
    public bool AllCPDataDownloaded()
    {
        foreach (var d in cpDownloadedData)
            if (!d.isCurrentGame && (d.largeCP is null || d.smallCP is null)) return false;
        return true;
    }

    /// <summary>
    /// Reads the feed file at <paramref name="path"/> into <see cref="crossPromotionData"/>. False when it
    /// is missing, over the size cap or not a feed (each with a log line); the old entries are then kept.
    /// </summary>
    public bool DeserializeJson(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > _settings.MaxFeedBytes)
            {
                Log.Error($"The promotion feed is {length} bytes, more than {_settings.MaxFeedBytes}: refused");
                return false;
            }
            var entries = ParseFeed(File.ReadAllBytes(path), out string error);
            if (entries is null)
            {
                Log.Error($"The promotion feed is not readable: {error}");
                return false;
            }
            crossPromotionData = entries;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The promotion feed cannot be read: {e.Message}");
            return false;
        }
    }

    private bool HasOtherGame()
    {
        foreach (var d in cpDownloadedData)
            if (!d.isCurrentGame) return true;
        return false;
    }
}
