/*
 * Turns the JSON of a prop into plain blueprint data, checking sizes and values on the way. Read
 * opens the document, takes the name and anchor, walks the node tree depth first through Node,
 * then reads the optional particle effect. Problems travel upwards as a null result with a reason,
 * and the first one refuses the whole prop; only an unusable anchor is replaced by a default
 * instead. The node and triangulation budgets live in the instance, so Read makes a new reader for
 * each file.
 */
using System.Numerics;
using System.Text.Json;
using Mongle.Runtime.Assets;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Validation;
using MongleCamera.AR;
using Limits = MongleCamera.Stickers.PropTemplateSource.Limits;

namespace MongleCamera.Stickers;

/// <summary>
/// Reads a prop file into a <see cref="PropBlueprint"/>: the node tree, its outlines extruded and triangulated
/// within the prop's budget, the anchor and the mouth effect. It reads only the content folder and writes only to
/// the log it is given, so it runs on a worker as well as on the main thread.
/// </summary>
public sealed class PropFileReader
{
    /// <summary>
    /// Shared by readers on different threads, so it must only be read. It supplies the values for
    /// effect settings that a file omits.
    /// </summary>
    private static readonly ParticleSystem ParticleDefaults = new();
    private readonly Log _log;
    private readonly CancellationToken _cancel;
    /// <summary>
    /// Counts down over the whole tree, since the limit passed to List bounds one list of siblings
    /// only.
    /// </summary>
    private int _nodesLeft = Limits.MaxNodes;
    /// <summary>
    /// One budget for the outlines of all nodes together, so many moderately complex outlines count
    /// as much as one very complex one.
    /// </summary>
    private readonly WorkBudget _triangulation = new(Limits.MaxTriangulationSteps);

    private PropFileReader(Log log, CancellationToken cancel)
    {
        _log = log;
        _cancel = cancel;
    }

    /// <summary>The blueprint of a prop file that exists, or null and why it cannot be used.</summary>
    public static (PropBlueprint? Blueprint, string? Why) Read(AssetStore assets, string path, Log log, CancellationToken cancel = default)
    {
        var report = new InputReport($"Prop file {path}", log);
        // The elements read below belong to this document and die with it, so the blueprint must
        // hold only converted values.
        using var doc = assets.ReadJson(path, Limits.MaxFileBytes, report);
        if (doc is null) return (null, "it cannot be read");
        var root = new FieldReader(doc.RootElement, report);
        if (!root.IsObject) return (null, "it is not a JSON object");
        var name = root.Text("name", "", Limits.MaxNameLength);
        if (string.IsNullOrWhiteSpace(name)) return (null, "it has no \"name\"");
        if (root.Raw("nodes") is not { ValueKind: JsonValueKind.Array }) return (null, "it has no \"nodes\" list");

        var reader = new PropFileReader(log, cancel);
        // An unusable anchor does not refuse the prop: Anchor reports it separately and returns
        // the crown as built.
        var blueprint = new PropBlueprint { Name = name, Anchor = reader.Anchor(root, HeadPart.Crown) };
        var nodes = root.List("nodes", Limits.MaxNodes);
        for (var i = 0; i < nodes.Count; i++)
        {
            var (part, why) = reader.Node(new FieldReader(nodes[i], report, $"node {i}"), 0);
            if (part is null) return (null, why);
            blueprint.Parts.Add(part);
        }
        if (root.Object("particle", "particle") is { } particle)
        {
            var (effect, why) = reader.Effect(particle);
            if (effect is null) return (null, why);
            blueprint.Effect = effect;
        }
        // Field reads carry on with a fallback after a fault, so faults noted on the root have to
        // be checked before the blueprint is handed out.
        if (root.Faults > 0) return (null, root.FirstFault!);
        return (blueprint, null);
    }

