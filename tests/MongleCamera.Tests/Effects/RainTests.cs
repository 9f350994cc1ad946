/*
 * Follows the life of the particle object that RainControll makes from a template: created once,
 * hidden and shown with the component, destroyed with it. Scene builds the smallest setting for
 * this, a tagged ObjectManager, a template and the component, and runs one step so that the
 * component can act. Copies counts the particle systems in the scene, which is how a second rain
 * would be noticed.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;
using Mongle.Testing;
using MongleCamera.Picture;
using MongleCamera.UI;

namespace MongleCamera.Tests.Effects;

public class RainTests
{
    private sealed record Rig(RainControll Rain, SceneObject Manager);

    private static (RuntimeHarness H, Rig R) Scene(bool startEnabled)
    {
        var h = new RuntimeHarness();
        Rig? made = null;
        h.AddScene("rain", scene =>
        {
            var om = scene.CreateObject("ObjectManager");
            om.Tag = "ObjectManager";
            om.AddComponent<ObjectManager>();
            var template = scene.Engine.CreateTemplate("Rain");
            // The place and scale differ on purpose from those expected later, (0, 4, 7) and 1, so
            // a copy that merely kept the template's values would fail.
            template.Transform.LocalPosition = new Vector3(5, 5, 5);
            template.Transform.LocalScale = new Vector3(3, 3, 3);
            template.AddComponent<ParticleSystem>();
            var rain = scene.CreateObject("RainControll").AddComponent<RainControll>();
            rain.rainObj = template;
            // Set while the scene is being built, before its first frame, so with false the
            // component has never been active when the test begins.
            rain.Enabled = startEnabled;
            made = new Rig(rain, om);
        });
        h.Start("rain");
        h.Step();
        return (h, made!);
    }

    /// <summary>
    /// Hidden rain is counted too, or a second copy could go unnoticed while switched off. The
    /// template is not among the results: the count is 0 before any rain is made.
    /// </summary>
    private static int Copies(RuntimeHarness h) => h.Engine.FindAll<ParticleSystem>(includeInactive: true).Count;

    [Fact]
    public void The_rain_is_made_once_under_the_controller_at_its_place()
    {
        var (h, r) = Scene(startEnabled: true);
        using var _ = h;
        var p = r.Rain.p!;
        Assert.Same(r.Manager.Transform, p.Transform.Parent);
        Assert.Equal(new Vector3(0, 4, 7), p.Transform.LocalPosition);
        Assert.Equal(Vector3.One, p.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, p.Transform.LocalRotation);
        Assert.True(p.ActiveInHierarchy);
        Assert.Equal(1, Copies(h));
    }

    // Switched off before it ever started, the component makes its rain when first switched on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disabling_and_enabling_hides_and_shows_the_same_rain_and_never_makes_a_second(bool startEnabled)
    {
        var (h, r) = Scene(startEnabled);
        using var _ = h;
        if (!startEnabled)
        {
            Assert.Null(r.Rain.p);
            Assert.Equal(0, Copies(h));
            r.Rain.Enabled = true;
            h.Step();
        }
        var p = r.Rain.p!;
        for (var i = 0; i < 3; i++)
        {
            // Each change is followed by a step before it is checked. Three rounds show that
            // repeated switching keeps the same object and a count of 1.
            r.Rain.Enabled = false;
            h.Step();
            Assert.False(p.ActiveSelf);
            r.Rain.Enabled = true;
            h.Step();
            Assert.True(p.ActiveSelf);
            Assert.Same(p, r.Rain.p);
            Assert.Equal(1, Copies(h));
        }
    }

    [Fact]
    public void Destroying_the_component_destroys_its_rain()
    {
        var (h, r) = Scene(startEnabled: true);
        using var _ = h;
        // The reference is kept here because the component's own field is null after the
        // destruction, and the object could not be checked through it.
        var p = r.Rain.p!;
        h.Engine.Destroy(r.Rain);
        h.Step();
        Assert.True(p.IsDestroyed);
        Assert.Null(r.Rain.p);
        Assert.Equal(0, Copies(h));
    }
}
