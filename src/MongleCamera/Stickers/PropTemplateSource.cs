using System.Numerics;
using System.Text.Json;
using Mongle.Runtime;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Validation;
using MongleCamera.AR;

namespace MongleCamera.Stickers;

/// <summary>
/// Builds prop templates from the prop files: an object named after the prop's "name" with one child per
/// node (primitive or extruded meshes with their colour, placed in head-model units) and, when the prop has a
/// mouth effect, a last child "Particle" carrying its particle system. The prop's "anchor" (the part of the head it
/// sits on, an offset and a scale) becomes its <see cref="PropAnchor"/>, and so does the mouth effect's.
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
        if (FieldReader.PathProblem(path) is { } bad) return Fail(path, $"its path {bad}");
        if (!_engine.Assets.Exists(path))
        {
            _engine.Log.Error($"Prop file {path} is missing");
            return null;
        }
        var report = new InputReport($"Prop file {path}", _engine.Log);
        using var doc = _engine.Assets.ReadJson(path, Limits.MaxFileBytes, report);
        if (doc is null) return Fail(path, "it cannot be read");
        var root = new FieldReader(doc.RootElement, report);
        if (!root.IsObject) return Fail(path, "it is not a JSON object");
        var name = root.Text("name", "", Limits.MaxNameLength);
        if (string.IsNullOrWhiteSpace(name)) return Fail(path, "it has no \"name\"");
        if (root.Raw("nodes") is not { ValueKind: JsonValueKind.Array }) return Fail(path, "it has no \"nodes\" list");

        var template = _engine.CreateTemplate(name);
        Anchor(template, root, HeadPart.Crown);
        var budget = new NodeBudget();
        var nodes = root.List("nodes", Limits.MaxNodes);
        for (var i = 0; i < nodes.Count; i++)
            if (BuildNode(new FieldReader(nodes[i], report, $"node {i}"), template.Transform, 0, budget) is { } why) return Fail(path, why);
        if (root.Object("particle", "particle") is { } particle && BuildParticle(particle, template.Transform) is { } pwhy) return Fail(path, pwhy);
        if (root.Faults > 0) return Fail(path, root.FirstFault!);
        return template;
    }

    /// <summary>The limits on what a prop file may ask for, so a damaged file cannot exhaust memory or time.</summary>
    public static class Limits
    {
        public const long MaxFileBytes = 4 * 1024 * 1024;
        public const int MaxNameLength = 128;
        public const int MaxNodes = 256;
        public const int MaxDepth = 8;
        public const int MaxOutlinePoints = 1024;
        /// <summary>
        /// Corner tests all the outlines of one prop may take to triangulate (about a tenth of a second): the
        /// bundled props take a few thousand, and 256 outlines of 1,024 points each within the other limits could
        /// otherwise hold the build for seconds.
        /// </summary>
        public const long MaxTriangulationSteps = 20_000_000;
        public const float MaxCoordinate = 10000f;
        public const float MaxAngle = 3600f;
        public const float MaxScale = 10000f;
        public const int MaxParticles = 10000;
        public const float MaxRate = 1000f;
        public const float MaxLifetime = 30f;
        public const int MaxColors = 16;
    }

    private sealed class NodeBudget
    {
        public int Left = Limits.MaxNodes;
        public readonly WorkBudget Triangulation = new(Limits.MaxTriangulationSteps);
    }

    /// <summary>Adds one node (and its children); answers why it cannot, or null.</summary>
    private string? BuildNode(FieldReader node, Transform parent, int depth, NodeBudget budget)
    {
        var where = node.Where;
        if (--budget.Left < 0) return $"it has more than {Limits.MaxNodes} nodes";
        if (depth > Limits.MaxDepth) return $"{where} is nested deeper than {Limits.MaxDepth} levels";
        if (!node.IsObject) return $"{where} is not an object";
        var name = node.Text("name", "", Limits.MaxNameLength);
        if (name.Length == 0) return $"{where} has no \"name\"";
        var obj = _engine.CreateTemplate(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        Place(obj.Transform, node);

        var kind = node.Text("mesh", "", 32);
        Mesh? mesh;
        if (kind == "extrude")
        {
            var outline = node.List("outline", Limits.MaxOutlinePoints);
            if (outline.Count < 3) return $"{where} ({name}) is an extrusion without an outline of at least 3 points";
            var points = new List<Vector2>(outline.Count);
            foreach (var pt in outline)
            {
                if (pt.ValueKind != JsonValueKind.Array || pt.GetArrayLength() != 2 || pt[0].ValueKind != JsonValueKind.Number || pt[1].ValueKind != JsonValueKind.Number)
                    return $"{where} ({name}) has an outline point that is not two numbers";
                var x = pt[0].GetDouble();
                var y = pt[1].GetDouble();
                if (Math.Abs(x) > Limits.MaxCoordinate || Math.Abs(y) > Limits.MaxCoordinate)
                    return $"{where} ({name}) has an outline point beyond ±{Limits.MaxCoordinate}";
                points.Add(new Vector2((float)x, (float)y));
            }
            var depthOfExtrusion = node.Float("depth", 1f, 0.001f, Limits.MaxCoordinate);
            try { mesh = Mesh.Extrude(points, depthOfExtrusion, name, budget.Triangulation); }
            catch (ArgumentException e) { return $"{where} ({name}) has an outline that cannot be extruded ({e.Message})"; }
        }
        else mesh = Mesh.FromName(kind);
        if (mesh is null) return $"{where} ({name}) has an unknown mesh \"{LogText.Value(kind)}\"";

        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = ColorOf(node, "color", Color.White);

        var children = node.List("children", Limits.MaxNodes);
        for (var i = 0; i < children.Count; i++)
            if (BuildNode(new FieldReader(children[i], node.Report, $"{where}.{i}"), obj.Transform, depth + 1, budget) is { } why) return why;
        return node.Faults > 0 ? $"{where}: {node.FirstFault}" : null;
    }

    private string? BuildParticle(FieldReader settings, Transform parent)
    {
        var obj = _engine.CreateTemplate(ParticleChild);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        Place(obj.Transform, settings);
        // An effect without an anchor stays where its position puts it on the prop.
        if (settings.Has("anchor")) Anchor(obj, settings, HeadPart.Mouth);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.EmissionRate = settings.Float("rate", ps.EmissionRate, 0, Limits.MaxRate);
        ps.Lifetime = settings.Float("lifetime", ps.Lifetime, 0.001f, Limits.MaxLifetime);
        ps.StartSpeed = settings.Vector2("speed", ps.StartSpeed, 0, Limits.MaxCoordinate);
        ps.StartSize = settings.Vector2("size", ps.StartSize, 0, Limits.MaxCoordinate);
        ps.Gravity = settings.Float("gravity", 0, -Limits.MaxCoordinate, Limits.MaxCoordinate);
        ps.SpreadAngle = settings.Float("spread", ps.SpreadAngle, 0, 360);
        ps.MaxParticles = settings.Int("maxParticles", ps.MaxParticles, 0, Limits.MaxParticles);
        var direction = settings.Vector3("direction", Vector3.Zero, -Limits.MaxCoordinate, Limits.MaxCoordinate);
        if (direction != Vector3.Zero) ps.Direction = Vector3.Normalize(direction);
        else if (settings.Has("direction")) settings.Fault("direction", "is the zero vector, which has no direction");
        var colors = settings.List("colors", Limits.MaxColors);
        if (colors.Count > 0)
        {
            var list = new List<Color>();
            foreach (var c in colors)
                if (c.ValueKind == JsonValueKind.String && TryColor(c.GetString()!, out var color)) list.Add(color);
                else settings.Fault("colors", "holds an item that is not a #RRGGBB colour");
            if (list.Count > 0) ps.Colors = list.ToArray();
        }
        if (settings.Path("texture") is { } tex) ps.Texture = _engine.Assets.LoadTexture(tex);
        // Particles stay where they were let go, so a turning head leaves a trail instead of dragging them along.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return settings.Faults > 0 ? $"particle: {settings.FirstFault}" : null;
    }

    /// <summary>
    /// The anchor of a prop or its effect. One that cannot be read is named in a warning and the whole anchor falls
    /// back to the default part as built (no offset, scale 1), so the prop still shows where props always sat.
    /// </summary>
    private void Anchor(SceneObject obj, FieldReader owner, HeadPart fallback)
    {
        var anchor = obj.AddComponent<PropAnchor>();
        anchor.part = fallback;
        if (!owner.Has("anchor")) return;
        var where = owner.Where is { } w ? $"{w}.anchor" : "anchor";
        var report = new InputReport($"{owner.Report.File} {where}", _engine.Log);
        if (owner.Raw("anchor") is not { ValueKind: JsonValueKind.Object } raw)
        {
            report.Warn($"is not an object; the prop sits on the {fallback.ToString().ToLowerInvariant()} as built");
            return;
        }
        var r = new FieldReader(raw, report);
        var partName = r.Text("part", "", 32);
        var part = HeadParts.Parse(partName);
        var offset = r.Vector3("offset", Vector3.Zero, -Limits.MaxCoordinate, Limits.MaxCoordinate);
        var scale = r.Float("scale", 1f, 0.01f, 100f);
        if (part is null) report.Warn(null, "part", $"\"{LogText.Value(partName)}\" is not a part of the head (crown, forehead, eyes, nose, mouth, ears)");
        if (part is null || r.Faults > 0)
        {
            report.Warn($"cannot be used; the prop sits on the {fallback.ToString().ToLowerInvariant()} as built");
            return;
        }
        anchor.part = part.Value;
        anchor.offset = offset;
        anchor.scale = scale;
    }

    private static void Place(Transform t, FieldReader node)
    {
        if (node.Has("position")) t.LocalPosition = node.Vector3("position", Vector3.Zero, -Limits.MaxCoordinate, Limits.MaxCoordinate);
        if (node.Has("rotation")) t.LocalRotation = EulerMath.FromEuler(node.Vector3("rotation", Vector3.Zero, -Limits.MaxAngle, Limits.MaxAngle));
        if (node.Has("scale")) t.LocalScale = node.Vector3("scale", Vector3.One, -Limits.MaxScale, Limits.MaxScale);
    }

    private static Color ColorOf(FieldReader node, string key, Color fallback)
    {
        var text = node.Text(key, "", 16);
        if (text.Length == 0) return fallback;
        if (TryColor(text, out var c)) return c;
        node.Fault(key, $"\"{LogText.Value(text)}\" is not a #RRGGBB or #RRGGBBAA colour");
        return fallback;
    }

    private static bool TryColor(string text, out Color color)
    {
        color = Color.White;
        var h = text.TrimStart('#');
        if (h.Length is not (6 or 8) || !h.All(Uri.IsHexDigit)) return false;
        color = Color.FromHex(text);
        return true;
    }

    private SceneObject? Fail(string path, string why)
    {
        _engine.Log.Error($"Prop file {path} cannot be used: {why}");
        return null;
    }
}
