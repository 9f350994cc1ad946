/*
 * Tests particle emission, lifetime, motion and drawing. Emitter makes a configured system on its
 * own object; time then passes through the harness, or particles are made at once with Emit and
 * moved with Simulate. Counts are checked through EmittedCount, the running total, and
 * ParticleCount, those alive now. Only the drawing test adds a camera and reads the finished
 * frame.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The default lifetime of 100 seconds outlasts the tests, so no particle dies unless a test
    /// asks for a shorter one.
    /// </summary>
    private static ParticleSystem Emitter(RenderFixture f, float rate = 10, float lifetime = 100, bool play = true)
    {
        var o = f.Engine.CreateObject("Particle");
        // The object stays off while the system is set up. Otherwise the component would be
        // enabled with its default settings before PlayOnEnable and the rate were set.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.EmissionRate = rate;
        ps.Lifetime = lifetime;
        ps.MaxParticles = 1000;
        ps.PlayOnEnable = play;
        o.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(10, 1.0)]
    [InlineData(25, 2.0)]
    [InlineData(7, 0.5)]
    [InlineData(60, 0.25)]
    public void Rate_times_time_particles_are_emitted(float rate, double seconds)
    {
        using var f = new RenderFixture();
        var ps = Emitter(f, rate);
        f.Harness.Seconds(seconds);
        // Part particles do not count: 7 × 0.5 = 3.5 gives 3. The small addition keeps a product
        // just under a whole number from losing one.
        var expected = (int)Math.Floor(rate * seconds + 1e-6);
        Assert.Equal(expected, ps.EmittedCount);
        Assert.Equal(expected, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Particles_die_after_their_lifetime()
    {
        using var f = new RenderFixture();
        var ps = Emitter(f, rate: 0, lifetime: 0.5f);
        ps.Emit(5);
        // Just short of the 0.5 second lifetime; the next 0.1 seconds goes past it.
        f.Harness.Seconds(0.45);
        Assert.Equal(5, ps.ParticleCount);
        f.Harness.Seconds(0.1);
        Assert.Equal(0, ps.ParticleCount);
        // Emission at a steady rate keeps about rate × lifetime alive.
        ps.EmissionRate = 20;
        f.Harness.Seconds(3);
        // 20 per second × 0.5 seconds is 10; one fewer is allowed for a particle dying in the step
        // being looked at.
        Assert.InRange(ps.ParticleCount, 9, 10);
    }

    [Fact]
    public void Stop_stops_emission_and_the_system_plays_until_its_last_particle_is_gone()
    {
        using var f = new RenderFixture();
        var ps = Emitter(f, rate: 20, lifetime: 1);
        f.Harness.Seconds(0.5);
        ps.Stop();
        var emitted = ps.EmittedCount;
        Assert.False(ps.IsEmitting);
        // Emission has ended, but particles younger than one second are still alive.
        Assert.True(ps.IsPlaying);
        // Longer than the lifetime, so even the last particle emitted is gone.
        f.Harness.Seconds(1.1);
        Assert.Equal(emitted, ps.EmittedCount);
        Assert.False(ps.IsPlaying);
        ps.Play();
        f.Harness.Seconds(0.5);
        // Play does not reset the total: 20 × 0.5 adds 10 to the earlier count.
        Assert.Equal(emitted + 10, ps.EmittedCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Switching_the_object_off_clears_it_and_on_again_plays_it()
    {
        using var f = new RenderFixture();
        var ps = Emitter(f, rate: 10);
        f.Harness.Seconds(1);
        ps.Owner.SetActive(false);
        // No step runs in between: the particles must go at the moment of switching off.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        ps.Owner.SetActive(true);
        Assert.True(ps.IsEmitting);

        var quiet = Emitter(f, rate: 10, play: false);
        f.Harness.Seconds(1);
        Assert.Equal(0, quiet.EmittedCount);
    }

    [Fact]
    public void The_particle_count_stays_within_the_maximum()
    {
        using var f = new RenderFixture();
        var ps = Emitter(f, rate: 100);
        ps.MaxParticles = 12;
        f.Harness.Seconds(1);
        // At this rate 100 would be born, and none dies in the time, so only the maximum holds the
        // count at 12.
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Particles_leave_inside_the_cone_at_their_speed_and_fall_under_gravity()
    {
        using var f = new RenderFixture();
        var ps = Emitter(f, rate: 0);
        // The length of 2 is deliberate input: only the direction may count, or speeds would leave
        // the range of 2 to 4.
        ps.Direction = new Vector3(0, 0, 2);
        ps.SpreadAngle = 30;
        ps.StartSpeed = new Vector2(2, 4);
        ps.Gravity = -10;
        ps.Emit(200);
        foreach (var p in ps.Particles)
        {
            var speed = p.Velocity.Length();
            Assert.InRange(speed, 2f, 4f);
            // The angle to the axis is at most 30 degrees when the dot product is at least cos
            // 30°, about 0.866; the margin covers rounding.
            Assert.True(Vector3.Dot(p.Velocity / speed, Vector3.UnitZ) >= MathF.Cos(30 * MathF.PI / 180) - 1e-5f);
        }
        var vy = ps.Particles.ToArray().Select(p => p.Velocity.Y).ToArray();
        // Half a second at -10 takes 5 from each vertical speed. Comparing by index relies on the
        // particles keeping their order.
        ps.Simulate(0.5f);
        var after = ps.Particles.ToArray();
        for (var i = 0; i < after.Length; i++) Assert.Equal(vy[i] - 5f, after[i].Velocity.Y, 4);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        using var f = new RenderFixture();
        var a = Emitter(f, rate: 30);
        var b = Emitter(f, rate: 30);
        f.Harness.Seconds(1);
        // Neither emitter sets a seed, so both run on the default one and must match value for
        // value.
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
    }

    [Fact]
    public void Particles_are_drawn_as_quads_facing_the_camera_where_the_emitter_has_moved_them()
    {
        using var f = new RenderFixture();
        var cam = f.Camera();
        cam.Transform.LocalEulerAngles = new Vector3(0, 40, 0);
        var ps = Emitter(f, rate: 0);
        ps.Transform.LocalPosition = new Vector3(1, 2, 3);
        ps.Transform.LocalScale = new Vector3(2);
        ps.StartSize = new Vector2(0.5f, 0.5f);
        // Without speed the particle stays at the emitter's origin, so its place can be compared
        // exactly.
        ps.StartSpeed = Vector2.Zero;
        ps.Emit(1);
        f.Harness.Step();
        var item = Assert.Single(f.Engine.LastFrame.PassOf(cam)!.Items.ToArray());
        Assert.Equal(RenderItemKind.Particle, item.Kind);
        Assert.NotNull(item.Texture);
        // The emitter's position must be part of the item's matrix.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), item.World.Translation) < 1e-4f);
        // Its face normal (−z of the quad) points back at the camera.
        var normal = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, item.World));
        Assert.True(Vector3.Distance(-cam.Transform.Forward, normal) < 1e-4f);
        // Size 0.5 times the object's scale of 2 gives a quad 1 unit wide.
        Assert.Equal(1f, Vector3.TransformNormal(Vector3.UnitX, item.World).Length(), 4);
    }

    // A box of 6 × 0.2 × 2 centred on the object: births spread over its width and depth, never outside it,
    // in the simulation space's axes (local: the box itself; world: the turned and moved box).
    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void An_emitter_box_spreads_the_births_over_its_volume(ParticleSimulationSpace space)
    {
        using var f = new RenderFixture();
        var ps = Emitter(f, play: false);
        ps.SimulationSpace = space;
        ps.EmitterSize = new Vector3(6f, 0.2f, 2f);
        ps.Transform.LocalPosition = new Vector3(0, 4, 7);
        // A quarter turn about y lays the box's long side along the world's z axis, so a
        // world-space emitter that ignored rotation would fail.
        ps.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Emit works here although the system was never set playing.
        ps.Emit(400);
        // World-space particles are brought back into the box's own axes; local ones are there
        // already, so both cases share the checks below.
        var toLocal = space == ParticleSimulationSpace.World ? ps.Transform.WorldToLocal : Matrix4x4.Identity;
        var local = ps.Particles.ToArray().Select(p => Vector3.Transform(p.Position, toLocal)).ToArray();
        // The limits are half the box, 3, 0.1 and 1, with a little room for rounding.
        Assert.All(local, p => Assert.True(MathF.Abs(p.X) <= 3.0001f && MathF.Abs(p.Y) <= 0.1001f && MathF.Abs(p.Z) <= 1.0001f, $"{p} is outside the box"));
        // Staying inside is not enough, as births at one point would too: 400 of them must span
        // over 5 of the 6 units here and over 1.6 of the 2 in depth.
        Assert.True(local.Max(p => p.X) - local.Min(p => p.X) > 5f);
        Assert.True(local.Max(p => p.Z) - local.Min(p => p.Z) > 1.6f);
    }
}
