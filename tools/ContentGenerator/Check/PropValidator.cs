/*
 * Parses a prop file and tests it in stages, adding each problem to the caller's error list. Load
 * reads the JSON and passes it to Validate, which checks the anchor and walks the node tree. If
 * those stages add nothing, Placement builds the real meshes and compares their extent with
 * Bounds. The mouth effect is checked last, whether or not the nodes passed. Load returns null
 * only when there is no prop object to check, so callers must look at the error list to learn
 * whether a returned prop is valid.
 */
using System.Text.Json;
using ContentGenerator.Catalogue;
using ContentGenerator.Props;
using ContentGenerator.Rendering;

namespace ContentGenerator.Check;

/// <summary>Loads a prop template and checks its nodes, its mouth effect and where it sits on the head.</summary>
public static class PropValidator
{
    /// <summary>
    /// Names are matched case-sensitively, so "Sphere" is refused. Only "extrude" takes an outline
    /// and a depth.
    /// </summary>
    public static readonly HashSet<string> Meshes = ["sphere", "cube", "cylinder", "cone", "torus", "capsule", "extrude"];

    /// <summary>The box every prop part must stay in: around the head model, with room for tall ears and hats.</summary>
    public static readonly (double Min, double Max)[] Bounds = [(-170, 170), (-60, 330), (-130, 170)];

    public static PropTemplate? Load(string assetsDir, string relative, List<string> errors)
    {
        string path = Path.Combine(assetsDir, relative);
        PropTemplate? prop;
        try
        {
            prop = JsonSerializer.Deserialize<PropTemplate>(File.ReadAllText(path), Json.Options);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            errors.Add($"{relative}: unreadable prop ({e.Message})");
            return null;
        }
        if (prop == null)
        {
            errors.Add($"{relative}: empty prop file");
            return null;
        }
        Validate(assetsDir, relative, prop, errors);
        return prop;
    }

    public static void Validate(string assetsDir, string where, PropTemplate prop, List<string> errors)
    {
        if (string.IsNullOrWhiteSpace(prop.Name)) errors.Add($"{where}: prop has no name");
        if (prop.Nodes == null || prop.Nodes.Count == 0)
        {
            errors.Add($"{where}: prop has no nodes");
            return;
        }
        // The list may already hold errors from other props, so the count is compared with this
        // starting value and not with zero. With 5 errors beforehand, Placement runs only if there
        // are still 5 after the anchor and nodes, since meshes can't be relied on to build from
        // faulty nodes.
        int before = errors.Count;
        Anchor($"{where}: anchor", prop.Anchor, errors);
        foreach (var n in prop.Nodes) Node(where, n, errors);
        if (errors.Count == before) Placement(where, prop, errors);
        if (prop.Particle != null) Particle(assetsDir, where, prop.Particle, errors);
    }

    private static void Node(string where, PropNode n, List<string> errors)
    {
        string at = $"{where}: node '{n.Name}'";
        if (string.IsNullOrWhiteSpace(n.Name)) errors.Add($"{where}: a node has no name");
        if (n.Name == "Particle") errors.Add($"{at}: the name 'Particle' is kept for the mouth effect");
        if (n.Mesh == null || !Meshes.Contains(n.Mesh)) errors.Add($"{at}: unknown mesh '{n.Mesh}'");
        Vector(at, "position", n.Position, errors);
        Vector(at, "rotation", n.Rotation, errors);
        // Vector comes first because its true result guarantees three finite numbers for the test
        // after it. Negative scales pass, as the absolute value is compared.
        if (Vector(at, "scale", n.Scale, errors) && n.Scale.Any(v => Math.Abs(v) < 1e-6))
            errors.Add($"{at}: scale has a zero component");
        if (!PropColor.TryParse(n.Color, out _)) errors.Add($"{at}: colour '{n.Color}' is not #RRGGBB or #RRGGBBAA");
        if (n.Mesh == "extrude")
        {
            // The tests run from null to length to each point, so SignedArea below is reached only
            // with at least three finite pairs. It must come out positive: (0,0), (1,0), (1,1),
            // (0,1) passes, and the same points in reverse order fail.
            if (n.Outline == null || n.Outline.Length < 3 || n.Outline.Any(p => p == null || p.Length != 2 || p.Any(v => !double.IsFinite(v))))
                errors.Add($"{at}: an extrude needs an outline of at least 3 [x, y] points");
            else if (Triangulator.SignedArea(n.Outline) <= 1e-6)
                errors.Add($"{at}: the outline must enclose an area counter-clockwise (seen from +z)");
            // "is not > 0" is also true for null and NaN, so a missing depth is reported here as
            // well.
            if (n.Depth is not > 0) errors.Add($"{at}: an extrude needs a depth above 0");
        }
        else if (n.Outline != null || n.Depth != null)
            errors.Add($"{at}: outline and depth belong to extrude nodes only");
        // Children follow the same rules at any depth. Their messages carry the prop's path and
        // their own name, not the parent's.
        foreach (var c in n.Children ?? []) Node(where, c, errors);
    }

