/*
 * Turns a Node tree into YAML text through one shared StringBuilder. Write puts down the header,
 * then Entry writes a node's own lines, its components through Comp and its children by calling
 * itself four columns deeper. Names, tags and field values are written exactly as given, so
 * whatever needs quoting must be quoted beforehand.
 */
using System.Numerics;
using System.Text;

namespace CharacterForge.Yaml;

/// <summary>Writes a node tree as a prefab file (format 1).</summary>
public static class PrefabWriter
{
    public static string Write(Node root, string? comment = null)
    {
        var sb = new StringBuilder();
        sb.Append("format: 1\n");
        if (comment is not null) sb.Append("# ").Append(comment).Append('\n');
        Entry(sb, root, 0, isRoot: true);
        return sb.ToString();
    }

    private static void Entry(StringBuilder sb, Node n, int indent, bool isRoot)
    {
        // At indent 4 the dash sits in column 2 and its text starts in column 4, level with the
        // lines that use pad.
        string pad = new(' ', indent);
        // The first line of a sequence entry carries the dash; the rest line up under it.
        string first = isRoot ? "" : new string(' ', Math.Max(0, indent - 2)) + "- ";
        var lines = new List<string>();
        if (n.Prefab is not null) lines.Add($"prefab: {n.Prefab}");
        // The name is written for every node, so there is at least one line to carry the dash;
        // values at their defaults are left out.
        lines.Add($"name: {n.Name}");
        if (n.Tag is not null) lines.Add($"tag: {n.Tag}");
        if (!n.Active) lines.Add("active: false");
        if (n.Position != Vector3.Zero) lines.Add($"position: {Y.V(n.Position)}");
        if (n.Rotation != Vector3.Zero) lines.Add($"rotation: {Y.V(n.Rotation)}");
        // An even scale shrinks to one number: (2, 2, 2) gives "scale: 2", while (1, 2, 1) gives
        // "scale: [1, 2, 1]".
        if (n.Scale != Vector3.One)
            lines.Add(n.Scale.X == n.Scale.Y && n.Scale.Y == n.Scale.Z ? $"scale: {Y.N(n.Scale.X)}" : $"scale: {Y.V(n.Scale)}");
        for (int i = 0; i < lines.Count; i++) sb.Append(i == 0 ? first : pad).Append(lines[i]).Append('\n');
        if (n.Components.Count > 0)
        {
            sb.Append(pad).Append("components:\n");
            // A YAML mapping may not repeat a key, so components of one type share a key and
            // become a list under it. Types keep the order of their first appearance.
            var groups = n.Components.GroupBy(c => c.Type).ToList();
            foreach (var g in groups)
            {
                var list = g.ToList();
                if (list.Count == 1) Comp(sb, pad + "  ", g.Key + ":", list[0]);
                else
                {
                    sb.Append(pad).Append("  ").Append(g.Key).Append(":\n");
                    foreach (var c in list) Comp(sb, pad + "    ", "-", c);
                }
            }
        }
        if (n.Children.Count > 0)
        {
            sb.Append(pad).Append("children:\n");
            foreach (var c in n.Children) Entry(sb, c, indent + 4, false);
        }
    }

    private static void Comp(StringBuilder sb, string pad, string head, Component c)
    {
        bool simple = c.Fields.All(f => f.Value is string);
        string inline = "{ " + string.Join(", ", c.Fields.Select(f => $"{f.Key}: {f.Value}")) + " }";
        if (c.Fields.Count == 0) inline = "{}";
        // The space after head is not counted, so the longest inline entry is 130 characters.
        if (simple && pad.Length + head.Length + inline.Length < 130)
        {
            sb.Append(pad).Append(head).Append(' ').Append(inline).Append('\n');
            return;
        }
        sb.Append(pad).Append(head).Append('\n');
        string inner = pad + "  ";
        foreach (var (key, value) in c.Fields)
        {
            if (value is string s) sb.Append(inner).Append(key).Append(": ").Append(s).Append('\n');
            else if (value is IEnumerable<string> items)
            {
                var arr = items.ToList();
                // A key with nothing after it would read as null, so an empty list is spelled out.
                if (arr.Count == 0) { sb.Append(inner).Append(key).Append(": []\n"); continue; }
                sb.Append(inner).Append(key).Append(":\n");
                foreach (var it in arr) sb.Append(inner).Append("  - ").Append(it).Append('\n');
            }
        }
    }
}
