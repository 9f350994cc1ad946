/*
 * Checks the catalogue lookups of DataLoader against small lists built in memory. Each test gets
 * its loader from Scene, which makes a harness, asks the test for up to three lists, hangs them on
 * a loader in a one-object scene, starts that scene and hands back the scene singleton. Rec makes
 * the records, and results are told apart by their mStringValue key or by the identity of their
 * sprites and props. The harness comes back with the loader so that the test can dispose it when
 * it ends.
 */
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Testing;

namespace MongleCamera.Tests.Stickers;

using MongleCamera.Stickers;

public class DataLoaderTests
{
    /// <summary>A record with its own icon and sticker picture (and prop, for AR) so lookups can be told apart.</summary>
    private static StickerData Rec(RuntimeHarness h, int step, int category, int index, StickerType type = StickerType.ST)
    {
        // The key ends in the numeric sticker type, so Rec(h, 2, 3, 1) gives "2_3_1_2" and an AR
        // record at 0, 1, 0 gives "0_1_0_0". The expected strings in the tests follow this form.
        var key = $"{step}_{category}_{index}_{(int)type}";
        // AR records carry a prop and no sticker picture, the other types the reverse, which lets
        // a test tell "found but without that field" from "found". The sprites are new objects on
        // each call, so even two records with equal keys differ under Assert.Same.
        return new StickerData
        {
            m_iStepIndex = step, m_iCategoryIndex = category, m_iIndex = index, m_StickerType = (int)type, mStringValue = key,
            m_Image = new Sprite(new Texture2D(1, 1), "icon " + key),
            m_StickerImage = type == StickerType.AR ? null : new Sprite(new Texture2D(1, 1), "picture " + key),
            m_Prefab = type == StickerType.AR ? h.Engine.CreateTemplate("prop " + key) : null,
        };
    }

    private static StickerDataList List(params StickerData[] records) => new() { mStickerDataList = records.ToList() };

    /// <summary>A scene whose DataLoader holds the given lists; the loader is reached as the scene singleton.</summary>
    private static (RuntimeHarness h, DataLoader loader) Scene(Func<RuntimeHarness, (StickerDataList? s1, StickerDataList? s2, StickerDataList? s3)> lists)
    {
        var h = new RuntimeHarness();
        // The harness has to exist before the lists do, because an AR record's prop is a template
        // made by that harness's engine.
        var (s1, s2, s3) = lists(h);
        h.AddScene("catalogue_test", scene =>
        {
            var loader = scene.CreateObject("DataLoader").AddComponent<DataLoader>();
            loader.Step1List = s1;
            loader.Step2List = s2;
            loader.Step3List = s3;
        });
        h.Start("catalogue_test");
        return (h, DataLoader.instance);
    }

    /// <summary>
    /// Step 0 holds two records of category 1 and one of category 2, step 1 a single one, and step
    /// 2 three. In step 2, index 1 of category 3 stands before index 0 on purpose: an answer sorted
    /// by index would differ from one in list order.
    /// </summary>
    private static (RuntimeHarness, DataLoader) Standard() => Scene(h => (
        List(Rec(h, 0, 1, 0, StickerType.AR), Rec(h, 0, 1, 1, StickerType.AR), Rec(h, 0, 2, 0, StickerType.AR)),
        List(Rec(h, 1, 1, 0, StickerType.Full)),
        List(Rec(h, 2, 3, 1), Rec(h, 2, 1, 0), Rec(h, 2, 3, 0))));

    [Fact]
    public void Each_step_answers_from_its_own_list_and_a_category_keeps_list_order()
    {
        var (h, loader) = Standard();
        using var _ = h;
        // The total covers all categories of a step, hence 3 for step 0 although its category 1
        // has only 2 records.
        Assert.Equal([3, 1, 3], new[] { 0, 1, 2 }.Select(loader.ReturnDataTotalCount));
        Assert.Equal(["2_3_1_2", "2_3_0_2"], loader.ReturnStickerDataList(2, 3).Select(d => d.mStringValue));
        Assert.Equal(["0_1_0_0", "0_1_1_0"], loader.ReturnStickerDataList(0, 1).Select(d => d.mStringValue));
        Assert.Equal(2, loader.ReturnDataCategoryCount(2, 3));
        Assert.Equal(1, loader.ReturnDataCategoryCount(1, 1));
    }

