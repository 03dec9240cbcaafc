/*
 * Formats values as YAML text, with numbers in the invariant culture so that a decimal comma
 * cannot split a vector's list.
 */
using System.Globalization;
using System.Numerics;

namespace CharacterForge.Yaml;

/// <summary>Formats values the way the content files write them.</summary>
public static class Y
{
    public static string N(float v)
    {
        // A tiny negative value could otherwise print as "-0".
        if (MathF.Abs(v) < 5e-5f) return "0";
        return v.ToString("0.####", CultureInfo.InvariantCulture);
    }

    public static string V(Vector3 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}]";
    public static string V(Vector4 v) => $"[{N(v.X)}, {N(v.Y)}, {N(v.Z)}, {N(v.W)}]";
    /// <summary>
    /// Backslashes are doubled first; otherwise the ones added before quotes would be doubled too.
    /// </summary>
    public static string Str(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
    public static string Ref(string path) => $"{{ ref: {path} }}";
    public static string Asset(string path) => $"{{ asset: {path} }}";
    public static string B(bool b) => b ? "true" : "false";
}
