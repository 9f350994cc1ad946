/*
 * Checks how CatalogueReader turns a step file into sticker records, and how it fails. GoodRecords
 * writes a valid set of three into a temporary content folder; a test then spoils one field or
 * file, writes the step file and reads it through a harness rooted at that folder. The rule
 * throughout is that a bad record is logged and left out while its neighbours load, and an
 * unreadable step file gives an empty list. The last test follows the same data through DataLoader
 * in a running scene.
 */
using System.Text.Json.Nodes;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Scenes;
using Mongle.Testing;

namespace MongleCamera.Tests.Stickers;

using MongleCamera.Stickers;

public class CatalogueReaderTests
{
    /// <summary>
    /// Uses the prop files of the content folder unless a test passes its own source.
    /// </summary>
    private static CatalogueReader Reader(RuntimeHarness h, IPropTemplateSource? props = null) =>
        new(h.Engine.Assets, h.Log, props ?? new PropTemplateSource(h.Engine));

    private static IEnumerable<string> Errors(RuntimeHarness h) => h.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>Three good records of step 0 (an AR prop, a full-frame picture, a sticker) out of key order, with their files.</summary>
    private static JsonObject[] GoodRecords(ContentFolder c)
    {
        JsonObject[] records = [ContentFolder.Record(0, 2, 0, 0, prop: "crown"), ContentFolder.Record(0, 1, 1, 1), ContentFolder.Record(0, 1, 0, 2)];
        c.WriteFilesOf(records);
        // Written after WriteFilesOf so that these three nodes and the mouth effect are what the
        // crown file holds, not the plain Crown and Jewel nodes a fixture prop gets otherwise.
        c.WriteProp("props/crown.json", "Crown", ["Band", "Spike0", "Jewel"], particle: true);
        return records;
    }

    [Fact]
    public void A_good_file_gives_its_records_in_file_order_with_their_pictures_and_prop_template()
    {
        using var c = new ContentFolder();
        c.WriteStep(0, GoodRecords(c));
        using var h = new RuntimeHarness(assets: c.Root);

        var list = Reader(h).ReadStep(0).mStickerDataList;

        Assert.Empty(Errors(h));
        // File order is kept although it isn't key order: category 2 comes before category 1 here.
        Assert.Equal(["0_2_0_0", "0_1_1_1", "0_1_0_2"], list.Select(d => d.mStringValue));
        var (ar, full, st) = (list[0], list[1], list[2]);
        Assert.Equal(("설명 0_2_0_0", 0, 2, 0, 0), (ar.m_Description, ar.m_iStepIndex, ar.m_iCategoryIndex, ar.m_iIndex, ar.m_StickerType));
        Assert.Equal((0, 1, 1, 1), (full.m_iStepIndex, full.m_iCategoryIndex, full.m_iIndex, full.m_StickerType));

        // Each field holds the picture its path names (told apart by size); fields that do not apply are none.
        Assert.Equal((12, 15), (ar.m_ArImage!.Texture.Width, ar.m_ArImage.Texture.Height));
        Assert.Equal((16, 20), (st.m_StickerImage!.Texture.Width, st.m_StickerImage.Texture.Height));
        Assert.Equal((4, 8), (full.ItemCategoryImage!.Texture.Width, full.m_Image!.Texture.Width));
        // Fields that lead to the same picture share one sprite, within a record and between
        // records, so identity is compared and not just size.
        Assert.Same(st.ItemIcon, st.m_Image);
        Assert.Same(full.ItemCategoryImage, st.ItemCategoryImage);
        Assert.Null(ar.m_StickerImage);
        Assert.Null(full.m_ArImage);
        Assert.Null(full.m_Prefab);
        Assert.Null(ar.m_ParticlePrefab);

        // The prop is a template named after the prop, one child per node and the mouth effect last.
        var prop = ar.m_Prefab!;
        Assert.Equal("Crown", prop.Name);
        Assert.Equal(["Band", "Spike0", "Jewel", "Particle"], prop.Transform.Children.Select(t => t.Name));
        // The template must stay out of the running scene; it is only there to be copied from.
        Assert.False(prop.IsLive);
    }

