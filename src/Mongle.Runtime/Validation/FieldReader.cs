using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Validation;

/// <summary>
/// Typed reads of the keys of one JSON object from an outside file. An absent key (or null) gives the default
/// quietly; a value of the wrong kind or shape gives the default with a warning and counts as a fault
/// (<see cref="Faults"/>), so a caller that needs the value whole can leave the item out; a number outside its
/// range is clamped with a warning. Nothing here throws.
/// </summary>
public sealed class FieldReader
{
    /// <summary>The longest free text a content file may hold in one value.</summary>
    public const int MaxTextLength = 4096;

    private readonly JsonElement _obj;
    private readonly bool _nullIsAbsent;

    /// <param name="nullIsAbsent">True where the format lets null stand for "does not apply"; false makes a null a fault.</param>
    public FieldReader(JsonElement obj, InputReport report, string? where = null, bool nullIsAbsent = true)
    {
        Report = report;
        Where = where;
        _nullIsAbsent = nullIsAbsent;
        if (obj.ValueKind == JsonValueKind.Object) _obj = obj;
        else
        {
            IsObject = false;
            Fault(null, $"is {JsonInput.KindName(obj.ValueKind)}, not an object");
        }
    }

    public InputReport Report { get; }
    /// <summary>Where in the file the object is ("record 3", "node 2.1"), for the warnings.</summary>
    public string? Where { get; }
    public bool IsObject { get; } = true;
    /// <summary>Values of this object that were present but unusable.</summary>
    public int Faults { get; private set; }
    /// <summary>The reason of the first fault, for a caller that leaves the item out.</summary>
    public string? FirstFault { get; private set; }

    public bool Has(string key) => IsObject && _obj.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>The raw value, when present and not null.</summary>
    public JsonElement? Raw(string key)
    {
        if (!IsObject || !_obj.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Null) return v;
        if (!_nullIsAbsent) Fault(key, "is null", "the default");
        return null;
    }

    public int Int(string key, int fallback, int min, int max) => (int)Math.Round(Number(key, fallback, min, max, whole: true));

    public float Float(string key, float fallback, float min, float max) => (float)Number(key, fallback, min, max, whole: false);

    /// <summary>A whole number that must be there and in range; null (a fault) otherwise.</summary>
    public int? RequiredInt(string key, int min, int max)
    {
        if (!Has(key)) { Fault(key, "is missing"); return null; }
        return IntOrNull(key, min, max);
    }