    private static void Anchor(string at, PropAnchor? a, List<string> errors)
    {
        if (a == null)
        {
            errors.Add($"{at}: missing");
            return;
        }
        // ContainsKey throws on a null key, so a missing part is looked up as an empty string,
        // which is not in the table.
        if (!PropAnchor.Parts.ContainsKey(a.Part ?? "")) errors.Add($"{at}: part '{a.Part}' is none of {string.Join(", ", PropAnchor.Parts.Keys)}");
        Vector(at, "offset", a.Offset, errors);
        // Both limits are exclusive, so 0.25 and 4 themselves fail. Negating the whole pattern
        // makes NaN fail too.
        if (!(a.Scale is > 0.25 and < 4)) errors.Add($"{at}: scale {a.Scale} is not between 0.25 and 4");
    }

    /// <summary>
    /// Returns true only for three finite numbers, so a caller can safely index or scan the array
    /// after a true result.
    /// </summary>
    private static bool Vector(string at, string field, double[]? v, List<string> errors)
    {
        if (v != null && v.Length == 3 && v.All(double.IsFinite)) return true;
        errors.Add($"{at}: {field} must be three finite numbers");
        return false;
    }

    private static void Placement(string where, PropTemplate prop, List<string> errors)
    {
        List<Mesh> meshes;
        try
        {
            meshes = PropScene.Meshes(prop);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ArgumentException)
        {
            errors.Add($"{where}: cannot build the prop's meshes ({e.Message})");
            return;
        }
        string[] axis = ["x", "y", "z"];
        for (int k = 0; k < 3; k++)
        {
            // Takes the extent over the vertices of all meshes together, so a single vertex
            // outside the box fails the prop. A hat reaching y = 340 fails against the limit of
            // 330, with one error for that axis.
            double min = meshes.SelectMany(m => m.Positions).Min(p => p[k]);
            double max = meshes.SelectMany(m => m.Positions).Max(p => p[k]);
            if (min < Bounds[k].Min || max > Bounds[k].Max)
                errors.Add($"{where}: the prop reaches {axis[k]} {min:0}..{max:0}, outside {Bounds[k].Min}..{Bounds[k].Max} around the head");
        }
    }

    private static void Particle(string assetsDir, string where, ParticleSettings p, List<string> errors)
    {
        string at = $"{where}: particle";
        if (p.Name != "Particle") errors.Add($"{at}: must be named 'Particle', not '{p.Name}'");
        Vector(at, "position", p.Position, errors);
        Anchor($"{at} anchor", p.Anchor, errors);
        // A null anchor does not match this pattern; the Anchor call above has already reported it
        // as missing.
        if (p.Anchor is { Part: not "mouth" }) errors.Add($"{at}: a mouth effect starts at the mouth, not the {p.Anchor.Part}");
        if (Vector(at, "direction", p.Direction, errors) && p.Direction.All(v => v == 0)) errors.Add($"{at}: direction is zero");
        if (string.IsNullOrEmpty(p.Texture)) errors.Add($"{at}: no texture");
        else if (ImageCheck.Load(assetsDir, p.Texture, errors, at) is { } tex) tex.Dispose();
        // Written as "is not > 0" so that NaN fails; a plain "<= 0" would let it through.
        // MaxParticles is an int and needs no such care.
        if (p.Rate is not > 0) errors.Add($"{at}: rate must be above 0");
        if (p.Lifetime is not > 0) errors.Add($"{at}: lifetime must be above 0");
        if (p.MaxParticles <= 0) errors.Add($"{at}: maxParticles must be above 0");
        Range(at, "speed", p.Speed, errors);
        Range(at, "size", p.Size, errors);
        if (p.Colors == null || p.Colors.Length == 0 || p.Colors.Any(c => !PropColor.TryParse(c, out _)))
            errors.Add($"{at}: colors must be one or more #RRGGBB values");
    }

    private static void Range(string at, string field, double[]? v, List<string> errors)
    {
        // The length is tested before the elements are read. Equal ends are allowed, so [5, 5]
        // passes and [70, 35] fails.
        if (v == null || v.Length != 2 || !v.All(double.IsFinite) || v[0] > v[1] || v[0] < 0)
            errors.Add($"{at}: {field} must be [min, max] with 0 <= min <= max");
    }
}