    [Fact]
    public void A_prop_without_a_mouth_effect_gets_no_Particle_child_and_one_prop_file_gives_one_template()
    {
        using var c = new ContentFolder();
        JsonObject[] records = [ContentFolder.Record(0, 1, 0, 0, prop: "beret"), ContentFolder.Record(0, 1, 1, 0, prop: "beret")];
        c.WriteFilesOf(records);
        c.WriteStep(0, records);
        using var h = new RuntimeHarness(assets: c.Root);

        var list = Reader(h).ReadStep(0).mStickerDataList;

        // This test describes no nodes of its own, so these two are the fixture's default. A
        // Particle child would show up as a third name.
        Assert.Equal(["Crown", "Jewel"], list[0].m_Prefab!.Transform.Children.Select(t => t.Name));
        // Two records name the same prop file and must get the very same template, so a change
        // made to it through one record would show in the other.
        Assert.Same(list[0].m_Prefab, list[1].m_Prefab);
    }

    /// <summary>
    /// Pairs each of the five picture fields with a missing file and with a file that isn't a
    /// picture, ten cases in all.
    /// </summary>
    public static TheoryData<string, bool> PictureFaults()
    {
        var data = new TheoryData<string, bool>();
        foreach (var field in new[] { "ItemCategoryImage", "ItemIcon", "m_ArImage", "m_Image", "m_StickerImage" })
        {
            data.Add(field, false);
            data.Add(field, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PictureFaults))]
    public void A_record_naming_a_missing_or_unreadable_picture_is_logged_with_key_and_path_and_left_out(string field, bool fileExists)
    {
        using var c = new ContentFolder();
        var records = GoodRecords(c);
        // The AR record has no sticker picture and the others no guide, so the fault goes where the field is used.
        var bad = records[field == "m_ArImage" ? 0 : 2];
        var key = (string)bad["mStringValue"]!;
        var path = fileExists ? "broken/not_a_picture.png" : "missing/nothing.png";
        if (fileExists) c.WriteText(path, "this is not a PNG");
        // Only this path is spoiled. The good files are already in place, so the other two records
        // must still load, in their old order.
        bad[field] = path;
        c.WriteStep(0, records);
        using var h = new RuntimeHarness(assets: c.Root);

        var list = Reader(h).ReadStep(0).mStickerDataList;

        // The expected list is the written one without the bad record, which checks both that it
        // was dropped and that the rest kept their order.
        Assert.Equal(records.Where(r => r != bad).Select(r => (string)r["mStringValue"]!), list.Select(d => d.mStringValue));
        Assert.Contains(Errors(h), l => l.Contains(key) && l.Contains(path) && l.Contains(field));
    }

