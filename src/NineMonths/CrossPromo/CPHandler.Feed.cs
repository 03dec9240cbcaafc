using System.Text.Json;
using System.Text.Json.Serialization;

namespace NineMonths.CrossPromo;

public partial class CPHandler
{
    /// <summary>The feed file: its "cp" array of promoted games. Keys are case-sensitive; unknown ones are ignored.</summary>
    public sealed class AllData
    {
        public List<CP?>? cp;
    }

    /// <summary>One promoted game as the feed gives it; a missing key keeps the default here.</summary>
    public sealed class CP
    {
        public string? gameName;
        public string? smallCpLink;
        public string? largeCpLink;
        public string? bundleID;
        public int active = 1;
        public int priority;
    }

    private static readonly JsonSerializerOptions FeedJson = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        MaxDepth = 16,
    };

    /// <summary>The entries of a feed file's bytes, or null with why it is not a feed.</summary>
    internal static CP[]? ParseFeed(byte[] json, out string error)
    {
        error = "";
        try
        {
            var data = JsonSerializer.Deserialize<AllData>(json, FeedJson);
            if (data is null)
            {
                error = "the feed is empty";
                return null;
            }
            var entries = new List<CP>();
            if (data.cp is not null)
                foreach (var entry in data.cp)
                    if (entry is not null) entries.Add(entry);
            return entries.ToArray();
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }
}