    [Fact]
    public void The_full_match_lookups_give_the_found_records_prop_icon_and_picture()
    {
        var (h, loader) = Standard();
        using var _ = h;
        // Entry 1 of step 0 is the record 0, 1, 1, and entry 2 of step 2 is 2, 3, 0. Neither is
        // the first of its list, so a lookup that simply took the first record would fail.
        var ar = loader.Step1List!.mStickerDataList[1];
        var st = loader.Step3List!.mStickerDataList[2];
        Assert.Same(ar.m_Prefab, loader.ReturnObject(0, 1, 1));
        Assert.Same(ar.m_Image, loader.ReturnImage(0, 1, 1));
        Assert.Same(st.m_StickerImage, loader.ReturnStickerImage(2, 3, 0));
        Assert.Same(st.m_Image, loader.ReturnImage(2, 3, 0));
        // Found but without that field, and not found at all.
        Assert.Null(loader.ReturnObject(2, 3, 0));
        Assert.Null(loader.ReturnStickerImage(0, 1, 1));
        // Step 0 has category 1 but no index 9 in it, and no category 3 at all. Both misses give
        // null and do not throw.
        Assert.Null(loader.ReturnImage(0, 1, 9));
        Assert.Null(loader.ReturnObject(0, 3, 0));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void A_step_outside_0_to_2_gives_an_empty_list_zero_counts_and_no_records(int step)
    {
        var (h, loader) = Standard();
        using var _ = h;
        // Category 1 with index 0 exists in all three lists, so a step that was clamped or wrapped
        // into the range 0 to 2 would give records here instead of nothing.
        Assert.Empty(loader.ReturnStickerDataList(step, 1));
        Assert.Equal(0, loader.ReturnDataTotalCount(step));
        Assert.Equal(0, loader.ReturnDataCategoryCount(step, 1));
        Assert.Null(loader.ReturnObject(step, 1, 0));
        Assert.Null(loader.ReturnImage(step, 1, 0));
        Assert.Null(loader.ReturnStickerImage(step, 1, 0));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 2)]
    [InlineData(1, 0)]
    public void A_category_without_records_gives_an_empty_list_and_a_count_of_zero(int step, int category)
    {
        var (h, loader) = Standard();
        using var _ = h;
        // Category 2 exists in step 0 but not in step 2, so the case 2, 2 also shows that a
        // category is not looked up in another step's list.
        Assert.Empty(loader.ReturnStickerDataList(step, category));
        Assert.Equal(0, loader.ReturnDataCategoryCount(step, category));
    }

    [Fact]
    public void A_list_the_scene_left_unset_is_an_empty_step()
    {
        // Step 1's list is null and step 2's is present but empty. Both must read as empty, while
        // step 0 still counts its one record.
        var (h, loader) = Scene(h => (List(Rec(h, 0, 1, 0, StickerType.AR)), null, List()));
        using var _ = h;
        Assert.Empty(loader.ReturnStickerDataList(1, 1));
        Assert.Equal(0, loader.ReturnDataTotalCount(1));
        Assert.Equal(0, loader.ReturnDataCategoryCount(1, 1));
        Assert.Null(loader.ReturnImage(1, 1, 0));
        Assert.Equal(0, loader.ReturnDataTotalCount(2));
        Assert.Equal(1, loader.ReturnDataTotalCount(0));
    }

    [Fact]
    public void A_record_of_step_0_in_step_1s_list_is_listed_and_counted_there_but_not_found_by_full_match()
    {
        StickerData? stray = null;
        var (h, loader) = Scene(h =>
        {
            // The stray record says step 0 but is put in Step2List, the list that answers for step
            // 1. Listing and counting choose by list and category alone, whereas the full match
            // also compares the record's own step, so the same record is seen by the first two and
            // missed by the third.
            stray = Rec(h, 0, 1, 5, StickerType.AR);
            return (List(Rec(h, 0, 1, 0, StickerType.AR)), List(Rec(h, 1, 1, 0, StickerType.Full), stray), List());
        });
        using var _ = h;
        Assert.Contains(stray, loader.ReturnStickerDataList(1, 1));
        Assert.Equal(2, loader.ReturnDataCategoryCount(1, 1));
        Assert.Equal(2, loader.ReturnDataTotalCount(1));
        Assert.Null(loader.ReturnObject(1, 1, 5));
        Assert.Null(loader.ReturnImage(1, 1, 5));
        // Nor is it found in step 0, whose list does not hold it.
        Assert.Null(loader.ReturnObject(0, 1, 5));
        Assert.DoesNotContain(stray, loader.ReturnStickerDataList(0, 1));
    }

    [Fact]
    public void Records_with_the_same_step_category_and_index_give_the_first_in_list_order()
    {
        StickerData? first = null;
        var (h, loader) = Scene(h =>
        {
            // The wanted record stands second, behind one that differs only in its index, and is
            // followed by a twin with the same key but other sprites. The identity checks
            // therefore fail if the lookup returns either neighbour, and the category count still
            // includes the twin.
            first = Rec(h, 2, 4, 7);
            return (List(), List(), List(Rec(h, 2, 4, 6), first, Rec(h, 2, 4, 7)));
        });
        using var _ = h;
        Assert.Same(first!.m_Image, loader.ReturnImage(2, 4, 7));
        Assert.Same(first.m_StickerImage, loader.ReturnStickerImage(2, 4, 7));
        Assert.Equal(3, loader.ReturnDataCategoryCount(2, 4));
    }

    [Fact]
    public void Every_call_gives_a_new_list_and_changing_it_leaves_the_catalogue_as_it_was()
    {
        var (h, loader) = Standard();
        using var _ = h;
        var a = loader.ReturnStickerDataList(0, 1);
        var b = loader.ReturnStickerDataList(0, 1);
        Assert.NotSame(a, b);
        // One returned list is emptied and the other gets a record of category 2. If either were
        // the catalogue's own list, the counts of 2, 2 and 3 below would change.
        a.Clear();
        b.Add(loader.Step1List!.mStickerDataList[2]);
        Assert.Equal(2, loader.ReturnStickerDataList(0, 1).Count);
        Assert.Equal(2, loader.ReturnDataCategoryCount(0, 1));
        Assert.Equal(3, loader.ReturnDataTotalCount(0));
    }
}