    /// <summary>
    /// In order: no file at all, JSON cut short, no name, no nodes, a node without a name, a
    /// particle of the wrong type, and a root that isn't an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"name\": \"Cap\", \"nodes\": [ { \"name\": \"Rim\" }")]
    [InlineData("{ \"nodes\": [] }")]
    [InlineData("{ \"name\": \"Cap\" }")]
    [InlineData("{ \"name\": \"Cap\", \"nodes\": [ { \"mesh\": \"sphere\" } ] }")]
    [InlineData("{ \"name\": \"Cap\", \"nodes\": [], \"particle\": 3 }")]
    [InlineData("[1, 2]")]
    public void A_record_whose_prop_file_is_missing_or_unusable_is_logged_and_left_out(string? propText)
    {
        using var c = new ContentFolder();
        var records = GoodRecords(c);
        // Record 0 is the AR record and the only one of the three with a prop, so the fault can't
        // touch the others.
        records[0]["m_Prefab"] = "props/cap.json";
        if (propText is not null) c.WriteText("props/cap.json", propText);
        c.WriteStep(0, records);
        using var h = new RuntimeHarness(assets: c.Root);

        var list = Reader(h).ReadStep(0).mStickerDataList;

        Assert.Equal(["0_1_1_1", "0_1_0_2"], list.Select(d => d.mStringValue));
        // Two error lines are expected: one ties the failure to the record's key, the other starts
        // with the prop file itself.
        Assert.Contains(Errors(h), l => l.Contains("0_2_0_0") && l.Contains("props/cap.json"));
        Assert.Contains(Errors(h), l => l.StartsWith("Prop file props/cap.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Null removes the field; other values are JSON put in its place. Types 3 and -1 are whole
    /// numbers but lie outside the three kinds 0 to 2, so they are refused like a wrong type.
    /// </summary>
    [Theory]
    [InlineData("m_iIndex", "\"one\"")]
    [InlineData("m_iCategoryIndex", "1.5")]
    [InlineData("m_iStepIndex", null)]
    [InlineData("m_StickerType", "3")]
    [InlineData("m_StickerType", "-1")]
    [InlineData("m_Image", "7")]
    [InlineData("m_Prefab", "{}")]
    [InlineData("m_Description", "[]")]
    [InlineData("mStringValue", null)]
    public void A_record_with_a_field_of_the_wrong_kind_is_logged_and_left_out(string field, string? json)
    {
        using var c = new ContentFolder();
        var records = GoodRecords(c);
        if (json is null) records[1].Remove(field);
        else records[1][field] = JsonNode.Parse(json);
        c.WriteStep(0, records);
        using var h = new RuntimeHarness(assets: c.Root);

        var list = Reader(h).ReadStep(0).mStickerDataList;

        Assert.Equal(["0_2_0_0", "0_1_0_2"], list.Select(d => d.mStringValue));
        // The log names the record by its zero-based position, since the key itself may be the
        // missing field. Record 1 is the second, 0_1_1_1.
        Assert.Contains(Errors(h), l => l.Contains("record 1") && l.Contains(field));
    }

    /// <summary>
    /// Null means that the file doesn't exist. The rest are JSON cut short, an empty file, a root
    /// that isn't an object, and a records field that is missing or no array.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"step\": 0, \"records\": [ { \"mStringValue\": \"0_1_0_2\" ")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{ \"step\": 0 }")]
    [InlineData("{ \"step\": 0, \"records\": { } }")]
    public void A_step_file_that_cannot_be_read_at_all_gives_an_empty_list_and_a_log_line(string? text)
    {
        using var c = new ContentFolder();
        if (text is not null) c.WriteText("catalogue/step02.json", text);
        using var h = new RuntimeHarness(assets: c.Root);

        // Steps count from 0 and file names from 1, so step 1 is read from step02.json.
        var list = Reader(h).ReadStep(1);

        Assert.Empty(list.mStickerDataList);
        Assert.Contains(Errors(h), l => l.Contains("catalogue/step02.json"));
    }

    [Fact]
    public void Another_prop_source_can_take_the_place_of_the_prop_files()
    {
        using var c = new ContentFolder();
        var records = GoodRecords(c);
        // No such file is written, so the record can only load if the reader leaves props entirely
        // to the source it was given.
        records[0]["m_Prefab"] = "props/only_the_source_knows.json";
        c.WriteStep(0, records);
        using var h = new RuntimeHarness(assets: c.Root);
        var source = new RecordingPropSource(h);

        var list = Reader(h, source).ReadStep(0).mStickerDataList;

        // One AR record means one request, with the path exactly as the record wrote it.
        Assert.Equal(["props/only_the_source_knows.json"], source.Asked);
        Assert.Equal("made for props/only_the_source_knows.json", list[0].m_Prefab!.Name);
    }

    [Fact]
    public void The_scene_helper_fills_the_three_steps_and_a_broken_or_missing_step_leaves_only_that_step_empty()
    {
        using var c = new ContentFolder();
        c.WriteStep(0, GoodRecords(c));
        c.WriteText("catalogue/step02.json", "{ broken");
        JsonObject[] stickers = [ContentFolder.Record(2, 5, 0, 2), ContentFolder.Record(2, 5, 1, 2)];
        c.WriteFilesOf(stickers);
        c.WriteStep(2, stickers);
        using var h = new RuntimeHarness(assets: c.Root);
        // The loader is made while the scene is being built, so its data comes from the harness's
        // content folder once the scene starts.
        h.AddScene("catalogue_test", scene => DataLoader.LoadFromAssets(scene.CreateObject("DataLoader")));

        h.Start("catalogue_test");
        h.Frames(3);

        var loader = DataLoader.instance;
        // Step 1 has the broken file and counts 0, while the steps before and after it keep their
        // 3 and 2 records.
        Assert.Equal([3, 0, 2], new[] { 0, 1, 2 }.Select(loader.ReturnDataTotalCount));
        Assert.Equal(["2_5_0_2", "2_5_1_2"], loader.ReturnStickerDataList(2, 5).Select(d => d.mStringValue));
        Assert.Contains(Errors(h), l => l.Contains("catalogue/step02.json") && l.Contains("not valid JSON"));
    }

    /// <summary>
    /// Stands in for the prop files: it notes each path asked for and answers with a template named
    /// after it, without reading anything. The name lets a test see that the record got this
    /// template.
    /// </summary>
    private sealed class RecordingPropSource(RuntimeHarness h) : IPropTemplateSource
    {
        public List<string> Asked { get; } = new();

        public SceneObject? Load(string path)
        {
            Asked.Add(path);
            return h.Engine.CreateTemplate("made for " + path);
        }
    }
}
