using System.Numerics;
using Mongle.Runtime.Physics;
using Mongle.Runtime.Scenes;
using Mongle.Testing;
using MongleCamera.Tests.Navigation;
using MongleCamera.UI;

namespace MongleCamera.Tests.Effects;

public class FlightTests
{
    private sealed record Flyer(TimedFlight Flight, Rigidbody Body, ConstantForce Force, SceneObject Mesh);

    /// <summary>A flying object and, elsewhere in the scene (not among its children), the object it hides.</summary>
    private static (RuntimeHarness H, Flyer F) Scene(Type type, string meshName)
    {
        var h = new RuntimeHarness();
        Flyer? made = null;
        h.AddScene("flight", scene =>
        {
            var show = scene.CreateObject("Show");
            var mesh = scene.CreateObject(meshName, show.Transform);
            var o = scene.CreateObject("Flyer");
            var body = o.AddComponent<Rigidbody>();
            var force = o.AddComponent<ConstantForce>();
            force.Force = new Vector3(0, 2, 0);
            var flight = (TimedFlight)o.AddComponent(type);
            flight.rig = body;
            flight.cf = force;
            made = new Flyer(flight, body, force, mesh);
        });
        h.Start("flight");
        return (h, made!);
    }

    // The flight starts in the scene's first frame; at 60 frames a second it ends 60 × D frames later:
    // still flying one frame before, stopped on that frame.
    [Theory]
    [InlineData(typeof(Rocket1), "MeshRenderer", 3)]
    [InlineData(typeof(Rocket2), "MeshRenderer2", 3)]
    [InlineData(typeof(Rocket3), "MeshRenderer3", 2)]
    [InlineData(typeof(Rocket4), "MeshRenderer4", 3)]
    [InlineData(typeof(Rocket5), "MeshRenderer5", 3)]
    [InlineData(typeof(Firecracker1), "MeshRenderer1", 7)]
    [InlineData(typeof(Firecracker2), "MeshRenderer2", 5)]
    [InlineData(typeof(Firecracker3), "MeshRenderer3", 10)]
    public void Each_flight_stops_exactly_at_its_time(Type type, string meshName, int seconds)
    {
        var (h, f) = Scene(type, meshName);
        using var _ = h;
        Assert.Equal(meshName, f.Flight.MeshName);
        h.Frames(seconds * 60 - 1);
        Assert.True(f.Mesh.ActiveSelf);
        Assert.False(f.Body.IsKinematic);
        Assert.True(f.Force.Enabled);
        var y = f.Body.Transform.Position.Y;
        Assert.True(y > 0);

        h.Step();
        Assert.False(f.Mesh.ActiveSelf);
        Assert.True(f.Body.IsKinematic);
        Assert.False(f.Force.Enabled);
        var stopped = f.Body.Transform.Position;
        h.Seconds(1);
        Assert.Equal(stopped, f.Body.Transform.Position);
    }

    [Fact]
    public void Without_the_named_object_the_flight_still_stops_and_says_so()
    {
        var (h, f) = Scene(typeof(Rocket3), "SomethingElse");
        using var _ = h;
        h.Seconds(2);
        Assert.True(f.Body.IsKinematic);
        Assert.False(f.Force.Enabled);
        Assert.True(f.Mesh.ActiveSelf);
        Assert.Equal(1, h.Log.Count("no active object named MeshRenderer3"));
    }

    // Two names are shared by a rocket and a firecracker; the rocket, which stops first, comes first in the
    // scene, so in the animation scene every flight hides its own mesh at its own time.
    [Theory]
    [InlineData("Rocket2", "Firecracker2", "MeshRenderer2", 3, 5)]
    [InlineData("Rocket3", "Firecracker3", "MeshRenderer3", 2, 10)]
    public void In_the_animation_scene_each_flight_hides_its_own_mesh(string rocket, string firecracker, string meshName, int first, int second)
    {
        using var h = NavigationApp.At("mgl_cam_Ani");
        SceneObject Mesh(string flyer) => h.Engine.Find(flyer)!.Transform.Find(meshName)!.Owner;
        var rocketMesh = Mesh(rocket);
        var firecrackerMesh = Mesh(firecracker);
        h.Seconds(first);
        Assert.False(rocketMesh.ActiveSelf);
        Assert.True(firecrackerMesh.ActiveSelf);
        h.Seconds(second - first);
        Assert.False(firecrackerMesh.ActiveSelf);
    }
}
