namespace Engine.Assets;

/// <summary>Close names for "did you mean" hints in load errors.</summary>
internal static class NameSuggestions
{
    /// <summary>" (did you mean 'a' or 'b'?)" for the closest candidates, or "" when none is close.</summary>
    public static string Hint(string name, IEnumerable<string> candidates)
    {
        var close = Closest(name, candidates);
        if (close.Count == 0) return "";
        return close.Count == 1 ? $" (did you mean '{close[0]}'?)" : $" (did you mean {string.Join(" or ", close.Select(c => $"'{c}'"))}?)";
    }

    /// <summary>Candidates within a few edits; failing those, candidates that start with the name.</summary>
    public static List<string> Closest(string name, IEnumerable<string> candidates, int max = 3)
    {
        var near = new List<(int Score, string Name)>();
        var prefixed = new List<(int Score, string Name)>();
        int limit = Math.Max(2, name.Length / 3);
        foreach (var c in candidates)
        {
            if (c == name) continue;
            int d = string.Equals(c, name, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(name.ToLowerInvariant(), c.ToLowerInvariant());
            if (d <= limit) near.Add((d, c));
            else if (name.Length >= 3 && c.StartsWith(name, StringComparison.OrdinalIgnoreCase)) prefixed.Add((c.Length, c));
        }
        var scored = near.Count > 0 ? near : prefixed;
        scored.Sort((a, b) => a.Score != b.Score ? a.Score.CompareTo(b.Score) : string.CompareOrdinal(a.Name, b.Name));
        var result = new List<string>();
        foreach (var s in scored)
        {
            if (result.Count == max) break;
            if (!result.Contains(s.Name)) result.Add(s.Name);
        }
        return result;
    }

    /// <summary>Edit distance with adjacent swaps counted as one edit.</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }
}
