/*
 * Checks that CatalogueChecker accepts a sound assets folder and reports each kind of damage as a
 * readable error. Tests build a CatalogueFixture, which is valid on disk from the start, damage it
 * if needed, and run the checker on its folder. Changes to the fixture's objects reach the checker
 * only after Save, while changes to files take effect at once. The last test runs on the project's
 * real assets instead.
 */
using ContentGenerator.Catalogue;
using ContentGenerator.Check;

namespace ContentGenerator.Tests;

public class CatalogueCheckerTests
{
    [Fact]
    public void AValidCatalogueHasNoErrorsAndIsSummarised()
    {
        using var f = new CatalogueFixture();
        var report = CatalogueChecker.Check(f.Dir);
        Assert.Empty(report.Errors);
        // The summary counts steps from 0, as the records do, whereas the file names count from 1.
        Assert.Contains(report.Summary, l => l.Contains("step 2 \"스티커\": 1 records"));
        Assert.Contains(report.Summary, l => l.Contains("with a mouth effect"));
    }

    /// <summary>
    /// Each row holds a label, the damage and a piece of the expected message. Rows that change a
    /// field which should not upset the key recompute it with ExpectedKey, so that the intended
    /// fault is not mixed with a key mismatch.
    /// </summary>
    public static TheoryData<string, Action<CatalogueFixture>, string> Faults => new()
    {
        { "duplicate key", f => f.Steps[2].Records.Add(f.Steps[2].Records[0]), "duplicate key" },
        { "key disagrees with fields", f => f.Steps[0].Records[0].Key = "0_1_5_0", "disagrees with its fields" },
        { "category 12", f => { var r = f.Steps[1].Records[0]; r.CategoryIndex = 12; r.Key = r.ExpectedKey(); }, "outside 1..11" },
        { "category 0 in the tab list", f => f.Steps[2].Categories[0].Index = 0, "category 0: outside 1..11" },
        { "index gap", f => { var r = f.Steps[2].Records[0]; r.Index = 1; r.Key = r.ExpectedKey(); }, "expected 0" },
        { "missing picture", f => f.Steps[2].Records[0].Image = "icons/none.png", "'icons/none.png' does not exist" },
        { "unreadable picture", f => File.WriteAllText(Path.Combine(f.Dir, "icons/item.png"), "not a png"), "not a readable picture" },
        { "path outside assets", f => f.Steps[2].Records[0].StickerImage = "../s.png", "plain path relative to assets/" },
        { "AR without a prop", f => f.Steps[0].Records[0].Prefab = null, "m_Prefab: missing path" },
        { "wrong kind for the step", f => { var r = f.Steps[2].Records[0]; r.StickerType = 1; r.Key = r.ExpectedKey(); }, "does not belong in step 2" },
        { "frame covers the face", f => f.Picture("frames/f.png", 720, 1280, opaqueBorder: true, opaqueCentre: true), "not transparent in the face area" },
        { "frame of the wrong size", f => f.Picture("frames/f.png", 360, 640), "expected 720x1280" },
        { "unknown mesh", f => f.Prop.Nodes[0].Mesh = "pyramid", "unknown mesh 'pyramid'" },
        { "bad colour", f => f.Prop.Nodes[0].Color = "pink", "is not #RRGGBB" },
        { "extrude without outline", f => f.Prop.Nodes[0].Mesh = "extrude", "outline of at least 3" },
        { "prop floats off the head", f => f.Prop.Nodes[0].Position = [0, 900, 0], "outside" },
        { "mouth effect misnamed", f => f.Prop.Particle!.Name = "Mouth", "must be named 'Particle'" },
        { "mouth effect without texture", f => f.Prop.Particle!.Texture = "particles/none.png", "does not exist" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultIsReportedWithAClearMessage(string fault, Action<CatalogueFixture> breakIt, string expected)
    {
        using var f = new CatalogueFixture();
        breakIt(f);
        // Writes the changed objects out. It rewrites JSON alone, so a picture replaced or spoiled
        // by breakIt stays that way.
        f.Save();
        var report = CatalogueChecker.Check(f.Dir);
        // Other errors may appear beside the expected one, since a single change can break several
        // rules; on failure the message lists them all.
        Assert.True(report.Errors.Any(e => e.Contains(expected)),
            $"{fault}: expected an error containing \"{expected}\", got:\n{string.Join("\n", report.Errors)}");
    }

    [Fact]
    public void ABrokenCatalogueFileIsReportedNotThrown()
    {
        using var f = new CatalogueFixture();
        // Cuts the JSON off after a key. Catalogue(1) is the second step, hence step02 below;
        // calling Save afterwards would put the valid file back.
        File.WriteAllText(Path.Combine(f.Dir, AssetPaths.Catalogue(1)), "{ \"step\": ");
        var report = CatalogueChecker.Check(f.Dir);
        Assert.Contains(report.Errors, e => e.StartsWith("catalogue/step02.json: unreadable"));
        // The neighbouring steps must still be read and found valid, so one broken file may not
        // spill errors onto the others.
        Assert.DoesNotContain(report.Errors, e => e.Contains("step01") || e.Contains("step03"));
    }

    [Fact]
    public void TheCommittedContentPassesTheCheck()
    {
        string assets = AssetPaths.FindAssetsDir();
        // Asserted first so that a wrong folder fails with its path rather than with a list of
        // checker errors.
        Assert.True(File.Exists(Path.Combine(assets, AssetPaths.Catalogue(0))), $"no catalogue under {assets}");
        var report = CatalogueChecker.Check(assets);
        Assert.Empty(report.Errors);
    }
}
