/*
 * Loads prop files through PropTemplateSource and checks the object tree it returns, along with
 * the lines it logs. Real props come from the repository's content folder, while broken, oversized
 * or anchor-specific ones are written to a temporary ContentFolder that the harness then uses as
 * its assets. The sources here build within the Load call, so a template or null is there at once,
 * with no frames to step. A file that can't be used gives null and a logged reason, whereas a bad
 * anchor costs only a warning. The last test leaves the loader out and measures the extruded
 * meshes against the outlines in the files.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Testing;
using MongleCamera.Stickers;

namespace MongleCamera.Tests.Stickers;

public class PropTemplateTests
{
    [Fact]
    public void A_real_prop_becomes_meshes_in_head_units_with_its_mouth_effect()
    {
        using var h = new RuntimeHarness();
        var template = new PropTemplateSource(h.Engine).Load("props/party_hat.json")!;
        Assert.Equal("PartyHat", template.Name);
        var hat = template.Transform.Find("Hat")!.Owner;
        var mesh = hat.GetComponent<MeshRenderer>()!;
        Assert.Equal(MeshKind.Cone, mesh.Mesh!.Kind);
        Assert.Equal(Color.FromHex("#A8E6CF"), mesh.Color);
        // The size of the part is carried by the node's scale, so a change of the hat's
        // measurements in the prop file shows up here.
        Assert.Equal(new Vector3(88, 110, 88), hat.Transform.LocalScale);
        Assert.InRange(hat.Transform.LocalPosition.Y, 150, 300);
        // Relies on the mouth effect being added after the file's nodes, which makes it the last
        // child.
        var particle = template.Transform.GetChild(template.Transform.ChildCount - 1).Owner;
        Assert.Equal(PropTemplateSource.ParticleChild, particle.Name);
        var ps = particle.GetComponent<ParticleSystem>()!;
        Assert.NotNull(ps.Texture);
        Assert.True(ps.EmissionRate > 0 && ps.Lifetime > 0);
        Assert.True(h.Log.Lines.All(l => l.Level < Mongle.Runtime.Logging.LogLevel.Warning), string.Join("\n", h.Log.Lines));
    }

    [Fact]
    public void Every_prop_of_the_catalogue_loads_with_a_mesh_on_every_node()
    {
        using var h = new RuntimeHarness();
        var source = new PropTemplateSource(h.Engine);
        var files = Directory.GetFiles(Path.Combine(RepoPaths.Assets, "props"), "*.json");
        // Without this an empty or misplaced folder would let the loop pass with nothing checked.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var template = source.Load("props/" + Path.GetFileName(file));
            Assert.True(template is not null, $"{file}: {string.Join("\n", h.Log.Lines)}");
            // Skip(1) drops the template's root, which only groups the parts. The mouth effect is
            // left out by name because it carries a particle system instead of a mesh.
            foreach (var node in template!.SelfAndDescendants().Skip(1).Where(o => o.Name != PropTemplateSource.ParticleChild))
                Assert.NotNull(node.GetComponent<MeshRenderer>()?.Mesh);
        }
    }

    /// <summary>
    /// One row for each way a node can be refused: a mesh name that isn't known, an extrude with no
    /// outline, and a colour that isn't in hex form. The path and the reason must stand in the same
    /// log line, so that whoever edits a prop can find the file.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"Cap\", \"nodes\": [ { \"name\": \"A\", \"mesh\": \"pyramid\" } ] }", "unknown mesh")]
    [InlineData("{ \"name\": \"Cap\", \"nodes\": [ { \"name\": \"A\", \"mesh\": \"extrude\" } ] }", "without an outline")]
    [InlineData("{ \"name\": \"Cap\", \"nodes\": [ { \"name\": \"A\", \"mesh\": \"cube\", \"color\": \"pink\" } ] }", "not a #RRGGBB")]
    public void A_broken_prop_is_logged_and_gives_no_template(string json, string why)
    {
        using var folder = new ContentFolder();
        folder.WriteText("props/cap.json", json);
        using var h = new RuntimeHarness(assets: folder.Root);
        Assert.Null(new PropTemplateSource(h.Engine).Load("props/cap.json"));
        Assert.Contains(h.Log.Lines, l => l.Text.Contains("props/cap.json") && l.Text.Contains(why));
    }

    [Theory]
    // 256 nodes of 1,024-point outlines, each within every limit of a prop file: round or spiky ones build, and
    // combs of long teeth pass the prop's triangulation budget and are refused at once rather than building for minutes.
    [InlineData("circle", true)]
    [InlineData("star", true)]
    [InlineData("comb", false)]
    public void A_prop_of_the_largest_outlines_builds_or_is_refused_within_its_budget(string shape, bool builds)
    {
        using var folder = new ContentFolder();
        folder.WriteText("props/big.json", TestOutlines.LargestProp(shape, PropTemplateSource.Limits.MaxNodes, PropTemplateSource.Limits.MaxOutlinePoints));
        using var h = new RuntimeHarness(assets: folder.Root);
        var template = new PropTemplateSource(h.Engine).Load("props/big.json");
        // "is" binds tighter than "==", so this compares builds with (template is not null): for
        // the comb both sides are false and the check passes. Only five log lines go into the
        // message, to keep a failure readable.
        Assert.True(builds == template is not null, string.Join("\n", h.Log.Lines.Take(5)));
        if (!builds) Assert.Contains(h.Log.Lines, l => l.Text.Contains("props/big.json") && l.Text.Contains("needs more work than is left"));
    }

    /// <summary>
    /// The anchor text is spliced in ahead of "nodes" and brings its own trailing comma, so an
    /// empty one still leaves valid JSON. A single bad field discards the whole anchor: "eyes" with
    /// a two-number offset ends on the crown with zero offset and scale 1, not on the eyes. The
    /// part "2" is there because .NET's enum parsing accepts numbers as text, and such a value must
    /// be refused too.
    /// </summary>
    [Theory]
    [InlineData("\"anchor\": { \"part\": \"eyes\", \"offset\": [0, -2, 4], \"scale\": 1.5 },", "Eyes", 0, -2, 4, 1.5, null)]
    [InlineData("", "Crown", 0, 0, 0, 1, null)]
    [InlineData("\"anchor\": { \"part\": \"elbow\" },", "Crown", 0, 0, 0, 1, "\"elbow\" is not a part of the head")]
    [InlineData("\"anchor\": { \"part\": \"eyes\", \"offset\": [0, 1] },", "Crown", 0, 0, 0, 1, "has 2 numbers, not 3")]
    [InlineData("\"anchor\": \"eyes\",", "Crown", 0, 0, 0, 1, "is not an object")]
    [InlineData("\"anchor\": { \"part\": \"2\" },", "Crown", 0, 0, 0, 1, "is not a part of the head")]
    public void The_anchor_is_read_and_a_bad_one_falls_back_to_the_crown_with_a_warning(string anchor, string part, float x, float y, float z, float scale, string? warning)
    {
        using var folder = new ContentFolder();
        folder.WriteText("props/cap.json", $"{{ \"name\": \"Cap\", {anchor} \"nodes\": [ {{ \"name\": \"A\", \"mesh\": \"cube\" }} ] }}");
        using var h = new RuntimeHarness(assets: folder.Root);
        var template = new PropTemplateSource(h.Engine).Load("props/cap.json");
        Assert.NotNull(template);
        var a = template!.GetComponent<MongleCamera.AR.PropAnchor>()!;
        Assert.Equal(part, a.part.ToString());
        Assert.Equal(new Vector3(x, y, z), a.offset);
        Assert.Equal(scale, a.scale);
        var warnings = h.Log.Lines.Where(l => l.Level == Mongle.Runtime.Logging.LogLevel.Warning).ToList();
        // A file with no anchor takes the same crown default as a bad one, but silently, so the
        // warning is what tells the two apart.
        if (warning is null) Assert.Empty(warnings);
        else
        {
            Assert.Contains(warnings, l => l.Text.Contains("props/cap.json") && l.Text.Contains(warning));
            Assert.Contains(warnings, l => l.Text.Contains("sits on the crown as built"));
        }
    }

    [Fact]
    public void A_mouth_effect_starts_at_the_mouth_of_the_head_as_built()
    {
        using var h = new RuntimeHarness();
        var template = new PropTemplateSource(h.Engine).Load("props/party_hat.json")!;
        // The effect has a PropAnchor of its own, apart from the one on the template's root, so it
        // can sit at the mouth while the prop sits elsewhere on the head.
        var effect = template.Transform.Find(PropTemplateSource.ParticleChild)!.Owner.GetComponent<MongleCamera.AR.PropAnchor>()!;
        Assert.Equal(MongleCamera.AR.HeadPart.Mouth, effect.part);
        // Just in front of the lips.
        Assert.InRange(effect.offset.Z, 1, 12);
    }

    /// <summary>
    /// Each flat part's front face covers its outline and nothing more: a triangle across a glasses frame's hole or a
    /// missing one shows as a filled lens or a gap in the band.
    /// </summary>
    [Fact]
    public void Every_flat_part_of_every_prop_fills_exactly_its_outline()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(RepoPaths.Assets, "props"), "*.json"))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            foreach (var node in doc.RootElement.GetProperty("nodes").EnumerateArray())
            {
                if (node.GetProperty("mesh").GetString() != "extrude") continue;
                var outline = node.GetProperty("outline").EnumerateArray().Select(p => new Vector2((float)p[0].GetDouble(), (float)p[1].GetDouble())).ToList();
                var depth = (float)node.GetProperty("depth").GetDouble();
                var mesh = Mesh.Extrude(outline, depth);
                var v = mesh.Vertices;
                var t = mesh.Triangles;
                // Adds up the area of the triangles on the front face, to be compared with the
                // area that the outline encloses.
                double front = 0;
                for (var i = 0; i < t.Length; i += 3)
                {
                    var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
                    // Keeps only triangles that lie wholly in the front plane, which drops the
                    // back and the side walls. The comparison is exact, so it needs Mesh.Extrude
                    // to place front vertices at precisely -depth / 2; any offset or rounding
                    // there would leave the sum at 0.
                    if (a.Z != -depth / 2 || b.Z != -depth / 2 || c.Z != -depth / 2) continue;
                    // Half the cross product of two edges: (0,0), (4,0), (0,3) gives 12 / 2 = 6.
                    // Taking the absolute value per triangle keeps opposite windings from
                    // cancelling, so a surplus triangle always raises the sum.
                    front += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
                }
                double area = 0;
                for (var i = 0; i < outline.Count; i++)
                {
                    var (p, q) = (outline[i], outline[(i + 1) % outline.Count]);
                    // Shoelace formula, with the modulo above joining the last point to the first.
                    // The rectangle (0,0), (2,0), (2,3), (0,3) adds 0 + 3 + 3 + 0 = 6; listed the
                    // other way round it gives -6, hence the Math.Abs below.
                    area += (p.X * q.Y - q.X * p.Y) / 2.0;
                }
                var name = $"{Path.GetFileName(file)} {node.GetProperty("name").GetString()}";
                // The tolerance is 1% of the outline's own area, so small and large parts are held
                // to the same standard: an outline of 200 allows a difference of less than 2.
                Assert.True(Math.Abs(front - Math.Abs(area)) < Math.Abs(area) * 0.01, $"{name}: the front face covers {front:0.0}, its outline {Math.Abs(area):0.0}");
            }
        }
    }
}
