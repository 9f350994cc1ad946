using System.Text.Json;
using Mongle.Runtime;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Stickers;

/// <summary>
/// Builds prop templates from the prop files: an object named after the prop's "name" with one child per
/// top-level node and a "Particle" child when the prop has a mouth effect. The meshes themselves are drawn
/// by the AR code, which can put a richer source in place of this one.
/// </summary>
public sealed class PropTemplateSource : IPropTemplateSource
{
    /// <summary>The child that carries a prop's mouth effect.</summary>
    public const string ParticleChild = "Particle";

    private readonly Engine _engine;
    private readonly Dictionary<string, SceneObject?> _cache = new(StringComparer.Ordinal);

    public PropTemplateSource(Engine engine) => _engine = engine;

    /// <summary>The template of a prop file (relative to the content folder), built once per path.</summary>
    public SceneObject? Load(string path)
    {
        if (_cache.TryGetValue(path, out var cached)) return cached;
        var template = Build(path);
        _cache[path] = template;
        return template;
    }

    private SceneObject? Build(string path)
    {
        if (!_engine.Assets.Exists(path))
        {
            _engine.Log.Error($"Prop file {path} is missing");
            return null;
        }
        var text = CatalogueReader.ReadText(_engine.Assets, _engine.Log, path);
        if (text is null) return null;

        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail(path, "it is not a JSON object");
            if (!root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(name.GetString()))
                return Fail(path, "it has no \"name\"");
            if (!root.TryGetProperty("nodes", out var nodes) || nodes.ValueKind != JsonValueKind.Array)
                return Fail(path, "it has no \"nodes\" list");

            var childNames = new List<string>();
            foreach (var node in nodes.EnumerateArray())
            {
                if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String)
                    return Fail(path, $"node {childNames.Count} has no \"name\"");
                childNames.Add(n.GetString()!);
            }
            var particle = root.TryGetProperty("particle", out var p) ? p.ValueKind : JsonValueKind.Null;
            if (particle is not (JsonValueKind.Null or JsonValueKind.Object)) return Fail(path, "its \"particle\" is neither an object nor null");
            if (particle == JsonValueKind.Object) childNames.Add(ParticleChild);

            var template = _engine.CreateTemplate(name.GetString()!);
            foreach (var childName in childNames)
                _engine.CreateTemplate(childName).Transform.SetParent(template.Transform, worldPositionStays: false);
            return template;
        }
        catch (JsonException e)
        {
            return Fail(path, $"it is not valid JSON ({e.Message})");
        }
    }

    private SceneObject? Fail(string path, string why)
    {
        _engine.Log.Error($"Prop file {path} cannot be used: {why}");
        return null;
    }
}
