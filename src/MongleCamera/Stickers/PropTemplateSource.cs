using System.Numerics;
using System.Text.Json;
using Mongle.Runtime;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace MongleCamera.Stickers;

/// <summary>
/// Builds prop templates from the prop files: an object named after the prop's "name" with one child per
/// node (primitive or extruded meshes with their colour, placed in head-model units) and, when the prop has a
/// mouth effect, a last child "Particle" carrying its particle system.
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
            var particle = root.TryGetProperty("particle", out var p) ? p : default;
            if (particle.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Null or JsonValueKind.Object))
                return Fail(path, "its \"particle\" is neither an object nor null");

            var template = _engine.CreateTemplate(name.GetString()!);
            var index = 0;
            foreach (var node in nodes.EnumerateArray())
            {
                if (BuildNode(node, template.Transform, $"node {index}") is { } why) return Fail(path, why);
                index++;
            }
            if (particle.ValueKind == JsonValueKind.Object) BuildParticle(particle, template.Transform);
            return template;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            return Fail(path, $"it is not a valid prop ({e.Message})");
        }
    }

    /// <summary>Adds one node (and its children); answers why it cannot, or null.</summary>
    private string? BuildNode(JsonElement node, Transform parent, string where)
    {
        if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String)
            return $"{where} has no \"name\"";
        var obj = _engine.CreateTemplate(n.GetString()!);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        Place(obj.Transform, node);

        var kind = node.TryGetProperty("mesh", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
        Mesh? mesh;
        if (kind == "extrude")
        {
            if (!node.TryGetProperty("outline", out var outline) || outline.ValueKind != JsonValueKind.Array)
                return $"{where} ({obj.Name}) is an extrusion without an outline";
            var points = outline.EnumerateArray().Select(pt => new Vector2(pt[0].GetSingle(), pt[1].GetSingle())).ToList();
            var depth = node.TryGetProperty("depth", out var d) ? d.GetSingle() : 1f;
            mesh = Mesh.Extrude(points, depth, obj.Name);
        }
        else mesh = Mesh.FromName(kind);
        if (mesh is null) return $"{where} ({obj.Name}) has an unknown mesh \"{kind}\"";

        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = node.TryGetProperty("color", out var c) ? Color.FromHex(c.GetString()!) : Color.White;

        if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var child in children.EnumerateArray())
            {
                if (BuildNode(child, obj.Transform, $"{where}.{i}") is { } why) return why;
                i++;
            }
        }
        return null;
    }

    private void BuildParticle(JsonElement settings, Transform parent)
    {
        var obj = _engine.CreateTemplate(ParticleChild);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        Place(obj.Transform, settings);
        var ps = obj.AddComponent<ParticleSystem>();
        float F(string key, float fallback) => settings.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;
        Vector2 Range(string key, Vector2 fallback) =>
            settings.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
                ? new Vector2(v[0].GetSingle(), v[1].GetSingle()) : fallback;
        ps.EmissionRate = F("rate", ps.EmissionRate);
        ps.Lifetime = F("lifetime", ps.Lifetime);
        ps.StartSpeed = Range("speed", ps.StartSpeed);
        ps.StartSize = Range("size", ps.StartSize);
        ps.Gravity = F("gravity", 0);
        ps.SpreadAngle = F("spread", ps.SpreadAngle);
        ps.MaxParticles = (int)F("maxParticles", ps.MaxParticles);
        if (settings.TryGetProperty("direction", out var dir) && dir.ValueKind == JsonValueKind.Array)
            ps.Direction = Vector3.Normalize(Vec3(dir));
        if (settings.TryGetProperty("colors", out var colors) && colors.ValueKind == JsonValueKind.Array && colors.GetArrayLength() > 0)
            ps.Colors = colors.EnumerateArray().Select(x => Color.FromHex(x.GetString()!)).ToArray();
        if (settings.TryGetProperty("texture", out var tex) && tex.ValueKind == JsonValueKind.String)
            ps.Texture = _engine.Assets.LoadTexture(tex.GetString()!);
        // Particles stay where they were let go, so a turning head leaves a trail instead of dragging them along.
        ps.SimulationSpace = ParticleSimulationSpace.World;
    }

    private static void Place(Transform t, JsonElement node)
    {
        if (node.TryGetProperty("position", out var pos)) t.LocalPosition = Vec3(pos);
        if (node.TryGetProperty("rotation", out var rot)) t.LocalRotation = EulerMath.FromEuler(Vec3(rot));
        if (node.TryGetProperty("scale", out var scale)) t.LocalScale = Vec3(scale);
    }

    private static Vector3 Vec3(JsonElement a) => new(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle());

    private SceneObject? Fail(string path, string why)
    {
        _engine.Log.Error($"Prop file {path} cannot be used: {why}");
        return null;
    }
}
