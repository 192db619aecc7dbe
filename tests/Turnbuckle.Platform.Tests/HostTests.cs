/*
 * Checks the host's life cycle and stepping, and two rules of the engine's structure. The stepping
 * tests run a GameHost and read Time.FrameCount, which counts from zero for a new host. The
 * structural tests use reflection to compare component hooks and engine systems with what the
 * engine expects, so a new system or a changed hook is caught without a test of its own.
 */
using System.Reflection;

namespace Turnbuckle.Platform.Tests;

public class HostTests
{
    [Fact]
    public void A_host_whose_set_up_throws_leaves_no_world_behind_and_the_next_host_starts()
    {
        var failing = new GameHostOptions { Install = _ => throw new InvalidOperationException("broken installer") };
        var e = Assert.Throws<InvalidOperationException>(() => new GameHost(failing));
        Assert.Equal("broken installer", e.Message);
        // The constructor threw, so the caller has no host to dispose; the constructor itself must
        // have removed the world.
        Assert.False(World.HasCurrent);

        using var next = new GameHost();
        next.Step();
        Assert.Equal(1, Time.FrameCount);
    }

    [Fact]
    public void Step_until_stops_at_a_frame_limit_as_well_as_a_time_limit()
    {
        using var host = new GameHost();
        Assert.False(host.StepUntil(() => false, maxFrames: 7));
        Assert.Equal(7, Time.FrameCount);
        Assert.False(host.StepUntil(() => false, maxSeconds: 0.1f, maxFrames: 1000));
        // Limits count from the call, not from the start of the run: 0.1 s at 1/60 s a frame adds
        // 6 frames to the earlier 7.
        Assert.Equal(7 + 6, Time.FrameCount);
        Assert.True(host.StepUntil(() => Time.FrameCount >= 20, maxFrames: 100));
        Assert.Equal(20, Time.FrameCount);
    }

    [Fact]
    public void Component_hooks_are_overridden_the_same_way_from_any_assembly()
    {
        // Plain protected (not protected internal): an assembly that cannot see the engine's
        // internals writes the same `protected override` as one that can.
        string[] hooks = { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy",
                           "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit" };
        foreach (var name in hooks)
        {
            var m = typeof(Component).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!;
            // IsFamily is true only for plain protected; a protected internal method reports
            // IsFamilyOrAssembly instead and would fail here.
            Assert.True(m.IsFamily && m.IsVirtual, name + " should be protected virtual");
        }
    }

    [Fact]
    public void Every_engine_system_is_in_the_list_once_and_the_list_follows_their_order()
    {
        // A system class left out of the list would never run; one listed out of its order would
        // run before what it depends on.
        using var host = new GameHost();
        var listed = host.World.Systems.Select(s => s.GetType()).ToList();
        var all = typeof(EngineSystem).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(EngineSystem)) && !t.IsAbstract).ToList();
        // Both sides are sorted by name, so this compares membership only; the running order is
        // checked separately below, where systems with equal Order values may stand in either
        // order.
        Assert.Equal(all.OrderBy(t => t.FullName), listed.OrderBy(t => t.FullName));
        Assert.Equal(listed.Count, listed.Distinct().Count());
        var orders = host.World.Systems.Select(s => s.Order).ToList();
        Assert.Equal(orders.OrderBy(o => o), orders);
    }
}
