/*
 * Holds one graph node and decodes its attributes on request from the raw JSON. Integers arrive as
 * JSON strings and texts as base64, so callers go through these readers instead of touching the
 * elements.
 */
using System.Text;
using System.Text.Json;

namespace FaceMeshConverter.Tfjs;

/// <summary>One node of a TF.js graph model: its op, its inputs (control inputs dropped) and its attributes.</summary>
public sealed class TfNode
{
    public required string Name { get; init; }
    public required string Op { get; init; }
    public required string[] Inputs { get; init; }
    public required Dictionary<string, JsonElement> Attributes { get; init; }

    /// <summary>
    /// Returns an empty array when the attribute or its list is missing; Convolve relies on this to
    /// default dilations to 1.
    /// </summary>
    public long[] Ints(string name) =>
        Attributes.TryGetValue(name, out var a) && a.TryGetProperty("list", out var list) && list.TryGetProperty("i", out var i)
            ? i.EnumerateArray().Select(e => long.Parse(e.GetString()!)).ToArray()
            : Array.Empty<long>();

    /// <summary>
    /// The fallback also applies when the attribute exists but has no "i" field.
    /// </summary>
    public long Int(string name, long fallback = 0) =>
        Attributes.TryGetValue(name, out var a) && a.TryGetProperty("i", out var i) ? long.Parse(i.GetString()!) : fallback;

    /// <summary>A string attribute (TF.js stores them base64-encoded).</summary>
    public string Text(string name) =>
        Attributes.TryGetValue(name, out var a) && a.TryGetProperty("s", out var s)
            ? Encoding.UTF8.GetString(Convert.FromBase64String(s.GetString()!))
            : "";

    /// <summary>
    /// A missing list gives an empty array, which FusedConv refuses because it demands at least
    /// BiasAdd.
    /// </summary>
    public string[] Texts(string name) =>
        Attributes.TryGetValue(name, out var a) && a.TryGetProperty("list", out var list) && list.TryGetProperty("s", out var s)
            ? s.EnumerateArray().Select(e => Encoding.UTF8.GetString(Convert.FromBase64String(e.GetString()!))).ToArray()
            : Array.Empty<string>();
}
