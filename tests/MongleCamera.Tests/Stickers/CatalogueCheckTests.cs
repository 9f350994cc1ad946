/*
 * Runs CatalogueCheck over the repository's real catalogue, which must be free of problems, and
 * over small fixture catalogues with one deliberate fault each. The fixture test proves that the
 * check can find what the first test relies on it to find. Each fault name in Faults selects a
 * change in the switch or one of the conditions after it, so a new fault needs both a row and a
 * branch.
 */
using System.Text.Json.Nodes;
using Mongle.Testing;

namespace MongleCamera.Tests.Stickers;

public class CatalogueCheckTests
{
    [Fact]
    public void The_committed_catalogue_loads_every_record_picture_and_prop_and_keeps_the_key_and_tab_rules()
    {
        var result = CatalogueCheck.Run(RepoPaths.Assets);
        // The problems are put into the failure message, so one failing run lists everything to
        // correct.
        Assert.True(result.Problems.Count == 0, $"{result.Problems.Count} problems in the catalogue:\n" + string.Join("\n", result.Problems));
        // Guards against passing on a catalogue from which nothing was loaded.
        Assert.True(result.Records > 0, "the catalogue has no records");
    }

    /// <summary>Each fault, put into an otherwise good fixture catalogue, and a piece of the problem the check must name.</summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "none", "" },
        { "no step files", "no step files" },
        { "duplicate key", "duplicate key" },
        { "key disagrees", "which says 0_1_1_2" },
        { "category 0", "category 0 is not a tab" },
        { "category 12", "category 12 is not a tab" },
        { "missing picture", "missing/nothing.png" },
        { "unreadable picture", "icons/0_1_0_2.png" },
        { "missing prop", "props/nowhere.json" },
        { "record of another step", "step 1 in the file of step 0" },
        { "broken file", "step02.json" },
        { "sticker without its picture", "ST record without its picture" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_names_each_fault(string fault, string expected)
    {
        using var c = new ContentFolder();
        JsonObject[] records = [ContentFolder.Record(0, 2, 0, 0), ContentFolder.Record(0, 1, 0, 2), ContentFolder.Record(0, 1, 1, 2)];
        // Pictures and props are written while the records are still good. A path changed below
        // then points at a file that nothing has created.
        c.WriteFilesOf(records);
        JsonObject[] frames = [ContentFolder.Record(1, 1, 0, 1)];
        c.WriteFilesOf(frames);
        switch (fault)
        {
            // This key belongs to a step 0 record, so the clash is between two files. It also
            // disagrees with its own record, which is why the test looks for one matching problem
            // and not for an exact list.
            case "duplicate key": frames[0]["mStringValue"] = "0_1_0_2"; break;
            case "key disagrees": records[2]["mStringValue"] = "0_1_2_2"; break;
            // The key is changed along with the category, so that the two still agree and the
            // category is the fault under test.
            case "category 0": records[1]["m_iCategoryIndex"] = 0; records[1]["mStringValue"] = "0_0_0_2"; break;
            case "category 12": records[1]["m_iCategoryIndex"] = 12; records[1]["mStringValue"] = "0_12_0_2"; break;
            case "missing picture": records[0]["m_ArImage"] = "missing/nothing.png"; break;
            case "unreadable picture": c.WriteText("icons/0_1_0_2.png", "not a picture"); break;
            case "missing prop": records[0]["m_Prefab"] = "props/nowhere.json"; break;
            case "record of another step": records[1]["m_iStepIndex"] = 1; records[1]["mStringValue"] = "1_1_0_2"; break;
            case "sticker without its picture": records[2]["m_StickerImage"] = null; break;
        }
        if (fault != "no step files")
        {
            c.WriteStep(0, records);
            if (fault == "broken file") c.WriteText("catalogue/step02.json", "{ \"records\": [");
            else c.WriteStep(1, frames);
        }

        var result = CatalogueCheck.Run(c.Root);

        if (fault == "none") Assert.Empty(result.Problems);
        else Assert.Contains(result.Problems, p => p.Contains(expected, StringComparison.Ordinal));
    }
}
