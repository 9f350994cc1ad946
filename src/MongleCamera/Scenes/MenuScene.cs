/*
 * Builds a cream page with a title and one labelled button for each row of Entries, all bound to a
 * single SceneMenu component. Adding a scene to the menu takes only a new row, as long as the
 * column still fits the layout.
 */
using System.Numerics;
using Mongle.Runtime.Scenes;
using MongleCamera.UI;

namespace MongleCamera.Scenes;

/// <summary>"Menu_Scene", where the menu-return button leads: one button for each scene of the app.</summary>
public sealed class MenuScene : SceneRecipe
{
    public const string SceneName = GoHome.MenuSceneName;

    /// <summary>Button label and scene suffix, top to bottom.</summary>
    public static readonly (string Label, string Suffix)[] Entries =
        [("카메라", "_Main"), ("AR 놀이", "_AR"), ("애니메이션", "_Ani"), ("보관함", "_Contaner")];

    public override string Name => SceneName;

    public override void Build(Scene scene)
    {
        NavigationKit.Events(scene);
        var canvas = SceneKit.Canvas(scene, "Canvas", 0);
        SceneKit.FullPicture(scene, "Background", canvas.Transform, null, SceneKit.Cream);
        var layout = NavigationKit.LayoutRoot<PermissionScale>(scene, "Layout", canvas.Transform);
        SceneKit.Label(scene, "Title", layout.Transform, "메뉴", 72, new Vector2(0, 420), new Vector2(640, 160)).Bold = true;
        var menu = scene.CreateObject("SceneMenu").AddComponent<SceneMenu>();
        // Each button sits 170 units below the last, at y = 200, 30, -140 and -310, which leaves
        // 40 units between buttons 130 high.
        for (var i = 0; i < Entries.Length; i++)
        {
            var (label, suffix) = Entries[i];
            var button = NavigationKit.LabelButton(scene, "Menu" + suffix, layout.Transform, label, new Vector2(0, 200 - i * 170), new Vector2(420, 130));
            // The handler receives only the suffix, such as "_Main", and not a full scene name.
            button.OnClick.AddPersistent(menu, nameof(SceneMenu.GoToSceneFn), suffix);
        }
    }
}
