using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Engine.Assets;

/// <summary>
/// Passes parsing events through while holding a content file to sane bounds, so a hostile or broken
/// file ends in an error at its line instead of a hang, a stack overflow or gigabytes of memory:
/// collections nested deeper than <see cref="MaxDepth"/>, an alias inside the node it names (a loop),
/// and aliases that together stand for more than <see cref="MaxAliasValues"/> values (an alias bomb)
/// are refused before the node model is built. It also remembers where the last event started, for
/// errors that come without a position.
/// </summary>
internal sealed class GuardedYamlParser(IParser inner, string file) : IParser
{
    /// <summary>Far deeper than any scene or prefab; shallow enough for every recursive reader.</summary>
    public const int MaxDepth = 100;

    /// <summary>Values all aliases of a file may stand for together.</summary>
    public const long MaxAliasValues = 100_000;

    // Open collections, each with the anchor it carries (or null) and the value count when it began.
    private readonly List<(AnchorName Anchor, long Start)> _open = new();
    // How many values each finished anchor stands for, itself and everything inside counted once per use.
    private readonly Dictionary<AnchorName, long> _sizes = new();
    private long _values;
    private long _aliasValues;

    public int LastLine { get; private set; } = 1;
    public int LastColumn { get; private set; } = 1;
    public ParsingEvent? Current => inner.Current;

    public bool MoveNext()
    {
        bool more = inner.MoveNext();
        if (inner.Current is not { } ev) return more;
        LastLine = (int)ev.Start.Line;
        LastColumn = (int)ev.Start.Column;
        switch (ev)
        {
            case Scalar s:
                _values++;
                if (!s.Anchor.IsEmpty) _sizes[s.Anchor] = 1;
                break;
            case NodeEvent { } start and (MappingStart or SequenceStart):
                if (_open.Count == MaxDepth) throw Error(ev, $"lists and mappings are nested more than {MaxDepth} levels deep");
                _open.Add((start.Anchor, _values));
                _values++;
                break;
            case MappingEnd or SequenceEnd when _open.Count > 0:
                var (anchor, begun) = _open[^1];
                _open.RemoveAt(_open.Count - 1);
                if (!anchor.IsEmpty) _sizes[anchor] = _values - begun;
                break;
            case AnchorAlias alias:
                CountAlias(alias);
                break;
        }
        return more;
    }

    private void CountAlias(AnchorAlias alias)
    {
        foreach (var (anchor, _) in _open)
            if (anchor == alias.Value) throw Error(alias, $"the alias *{alias.Value} is inside the node it names, which would never end");
        // An unknown anchor is left to the parser, which reports it in its own words.
        if (!_sizes.TryGetValue(alias.Value, out long size)) return;
        _values += size;
        _aliasValues += size;
        if (_aliasValues > MaxAliasValues)
            throw Error(alias, $"aliases stand for more than {MaxAliasValues:N0} values in all; write the values out or use fewer nested aliases");
    }

    private ContentException Error(ParsingEvent ev, string reason) => new(file, (int)ev.Start.Line, (int)ev.Start.Column, reason);
}
