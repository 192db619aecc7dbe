/*
 * Checks when contact with a trigger volume is reported, and to which objects. A test builds a
 * small scene through PhysicsScene, puts a TriggerLog on the objects whose messages matter,
 * advances time with host.Step and compares the logged strings in order. A log names the other
 * party, so the zone reads "enter f" while the fighter reads "enter zone". Changes to the scene
 * are followed by at least one step before the logs are read again.
 */
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Platform.Tests;

public class TriggerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_through_a_trigger_reports_one_enter_and_one_exit_to_both_objects(bool kinematic)
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Floor();
        var zone = PhysicsScene.TriggerBox("zone", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var f = PhysicsScene.Fighter("f", new Vector3(-2f, 0f, 0f), kinematic);
        var fighterLog = f.AddComponent<TriggerLog>();
        var rb = f.GetComponent<Rigidbody>()!;
        var zoneLog = zone.GetComponent<TriggerLog>()!;

        // The kinematic walk goes from x = -2 to -2 + 0.03 * 149 = 2.47, so it starts and ends
        // clear of the zone around x = 0. Fewer steps could end inside it and lose the exit.
        for (int i = 0; i < 150; i++)
        {
            // Velocity is set again before each step, so the walk keeps its pace whatever the
            // previous step did to it.
            if (kinematic) rb.MovePosition(new Vector3(-2f + 0.03f * i, 0f, 0f));
            else rb.Velocity = new Vector3(1.5f, 0f, 0f);
            host.Step();
            // At i = 60 the kinematic target is x = -0.2, inside the zone. Looking here shows that
            // the enter came on the way in and that no exit came early, which the final list alone
            // can't tell.
            if (i == 60) Assert.Equal(new[] { "enter f" }, zoneLog.Events);
        }
        Assert.Equal(new[] { "enter f", "exit f" }, zoneLog.Events);
        Assert.Equal(new[] { "enter zone", "exit zone" }, fighterLog.Events);
        // Both sides must count the same number of stays, and more than a handful, so a contact
        // that is reported only at its two ends fails.
        Assert.True(zoneLog.Stays > 10 && zoneLog.Stays == fighterLog.Stays);
        Assert.True(f.Transform.Position.X > 1f); // a trigger does not stop anyone
    }

    /// <summary>
    /// The first three endings act on the zone and the last three on the fighter, in the same
    /// order: collider disabled, object deactivated, object destroyed.
    /// </summary>
    public enum Ending { DisableTrigger, DeactivateTrigger, DestroyTrigger, DisableFighterCollider, DeactivateFighter, DestroyFighter }

    [Theory]
    [InlineData(Ending.DisableTrigger)]
    [InlineData(Ending.DeactivateTrigger)]
    [InlineData(Ending.DestroyTrigger)]
    [InlineData(Ending.DisableFighterCollider)]
    [InlineData(Ending.DeactivateFighter)]
    [InlineData(Ending.DestroyFighter)]
    public void Switching_off_or_removing_either_side_ends_the_contact_with_one_exit(Ending ending)
    {
        using var host = PhysicsScene.Host();
        PhysicsScene.Floor();
        var zone = PhysicsScene.TriggerBox("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var f = PhysicsScene.Fighter("f", Vector3.Zero);
        var fighterLog = f.AddComponent<TriggerLog>();
        var zoneLog = zone.GetComponent<TriggerLog>()!;
        host.Step(3);
        Assert.Equal(new[] { "enter f" }, zoneLog.Events);

        switch (ending)
        {
            case Ending.DisableTrigger: zone.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Ending.DeactivateTrigger: zone.SetActive(false); break;
            case Ending.DestroyTrigger: GameObject.Destroy(zone); break;
            case Ending.DisableFighterCollider: f.GetComponent<CapsuleCollider>()!.Enabled = false; break;
            case Ending.DeactivateFighter: f.SetActive(false); break;
            case Ending.DestroyFighter: GameObject.Destroy(f); break;
        }
        // One exit is wanted over five steps, so an exit repeated on later steps would show up as
        // an extra entry.
        host.Step(5);

        // Deactivated counts as gone, just like destroyed: that side's own log stops at its enter.
        // Disabling only the collider leaves the object listening. With DeactivateFighter the zone
        // reads enter, exit while the fighter reads only enter.
        bool zoneGone = ending is Ending.DeactivateTrigger or Ending.DestroyTrigger;
        bool fighterGone = ending is Ending.DeactivateFighter or Ending.DestroyFighter;
        // The side still standing always hears of it; a side that was only switched off hears too.
        Assert.Equal(zoneGone ? new[] { "enter f" } : new[] { "enter f", "exit f" }, zoneLog.Events);
        Assert.Equal(fighterGone ? new[] { "enter zone" } : new[] { "enter zone", "exit zone" }, fighterLog.Events);

        if (ending is Ending.DisableTrigger or Ending.DisableFighterCollider or Ending.DeactivateTrigger or Ending.DeactivateFighter)
        {
            // Switching back on while still overlapping is a new contact.
            if (ending == Ending.DisableTrigger) zone.GetComponent<BoxCollider>()!.Enabled = true;
            if (ending == Ending.DisableFighterCollider) f.GetComponent<CapsuleCollider>()!.Enabled = true;
            if (ending == Ending.DeactivateTrigger) zone.SetActive(true);
            if (ending == Ending.DeactivateFighter) f.SetActive(true);
            // Neither side moves, so the new enter has to come from the overlap itself. Only the
            // last entry is compared because the lengths differ: a deactivated side has no exit in
            // between.
            host.Step(2);
            Assert.Equal("enter f", zoneLog.Events[^1]);
            Assert.Equal("enter zone", fighterLog.Events[^1]);
        }
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_bodys_object()
    {
        using var host = PhysicsScene.Host();
        var zone = PhysicsScene.TriggerBox("zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var root = new GameObject("root");
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        var rootLog = root.AddComponent<TriggerLog>();
        // There is no floor in this scene, so gravity is off to keep the body where the test puts
        // it.
        root.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var child = new GameObject("hand", root.Transform);
        child.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        var childLog = child.AddComponent<TriggerLog>();
        host.Step();
        Assert.Empty(zoneLog(zone));

        // Only the root is moved; the hand follows as its child and carries the collider into the
        // zone.
        root.Transform.Position = new Vector3(0.5f, 0f, 0f);
        host.Step();
        // The zone hears the name of the object that owns the collider, "hand", and not that of
        // the body's object.
        Assert.Equal(new[] { "enter hand" }, zoneLog(zone));
        Assert.Equal(new[] { "enter zone" }, childLog.Events);
        Assert.Equal(new[] { "enter zone" }, rootLog.Events);

        static List<string> zoneLog(GameObject z) => z.GetComponent<TriggerLog>()!.Events;
    }

    [Fact]
    public void Disabled_components_still_hear_contacts_but_triggers_without_a_body_never_meet()
    {
        using var host = PhysicsScene.Host();
        var a = PhysicsScene.TriggerBox("a", Vector3.Zero, Vector3.One);
        var b = PhysicsScene.TriggerBox("b", new Vector3(0.5f, 0f, 0f), Vector3.One);
        // This plain collider sits at the origin by default, so it overlaps both triggers but has
        // no Rigidbody either.
        var still = new GameObject("still");
        still.AddComponent<BoxCollider>();
        host.Step(3);
        Assert.Empty(a.GetComponent<TriggerLog>()!.Events);
        Assert.Empty(b.GetComponent<TriggerLog>()!.Events);

        var mover = PhysicsScene.Fighter("m", new Vector3(0f, -0.5f, 3f), kinematic: true);
        var log = mover.AddComponent<TriggerLog>();
        log.Enabled = false;
        mover.Transform.Position = new Vector3(0f, -0.5f, 0f);
        host.Step();
        // Contains is used because b lies partly over the same space, so its enter may be in the
        // log as well.
        Assert.Contains("enter a", log.Events);
    }

    [Fact]
    public void Ignored_layers_do_not_meet_in_triggers()
    {
        using var host = PhysicsScene.Host();
        Physics.IgnoreLayerCollision(Layers.Player, Layers.Default);
        var zone = PhysicsScene.TriggerBox("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var f = PhysicsScene.Fighter("f", Vector3.Zero, kinematic: true);
        host.Step(3);
        Assert.Empty(zone.GetComponent<TriggerLog>()!.Events);
        // The fighter stays where it is. Only the layer changes, so the contact must begin from a
        // layer check made again during stepping.
        f.Layer = Layers.Enemy;
        host.Step();
        Assert.Equal(new[] { "enter f" }, zone.GetComponent<TriggerLog>()!.Events);
    }
}
