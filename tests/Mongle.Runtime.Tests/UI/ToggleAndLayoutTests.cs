/*
 * Checks toggle groups, the horizontal row that holds them, and the grid layout. Tabs builds three
 * toggles in one group and hands back the toggles with a log of their change events, which the
 * toggle tests compare after taps and direct assignments. The grid test builds its own scene and
 * checks the cells' places against the arithmetic of cell size, spacing and padding.
 */
using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.UI;

public class ToggleAndLayoutTests
{
    private static SceneObject Ui(Scene scene, string name, Transform parent, Vector2 pos, Vector2 size) => scene.UiRect(name, parent, pos, size);

    /// <summary>
    /// Each change is logged as "index:value", so the log shows the order of events across the
    /// whole group. The locals exist because a lambda cannot capture out parameters.
    /// </summary>
    private static RuntimeHarness Tabs(bool allowSwitchOff, out Toggle[] toggles, out List<string> changes)
    {
        var h = new RuntimeHarness();
        var made = new Toggle[3];
        var log = new List<string>();
        h.AddScene("tabs", scene =>
        {
            scene.CreateObject("EventSystem").AddComponent<EventSystem>();
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            var row = Ui(scene, "Row", canvas.Transform, Vector2.Zero, new Vector2(600, 100));
            var group = row.AddComponent<ToggleGroup>();
            group.AllowSwitchOff = allowSwitchOff;
            row.AddComponent<HorizontalLayout>().Spacing = 10;
            for (var i = 0; i < 3; i++)
            {
                var tab = Ui(scene, $"Tab{i}", row.Transform, Vector2.Zero, new Vector2(120, 96));
                tab.AddComponent<Image>();
                var check = Ui(scene, "Check", tab.Transform, Vector2.Zero, new Vector2(50, 50)).AddComponent<Image>();
                // The check mark lies over the middle of the tab, where a tap lands; it is kept
                // out of raycasts so that the tab's own image takes the touch.
                check.RaycastTarget = false;
                var t = tab.AddComponent<Toggle>();
                t.graphic = check;
                t.Group = group;
                // The lambda needs its own copy: a for loop has one shared variable, and every
                // listener would otherwise log 3.
                var n = i;
                t.OnValueChanged.AddListener(on => log.Add($"{n}:{on}"));
                made[i] = t;
            }
        });
        h.Start("tabs");
        toggles = made;
        changes = log;
        return h;
    }

    /// <summary>
    /// The second tap on a lit tab raises no event at all where switching off is forbidden;
    /// otherwise it adds "1:False". The check mark's Enabled follows IsOn.
    /// </summary>
    [Theory]
    [InlineData(false, "1:True", true)]
    [InlineData(true, "1:True,1:False", false)]
    public void A_tab_switches_on_once_and_switches_off_only_where_the_group_allows(bool allowOff, string expected, bool onAfterSecondTap)
    {
        using var h = Tabs(allowOff, out var toggles, out var changes);
        h.Tap(toggles[1].Owner);
        h.Tap(toggles[1].Owner);
        Assert.Equal(expected, string.Join(",", changes));
        Assert.Equal(onAfterSecondTap, toggles[1].IsOn);
        Assert.Equal(onAfterSecondTap, toggles[1].graphic!.Enabled);
    }

    [Fact]
    public void Switching_one_tab_on_switches_the_other_off_and_the_row_places_tabs_side_by_side()
    {
        using var h = Tabs(false, out var toggles, out var changes);
        toggles[0].IsOn = true;
        h.Tap(toggles[2].Owner);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // The tab that loses its place reports before the new one does: 0:False, then 2:True.
        Assert.Equal("0:True,0:False,2:True", string.Join(",", changes));
        // Each step is the tab's width plus the spacing, 120 + 10.
        Assert.Equal(new[] { 0f, 130f, 260f }, toggles.Select(t => t.Transform.AnchoredPosition.X));
        // The silent switch still enforces the group: tab 2 goes off, and it too raises no event.
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Equal("0:True,0:False,2:True", string.Join(",", changes));
        Assert.False(toggles[2].IsOn);
    }

    // Cells of 120 with spacing 30 and padding (15, 20), five to a row.
    [Theory]
    [InlineData(0, 75f, -80f)]
    [InlineData(4, 675f, -80f)]
    [InlineData(5, 75f, -230f)]
    [InlineData(11, 225f, -380f)]
    public void A_grid_fills_rows_of_five_from_the_top_left(int index, float x, float y)
    {
        using var h = new RuntimeHarness();
        SceneObject[] cells = [];
        h.AddScene("grid", scene =>
        {
            var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
            var page = Ui(scene, "Page", canvas.Transform, Vector2.Zero, new Vector2(720, 600));
            var grid = page.AddComponent<GridLayout>();
            grid.Columns = 5;
            grid.CellSize = new Vector2(120, 120);
            grid.Spacing = new Vector2(30, 30);
            grid.Padding = new Vector2(15, 20);
            // The cells start at 1 × 1, so the 120 × 120 found later can only come from the grid.
            cells = Enumerable.Range(0, 12).Select(i => Ui(scene, $"Cell{i}", page.Transform, Vector2.Zero, Vector2.One)).ToArray();
        });
        h.Start("grid");
        var grid = h.Engine.FindFirst<GridLayout>()!;
        // Positions are cell centres, with y negative downwards. Index 11 is row 2, column 1: x =
        // 15 + 150 + 60 = 225 and y = −(20 + 2 · 150 + 60) = −380.
        Assert.Equal(new Vector2(x, y), cells[index].Transform.AnchoredPosition);
        Assert.Equal(new Vector2(120, 120), cells[index].Transform.SizeDelta);
        Assert.Equal(3, grid.RowsFor(12));
        // Three rows have two gaps between them, and the padding counts once, at the top: 440.
        Assert.Equal(20 + 3 * 120 + 2 * 30, grid.HeightFor(3));
    }
}
