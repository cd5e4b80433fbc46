/*
 * Drives particle systems in a headless world and checks counts, state flags, motion and spawn
 * shapes. Each test creates its host first, because Emitter builds into World.Current, and then
 * advances time in one of two ways. Host steps run whole frames of 0.125 s, while Simulate moves a
 * single system by a chosen time. Emitter also fixes the random seed, so shape tests see the same
 * particles on each run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    // 1/8 s frames with 8 particles a second emit exactly one per frame.
    private const float Frame = 0.125f;

    private static ParticleSystem Emitter(float rate = 8, float lifetime = 10, string name = "sparkles", Transform? parent = null)
    {
        // Built the way templates are, so settings are in place before the component is enabled.
        var world = World.Current!;
        // Deferring keeps the component from being enabled until EndDefer. PlayOnAwake is already
        // false by then, so the system stays idle until a test calls Play or Emit.
        world.Lifecycle.BeginDefer();
        var ps = new SceneObject(name, parent).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionRate = rate;
        ps.StartLifetime = lifetime;
        ps.SetRandomSeed(1);
        world.Lifecycle.EndDefer();
        return ps;
    }

    /// <summary>
    /// The expected count is rate times the shorter of elapsed time and lifetime, capped by max. At
    /// 8 a second for 20 frames (2.5 s), a 0.5 s lifetime leaves 8 * 0.5 = 4 alive, while a 10 s
    /// lifetime would give 20, or 5 when max is 5. The frame time 0.125 is exact in binary, so the
    /// sums do not drift.
    /// </summary>
    [Theory]
    [InlineData(8f, 10f, 1000, 8, 8)]
    [InlineData(8f, 10f, 1000, 20, 20)]
    [InlineData(8f, 0.5f, 1000, 20, 4)]
    [InlineData(16f, 0.5f, 1000, 20, 8)]
    [InlineData(8f, 10f, 5, 20, 5)]
    public void Emits_at_its_rate_up_to_its_lifetime_and_capacity(float rate, float lifetime, int max, int frames, int expected)
    {
        using var host = new HeadlessHost(Frame);
        var ps = Emitter(rate, lifetime);
        ps.MaxParticles = max;
        ps.Play();

        host.Step(frames);

        Assert.Equal(expected, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Stopping_ends_emission_at_once_and_lets_particles_finish()
    {
        using var host = new HeadlessHost(Frame);
        var ps = Emitter(lifetime: 0.5f);
        ps.Play();
        host.Step(8);

        // The default Stop only ends emission. The newest particle outlives three more frames
        // (0.375 s) but not a fourth (0.5 s, its lifetime), so IsAlive outlasts IsPlaying.
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        host.Step(3);
        Assert.InRange(ps.ParticleCount, 1, 3);
        host.Step(1);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);

        ps.Play();
        host.Step(2);
        Assert.Equal(2, ps.ParticleCount);
        // This behaviour removes live particles at once, so no step is needed before the count is
        // 0.
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_non_looping_system_emits_for_its_duration_then_ends_when_its_particles_die()
    {
        using var host = new HeadlessHost(Frame);
        var ps = Emitter(lifetime: 1);
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.Play();

        // Emission lasts 0.5 s, which is 4 frames and 4 particles. At 0.75 s they are still within
        // their 1 s lifetime, so the system counts as playing though it no longer emits.
        host.Step(6);
        Assert.Equal(4, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);

        // By 1.75 s even the last particle, born around 0.5 s, has passed its lifetime, and that
        // is what ends IsPlaying.
        host.Step(8);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems_unless_told_otherwise()
    {
        using var host = new HeadlessHost(Frame);
        var parent = Emitter(name: "parent");
        var child = Emitter(name: "child", parent: parent.Transform);

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);

        // The parent is already playing, so this also requires a repeated Play to reach the
        // children.
        parent.Play();
        Assert.True(child.IsPlaying);

        parent.Stop();
        Assert.False(child.IsPlaying);
        Assert.False(parent.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_unless_code_stopped_it_first()
    {
        using var host = new HeadlessHost(Frame);
        // Without a deferral the component is enabled inside AddComponent, so it already plays
        // when the call returns.
        var auto = new SceneObject("auto").AddComponent<ParticleSystem>();
        Assert.True(auto.IsPlaying);

        host.World.Lifecycle.BeginDefer();
        var stopped = new SceneObject("stopped").AddComponent<ParticleSystem>();
        // Stop arrives before the component is enabled, and EndDefer must not let PlayOnAwake
        // override it.
        stopped.Stop();
        host.World.Lifecycle.EndDefer();

        Assert.False(stopped.IsPlaying);
    }

    [Fact]
    public void Gravity_accelerates_particles_downward()
    {
        using var host = new HeadlessHost(Frame);
        var ps = Emitter();
        ps.StartSpeed = 0;
        ps.ShapeRadius = 0;
        ps.GravityModifier = 1;
        ps.Emit(1);

        // Velocity is updated before position. The first half second gives v = -4.905 and y =
        // -2.4525; the second gives v = -9.81 and y = -2.4525 - 4.905 = -7.3575. Updating position
        // first would end at -2.4525.
        ps.Simulate(0.5f);
        ps.Simulate(0.5f);

        var p = ps.Particles[0];
        Assert.Equal(-9.81f, p.Velocity.Y, 4);
        Assert.Equal(-7.3575f, p.Position.Y, 4);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void The_simulation_space_decides_whether_particles_follow_the_emitter(ParticleSimulationSpace space, float expectedWorldX)
    {
        using var host = new HeadlessHost(Frame);
        var ps = Emitter();
        ps.StartSpeed = 0;
        ps.ShapeRadius = 0;
        ps.SimulationSpace = space;
        ps.Emit(1);

        ps.Transform.Position = new Vector3(5, 0, 0);
        ps.Simulate(Frame);

        var p = ps.Particles[0].Position;
        // Particle positions are stored in the simulation space, so local ones need the emitter's
        // transform to be compared in world space. The particle stays at its stored origin either
        // way, giving x = 5 for Local and 0 for World.
        var world = space == ParticleSimulationSpace.Local ? ps.Transform.TransformPoint(p) : p;
        Assert.Equal(expectedWorldX, world.X, 4);
    }

    [Fact]
    public void Cone_particles_leave_along_forward_within_the_angle()
    {
        using var host = new HeadlessHost(Frame);
        var ps = Emitter();
        ps.ConeAngle = 30;
        ps.ShapeRadius = 0.2f;
        ps.Emit(300);

        var widest = 0f;
        foreach (var p in ps.Particles)
        {
            // Forward is -Z. ConeAngle is measured from that axis to the edge, not across the
            // whole cone; the small excess in the limits absorbs rounding.
            var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(p.Velocity), -Vector3.UnitZ)) * MathUtil.Rad2Deg;
            Assert.InRange(angle, 0f, 30.01f);
            Assert.InRange(new Vector2(p.Position.X, p.Position.Y).Length(), 0f, 0.2001f);
            widest = MathF.Max(widest, angle);
        }

        // Guards against particles that all fly nearly straight, which would pass the upper limit.
        // A 30 degree angle taken across the whole cone would reach only 15.
        Assert.True(widest > 20f, $"widest spread {widest}°");
    }

    [Fact]
    public void Sphere_particles_start_inside_the_ball_and_go_outward()
    {
        using var host = new HeadlessHost(Frame);
        var ps = Emitter();
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 2;
        ps.Emit(300);

        var down = 0;
        foreach (var p in ps.Particles)
        {
            Assert.InRange(p.Position.Length(), 0f, 2.0001f);
            // A dot product that is not negative means the velocity points away from the centre;
            // the tolerance covers particles born almost at the centre.
            Assert.True(Vector3.Dot(p.Position, p.Velocity) >= -1e-5f);
            down += p.Velocity.Y < 0 ? 1 : 0;
        }

        // Even directions send about 150 of 300 downward, so a count far from that shows a lean
        // along Y.
        Assert.InRange(down, 100, 200);
    }

    [Fact]
    public void Steady_simulation_allocates_nothing_and_drawing_without_a_context_does_nothing()
    {
        using var host = new HeadlessHost(Frame);
        var ps = Emitter(rate: 100, lifetime: 0.5f);
        ps.Play();
        // One second is twice the lifetime, so births and deaths balance at about 50 particles and
        // storage has grown before allocation is measured.
        ps.Simulate(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            ps.Simulate(Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var view = new RenderView(Matrix4x4.Identity, Matrix4x4.Identity, Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60, 100, 100);
        ps.DrawWorld(in view);
        // Live particles prove that DrawWorld had something to draw, so it did not return merely
        // because the system was empty.
        Assert.True(ps.ParticleCount > 0);
    }
}
