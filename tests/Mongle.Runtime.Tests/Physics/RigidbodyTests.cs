using System.Numerics;
using Mongle.Runtime.Physics;
using Mongle.Runtime.Scenes;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Physics;

public class RigidbodyTests
{
    private static (RuntimeHarness H, Rigidbody Body, ConstantForce Force) Body(Vector3 force, float mass = 1.5f)
    {
        var h = new RuntimeHarness();
        h.AddScene("physics", _ => { });
        h.Start("physics");
        var o = h.Engine.CreateObject("body");
        var body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        var f = o.AddComponent<ConstantForce>();
        f.Force = force;
        return (h, body, f);
    }

    // Fixed steps of 1/60 s, velocity first: after n steps v = a n h and y = a h² n (n + 1) / 2.
    // A force of 3 on a mass of 1.5 gives a = 2, so one second (60 steps) ends at v = 2, y = 2 × 61 / 120.
    // The frame rate does not matter; only the number of fixed steps does.
    [Theory]
    [InlineData(1 / 60.0, 60)]
    [InlineData(1 / 30.0, 30)]
    [InlineData(1 / 144.0, 144)]
    [InlineData(0.1, 10)]
    public void A_constant_force_moves_the_body_the_same_at_any_frame_rate(double dt, int frames)
    {
        var (h, body, _) = Body(new Vector3(0, 3, 0));
        using var _h = h;
        h.Frames(frames, dt);
        Assert.Equal(2f, body.Velocity.Y, 4);
        Assert.Equal(2f * 61 / 120, body.Transform.Position.Y, 4);
        Assert.Equal(0f, body.Transform.Position.X, 6);
    }

    public enum Change { Kinematic, ForceOff, ObjectOff, BodyOff }

    // The body has flown for half a second (30 steps: v = 1, y = 2 × 31 / 7200 × 30 = 0.2583), then one change.
    [Theory]
    [InlineData(Change.Kinematic, 0.2583f, 1f)]
    [InlineData(Change.ForceOff, 0.2583f + 0.5f, 1f)]   // coasts at 1 unit a second
    [InlineData(Change.ObjectOff, 0.2583f, 1f)]
    [InlineData(Change.BodyOff, 0.2583f, 1f)]
    public void What_stops_the_flight(Change change, float y, float velocity)
    {
        var (h, body, force) = Body(new Vector3(0, 3, 0));
        using var _h = h;
        h.Seconds(0.5);
        Assert.Equal(0.2583f, body.Transform.Position.Y, 3);
        switch (change)
        {
            case Change.Kinematic: body.IsKinematic = true; break;
            case Change.ForceOff: force.Enabled = false; break;
            case Change.ObjectOff: body.Owner.SetActive(false); break;
            case Change.BodyOff: body.Enabled = false; break;
        }
        h.Seconds(0.5);
        Assert.Equal(y, body.Transform.Position.Y, 3);
        Assert.Equal(velocity, body.Velocity.Y, 4);
    }

    [Fact]
    public void A_relative_force_pushes_along_the_turned_body_and_a_parent_moves_with_its_world_position()
    {
        var (h, body, force) = Body(Vector3.Zero, mass: 1);
        using var _h = h;
        var parent = h.Engine.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        body.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // A quarter turn about z takes the body's up (+y) to −x.
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        force.RelativeForce = new Vector3(0, 2, 0);
        h.Seconds(1);
        Assert.Equal(-2f, body.Velocity.X, 3);
        Assert.Equal(10f - 2f * 61 / 120, body.Transform.Position.X, 3);
        Assert.Equal(0f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_stalled_frame_runs_a_bounded_number_of_steps_and_does_not_catch_up_later()
    {
        var (h, body, _) = Body(new Vector3(0, 1, 0), mass: 1);
        using var _h = h;
        var steps = h.Engine.Physics.MaxStepsPerFrame;
        h.Step(2.0);
        var dv = 1f / 60f;
        Assert.Equal(steps * dv, body.Velocity.Y, 5);
        h.Step(1 / 60.0);
        Assert.Equal((steps + 1) * dv, body.Velocity.Y, 5);
    }
}
