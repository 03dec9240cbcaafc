/*
 * Checks how the promotion settings are read from a JSON file in a data folder, and what holds
 * when the file, a value or the folder is missing or bad. LoadFrom writes the text to the expected
 * file name and loads it back; warnings are then looked up in the log of the host created beside
 * it.
 */
using NineMonths.CrossPromo;

namespace NineMonths.Tests.CrossPromo;

/// <summary>
/// xUnit makes a new instance for each case, so no settings file or log line carries over.
/// </summary>
public class CrossPromoSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cpsettings").FullName;
    private readonly Engine.Hosting.EngineHost _host = GameHost.Create();

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private CrossPromoSettings LoadFrom(string json)
    {
        File.WriteAllText(Path.Combine(_dir, CrossPromoSettings.FileName), json);
        return CrossPromoSettings.Load(_dir);
    }

    [Fact]
    public void Without_a_file_or_a_data_folder_the_defaults_hold()
    {
        // Same rather than Equal: with nothing to read, the shared Default object itself comes
        // back, and a null folder is allowed.
        Assert.Same(CrossPromoSettings.Default, CrossPromoSettings.Load(_dir));
        Assert.Same(CrossPromoSettings.Default, CrossPromoSettings.Load(null));
        Assert.StartsWith("https://", CrossPromoSettings.Default.FeedUrl);
        Assert.StartsWith("https://", CrossPromoSettings.Default.ConnectionUrl);
    }

    [Fact]
    public void The_file_replaces_the_values_it_names_and_keeps_the_rest()
    {
        // Plain http with a port is accepted, and a key that is not known is passed over.
        var s = LoadFrom("{\"feedUrl\": \"http://127.0.0.1:8080/cp.json\", \"maxPictureBytes\": 1000, \"unknown\": true}");
        Assert.Equal("http://127.0.0.1:8080/cp.json", s.FeedUrl);
        Assert.Equal(1000, s.MaxPictureBytes);
        Assert.Equal(CrossPromoSettings.Default.ConnectionUrl, s.ConnectionUrl);
        Assert.Equal(CrossPromoSettings.Default.MaxFeedBytes, s.MaxFeedBytes);
    }

    [Theory]
    [InlineData("{\"feedUrl\": \"file:///etc/passwd\"}", "\"feedUrl\" is not an http or https address")]
    [InlineData("{\"connectionUrl\": 5}", "\"connectionUrl\" is not an http or https address")]
    [InlineData("{\"maxFeedBytes\": -1}", "\"maxFeedBytes\" is not a positive whole number")]
    [InlineData("{\"maxPicturePixels\": 1.5}", "\"maxPicturePixels\" is not a positive whole number")]
    [InlineData("[1, 2]", "is not a JSON object")]
    [InlineData("{\"feedUrl\": ", "cannot be read")]
    public void A_bad_file_or_value_is_a_warning_and_the_default(string json, string warning)
    {
        var s = LoadFrom(json);
        // Settings compare by value, and each text holds nothing valid to apply, so a refused
        // value must leave the full set of defaults.
        Assert.Equal(CrossPromoSettings.Default, s);
        Assert.Contains(_host.Log.Tail(), l => l.Contains(warning, StringComparison.Ordinal));
    }
}