    /// <summary>One node and its children, or null and why it cannot be used.</summary>
    private (PropPart?, string?) Node(FieldReader node, int depth)
    {
        // Cancellation leaves Read as an OperationCanceledException, not as a null with a reason,
        // so callers must expect both.
        _cancel.ThrowIfCancellationRequested();
        var where = node.Where;
        // The decrement comes first: the last permitted node brings the count to 0 and passes, the
        // next brings it to -1 and refuses the file.
        if (--_nodesLeft < 0) return (null, $"it has more than {Limits.MaxNodes} nodes");
        // Top-level nodes have depth 0, so a node at exactly MaxDepth is still accepted. The check
        // also bounds the recursion.
        if (depth > Limits.MaxDepth) return (null, $"{where} is nested deeper than {Limits.MaxDepth} levels");
        if (!node.IsObject) return (null, $"{where} is not an object");
        var name = node.Text("name", "", Limits.MaxNameLength);
        if (name.Length == 0) return (null, $"{where} has no \"name\"");
        var placement = Placement(node);

        var kind = node.Text("mesh", "", 32);
        Mesh? mesh;
        if (kind == "extrude")
        {
            var outline = node.List("outline", Limits.MaxOutlinePoints);
            if (outline.Count < 3) return (null, $"{where} ({name}) is an extrusion without an outline of at least 3 points");
            var points = new List<Vector2>(outline.Count);
            foreach (var pt in outline)
            {
                // The order of these tests matters: GetArrayLength throws on anything but an
                // array, and GetDouble on anything but a number.
                if (pt.ValueKind != JsonValueKind.Array || pt.GetArrayLength() != 2 || pt[0].ValueKind != JsonValueKind.Number || pt[1].ValueKind != JsonValueKind.Number)
                    return (null, $"{where} ({name}) has an outline point that is not two numbers");
                var x = pt[0].GetDouble();
                var y = pt[1].GetDouble();
                // Compared as doubles, before the narrowing to float below.
                if (Math.Abs(x) > Limits.MaxCoordinate || Math.Abs(y) > Limits.MaxCoordinate)
                    return (null, $"{where} ({name}) has an outline point beyond ±{Limits.MaxCoordinate}");
                points.Add(new Vector2((float)x, (float)y));
            }
            var depthOfExtrusion = node.Float("depth", 1f, 0.001f, Limits.MaxCoordinate);
            // An outline that Extrude rejects becomes a reason naming the node, so the exception
            // does not escape to the caller.
            try { mesh = Mesh.Extrude(points, depthOfExtrusion, name, _triangulation); }
            catch (ArgumentException e) { return (null, $"{where} ({name}) has an outline that cannot be extruded ({e.Message})"); }
        }
        else mesh = Mesh.FromName(kind);
        if (mesh is null) return (null, $"{where} ({name}) has an unknown mesh \"{LogText.Value(kind)}\"");

        var part = new PropPart { Name = name, Placement = placement, Mesh = mesh, Color = ColorOf(node, "color", Color.White) };
        var children = node.List("children", Limits.MaxNodes);
        for (var i = 0; i < children.Count; i++)
        {
            // Child names extend the parent's: the second child of "node 2" is "node 2.1", which
            // lets a message point to the exact place in the tree.
            var (child, why) = Node(new FieldReader(children[i], node.Report, $"{where}.{i}"), depth + 1);
            if (child is null) return (null, why);
            part.Children.Add(child);
        }
        // This node's own faults are looked at after its children, so a child's problem is the one
        // named when both have some.
        return node.Faults > 0 ? (null, $"{where}: {node.FirstFault}") : (part, null);
    }

    /// <summary>
    /// Gives the effect, or null and the first fault. A refused effect refuses the whole prop in
    /// Read, except that a bad anchor only falls back to the mouth as built.
    /// </summary>
    private (PropEffect?, string?) Effect(FieldReader settings)
    {
        var d = ParticleDefaults;
        // Read in the order of the file's description, so the first fault named is the same whatever builds it.
        var effect = new PropEffect
        {
            Placement = Placement(settings),
            // An effect without an anchor stays where its position puts it on the prop.
            Anchor = settings.Has("anchor") ? Anchor(settings, HeadPart.Mouth) : null,
            EmissionRate = settings.Float("rate", d.EmissionRate, 0, Limits.MaxRate),
            Lifetime = settings.Float("lifetime", d.Lifetime, 0.001f, Limits.MaxLifetime),
            StartSpeed = settings.Vector2("speed", d.StartSpeed, 0, Limits.MaxCoordinate),
            StartSize = settings.Vector2("size", d.StartSize, 0, Limits.MaxCoordinate),
            Gravity = settings.Float("gravity", 0, -Limits.MaxCoordinate, Limits.MaxCoordinate),
            SpreadAngle = settings.Float("spread", d.SpreadAngle, 0, 360),
            MaxParticles = settings.Int("maxParticles", d.MaxParticles, 0, Limits.MaxParticles),
            Direction = DirectionOf(settings),
            Colors = ColorsOf(settings),
            Texture = settings.Path("texture"),
        };
        return settings.Faults > 0 ? (null, $"particle: {settings.FirstFault}") : (effect, null);
    }