    /// <summary>A whole number that may be absent; a value outside the range is a fault (null), not clamped.</summary>
    public int? IntOrNull(string key, int min, int max)
    {
        if (Raw(key) is not { } v) return null;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || d != Math.Floor(d))
        {
            Fault(key, $"is {Describe(v)}, not a whole number", "the default");
            return null;
        }
        if (d < min || d > max) { Fault(key, $"is {Show(d)}, outside {min} to {max}", "the default"); return null; }
        return (int)d;
    }

    public bool Bool(string key, bool fallback)
    {
        if (Raw(key) is not { } v) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Fault(key, $"is {Describe(v)}, not true or false", fallback ? "true" : "false");
        return fallback;
    }

    /// <summary>Free text: at most <paramref name="maxLength"/> characters and no NUL.</summary>
    public string Text(string key, string fallback, int maxLength = MaxTextLength)
    {
        if (Raw(key) is not { } v) return fallback;
        if (v.ValueKind != JsonValueKind.String) { Fault(key, $"is {Describe(v)}, not a text", Quote(fallback)); return fallback; }
        var s = v.GetString() ?? "";
        if (s.Length > maxLength) { Fault(key, $"is {s.Length} characters long, more than the {maxLength} allowed", Quote(fallback)); return fallback; }
        if (s.IndexOf('\0') >= 0) { Fault(key, "holds a NUL character", Quote(fallback)); return fallback; }
        return s;
    }

    /// <summary>
    /// A relative path of a content file, or null when absent. Control characters, absolute paths and paths that
    /// climb out of the content folder are faults.
    /// </summary>
    public string? Path(string key)
    {
        if (Raw(key) is not { } v) return null;
        if (v.ValueKind != JsonValueKind.String) { Fault(key, $"is {Describe(v)}, not a path"); return null; }
        var s = v.GetString() ?? "";
        if (PathProblem(s) is { } why) { Fault(key, why); return null; }
        return s;
    }

    /// <summary>Why a relative content path cannot be used, or null when it can.</summary>
    public static string? PathProblem(string s)
    {
        if (s.Length == 0) return "is an empty path";
        if (s.Length > 260) return $"is a path of {s.Length} characters, more than 260";
        foreach (var c in s)
            if (char.IsControl(c)) return c == '\0' ? "holds a NUL character" : "holds a control character";
        if (s.StartsWith('/') || s.StartsWith('\\')) return $"is an absolute path ({LogText.Value(s)})";
        if (s.Split('/', '\\').Contains("..")) return $"climbs out of the content folder ({LogText.Value(s)})";
        return null;
    }

    public Vector2 Vector2(string key, Vector2 fallback, float min, float max)
    {
        var a = Numbers(key, 2, min, max);
        return a is null ? fallback : new Vector2(a[0], a[1]);
    }

    public Vector3 Vector3(string key, Vector3 fallback, float min, float max)
    {
        var a = Numbers(key, 3, min, max);
        return a is null ? fallback : new Vector3(a[0], a[1], a[2]);
    }

    /// <summary>The items of a list, at most <paramref name="maxItems"/> (the rest are left out with a warning).</summary>
    public IReadOnlyList<JsonElement> List(string key, int maxItems)
    {
        if (Raw(key) is not { } v) return [];
        if (v.ValueKind != JsonValueKind.Array) { Fault(key, $"is {Describe(v)}, not a list", "an empty list"); return []; }
        var items = new List<JsonElement>();
        foreach (var item in v.EnumerateArray())
        {
            if (items.Count == maxItems)
            {
                Report.Warn(Where, key, $"has {v.GetArrayLength()} items, more than the {maxItems} allowed; the rest are left out");
                break;
            }
            items.Add(item);
        }
        return items;
    }

    /// <summary>A reader of a nested object, sharing this file's report.</summary>
    public FieldReader? Object(string key, string? where = null)
    {
        if (Raw(key) is not { } v) return null;
        if (v.ValueKind != JsonValueKind.Object) { Fault(key, $"is {Describe(v)}, not an object"); return null; }
        return new FieldReader(v, Report, where ?? Join(Where, key), _nullIsAbsent);
    }

    private double Number(string key, double fallback, double min, double max, bool whole)
    {
        if (Raw(key) is not { } v) return fallback;
        if (v.ValueKind != JsonValueKind.Number) { Fault(key, $"is {Describe(v)}, not a number", Show(fallback)); return fallback; }
        var d = v.GetDouble();
        if (!double.IsFinite(d)) { Fault(key, "is not a finite number", Show(fallback)); return fallback; }
        if (whole && d != Math.Floor(d)) { Fault(key, $"is {Show(d)}, not a whole number", Show(fallback)); return fallback; }
        if (d < min || d > max)
        {
            var clamped = Math.Clamp(d, min, max);
            Report.Warn(Where, key, $"is {Show(d)}, outside {Show(min)} to {Show(max)}; using {Show(clamped)}");
            return clamped;
        }
        return d;
    }

    private float[]? Numbers(string key, int count, float min, float max)
    {
        if (Raw(key) is not { } v) return null;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
        {
            Fault(key, v.ValueKind == JsonValueKind.Array ? $"has {v.GetArrayLength()} numbers, not {count}" : $"is {Describe(v)}, not a list of {count} numbers");
            return null;
        }
        var result = new float[count];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !double.IsFinite(item.GetDouble()))
            {
                Fault(key, $"item {i} is {Describe(item)}, not a number");
                return null;
            }
            var d = item.GetDouble();
            if (d < min || d > max)
            {
                Report.Warn(Where, key, $"item {i} is {Show(d)}, outside {Show(min)} to {Show(max)}; clamped");
                d = Math.Clamp(d, min, max);
            }
            result[i++] = (float)d;
        }
        return result;
    }

    /// <summary>Records a fault of this object; the warning says what is used instead.</summary>
    public void Fault(string? key, string reason, string? instead = null)
    {
        Faults++;
        var text = instead is null ? reason : $"{reason}; using {instead}";
        FirstFault ??= key is null ? text : $"\"{LogText.Value(key)}\" {text}";
        Report.Warn(Where, key, text);
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{LogText.Value(v.GetString())}\"",
        JsonValueKind.Number => $"the number {LogText.Value(v.GetRawText())}",
        _ => JsonInput.KindName(v.ValueKind),
    };

    private static string Quote(string s) => s.Length == 0 ? "an empty text" : $"\"{LogText.Value(s)}\"";
    private static string Show(double d) => d.ToString("0.####", CultureInfo.InvariantCulture);
    private static string Join(string? a, string b) => a is null ? b : $"{a}.{b}";
}