    /// <summary>
    /// The unit direction, or null when none is given: (0, 3, 4) becomes (0, 0.6, 0.8). A zero
    /// vector cannot be normalised, so one written in the file is a fault, while an absent field is
    /// not.
    /// </summary>
    private static Vector3? DirectionOf(FieldReader settings)
    {
        var direction = settings.Vector3("direction", Vector3.Zero, -Limits.MaxCoordinate, Limits.MaxCoordinate);
        if (direction != Vector3.Zero) return Vector3.Normalize(direction);
        if (settings.Has("direction")) settings.Fault("direction", "is the zero vector, which has no direction");
        return null;
    }

    /// <summary>
    /// Null, not an empty array, when there are no colours. One bad item is enough to make Effect
    /// refuse the settings, even if the others are readable.
    /// </summary>
    private static Color[]? ColorsOf(FieldReader settings)
    {
        var items = settings.List("colors", Limits.MaxColors);
        var list = new List<Color>();
        foreach (var c in items)
            if (c.ValueKind == JsonValueKind.String && TryColor(c.GetString()!, out var color)) list.Add(color);
            else settings.Fault("colors", "holds an item that is not a #RRGGBB colour");
        return list.Count > 0 ? list.ToArray() : null;
    }

    /// <summary>
    /// The anchor of a prop or its effect. One that cannot be read is named in a warning and the whole anchor falls
    /// back to the default part as built (no offset, scale 1), so the prop still shows where props always sat.
    /// </summary>
    private PropAnchorSettings Anchor(FieldReader owner, HeadPart fallback)
    {
        var asBuilt = PropAnchorSettings.AsBuilt(fallback);
        if (!owner.Has("anchor")) return asBuilt;
        var where = owner.Where is { } w ? $"{w}.anchor" : "anchor";
        // The anchor gets its own report and, below, its own field reader, so its faults do not
        // count among the owner's, which would refuse the prop.
        var report = new InputReport($"{owner.Report.File} {where}", _log);
        if (owner.Raw("anchor") is not { ValueKind: JsonValueKind.Object } raw)
        {
            report.Warn($"is not an object; the prop sits on the {fallback.ToString().ToLowerInvariant()} as built");
            return asBuilt;
        }
        var r = new FieldReader(raw, report);
        var partName = r.Text("part", "", 32);
        var part = HeadParts.Parse(partName);
        var offset = r.Vector3("offset", Vector3.Zero, -Limits.MaxCoordinate, Limits.MaxCoordinate);
        var scale = r.Float("scale", 1f, 0.01f, 100f);
        if (part is null) report.Warn(null, "part", $"\"{LogText.Value(partName)}\" is not a part of the head (crown, forehead, eyes, nose, mouth, ears)");
        // It is all or nothing: with a valid part "nose" but a faulty scale, the nose is dropped
        // too and the fallback part is used.
        if (part is null || r.Faults > 0)
        {
            report.Warn($"cannot be used; the prop sits on the {fallback.ToString().ToLowerInvariant()} as built");
            return asBuilt;
        }
        return new PropAnchorSettings(part.Value, offset, scale);
    }

    /// <summary>
    /// A field absent from the file stays null, which keeps "not given" distinct from an explicit
    /// zero position or a scale of one. Rotation is written as Euler angles and converted here.
    /// </summary>
    private static PropPlacement Placement(FieldReader node) => new(
        node.Has("position") ? node.Vector3("position", Vector3.Zero, -Limits.MaxCoordinate, Limits.MaxCoordinate) : null,
        node.Has("rotation") ? EulerMath.FromEuler(node.Vector3("rotation", Vector3.Zero, -Limits.MaxAngle, Limits.MaxAngle)) : null,
        node.Has("scale") ? node.Vector3("scale", Vector3.One, -Limits.MaxScale, Limits.MaxScale) : null);

    /// <summary>
    /// A missing or empty colour quietly gives the fallback. An unreadable one returns it too, but
    /// also records a fault, on which Node then refuses the part.
    /// </summary>
    private static Color ColorOf(FieldReader node, string key, Color fallback)
    {
        var text = node.Text(key, "", 16);
        if (text.Length == 0) return fallback;
        if (TryColor(text, out var c)) return c;
        node.Fault(key, $"\"{LogText.Value(text)}\" is not a #RRGGBB or #RRGGBBAA colour");
        return fallback;
    }

    /// <summary>
    /// Checks the digits before parsing: "#FF8800" leaves 6 and passes, as it does without the "#",
    /// while "#F80" leaves 3 and fails. On failure the colour is white and the caller decides
    /// whether that is a fault.
    /// </summary>
    private static bool TryColor(string text, out Color color)
    {
        color = Color.White;
        var h = text.TrimStart('#');
        if (h.Length is not (6 or 8) || !h.All(Uri.IsHexDigit)) return false;
        color = Color.FromHex(text);
        return true;
    }
}
