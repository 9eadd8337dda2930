/*
 * Checks when trigger contacts begin, stay and end, and who hears of them. The tests set up
 * overlapping or separate colliders, tick the engine, and compare the recorded messages as exact
 * sequences. A contact is evaluated once per physics step, so the number of ticks fixes the number
 * of "stay" entries. Switching off, destroying or making static one side while the two overlap
 * covers the ways a contact can end without anyone moving away.
 */
using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Physics;

public class TriggerTests
{
    /// <summary>A static trigger zone at the origin and a hero, moved by its behaviour, standing away from it.</summary>
    private static (PhysicsScene, TriggerLog zone, TriggerLog hero, BoxCollider2D zoneCollider) ZoneAndHero()
    {
        // The zone covers -1 to 1 on both axes and the hero starts at x = 10, clear of it. The
        // hero needs a body that is not static, since two static sides report no contact.
        var scene = new PhysicsScene();
        var zoneCollider = scene.Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var zone = zoneCollider.Object.AddComponent<TriggerLog>();
        var heroObject = scene.Object("hero", new Vector2(10, 0));
        heroObject.AddComponent<BoxCollider2D>();
        scene.Body(heroObject, BodyKind.MovedByBehaviour);
        var hero = heroObject.AddComponent<TriggerLog>();
        return (scene, zone, hero, zoneCollider);
    }

    [Fact]
    public void Teleporting_in_and_out_begins_stays_once_per_step_then_ends_for_both_objects()
    {
        var (scene, zone, hero, _) = ZoneAndHero();
        // One tick while apart shows that the hero's start causes no message by itself.
        scene.Engine.Tick();
        Assert.Empty(zone.Calls);

        PhysicsScene.MoveTo(hero.Object, 0.5f, 0);
        // Three steps inside give one "begin" and two "stay"; the first step back outside gives
        // "end", and the second must add nothing.
        scene.Engine.Ticks(3);
        PhysicsScene.MoveTo(hero.Object, 10, 0);
        scene.Engine.Ticks(2);

        Assert.Equal(new[] { "begin hero", "stay hero", "stay hero", "end hero" }, zone.Calls);
        Assert.Equal(new[] { "begin zone", "stay zone", "stay zone", "end zone" }, hero.Calls);
        // The world must also drop its own record of the contact, not just send the last message.
        Assert.Equal(0, scene.World.TriggerContactCount);
    }

    [Fact]
    public void Walking_through_a_trigger_is_one_contact()
    {
        var (scene, zone, hero, _) = ZoneAndHero();
        // With half widths of 1 and 0.5 the two overlap while x is between about -1.5 and 1.5, so
        // the walk starts and finishes outside the zone.
        for (float x = -3f; x <= 3f; x += 0.1f)
        {
            PhysicsScene.MoveTo(hero.Object, x, 0);
            scene.Engine.Tick();
        }
        Assert.Equal("begin hero", zone.Calls[0]);
        Assert.Equal("end hero", zone.Calls[^1]);
        // All entries but the first and last are "stay", which rules out a contact that breaks and
        // begins again midway.
        Assert.Equal(zone.Calls.Count - 2, zone.Calls.Count(c => c == "stay hero"));
    }

    [Fact]
    public void A_collider_switched_off_inside_ends_the_contact_and_switched_on_begins_a_new_one()
    {
        var (scene, zone, hero, zoneCollider) = ZoneAndHero();
        PhysicsScene.MoveTo(hero.Object, 0, 0);
        scene.Engine.Tick();

        zoneCollider.Enabled = false;
        Assert.Equal(new[] { "begin zone", "end zone" }, hero.Calls); // at once, not a step later
        Assert.Equal(new[] { "begin hero", "end hero" }, zone.Calls); // the zone's own behaviours stay live and hear it too
        scene.Engine.Ticks(2);
        // Ticking with the zone off must neither repeat the "end" nor start a new contact,
        // although the hero still stands there.
        Assert.Equal(2, hero.Calls.Count);

        zoneCollider.Enabled = true;
        // The first of these steps begins a fresh contact and the second is its "stay".
        scene.Engine.Ticks(2);
        Assert.Equal(new[] { "begin zone", "end zone", "begin zone", "stay zone" }, hero.Calls);
    }

    [Theory]
    [InlineData(true, new[] { "begin zone", "stay zone" }, new[] { "begin hero", "stay hero", "end hero" })]
    // Destroy waits for the end of the next frame: that frame's physics step still counts.
    [InlineData(false, new[] { "begin zone", "stay zone", "stay zone" }, new[] { "begin hero", "stay hero", "stay hero", "end hero" })]
    public void An_object_removed_inside_hears_nothing_more_and_the_other_hears_the_end(bool immediately, string[] heroHears, string[] zoneHears)
    {
        var (scene, zone, hero, _) = ZoneAndHero();
        PhysicsScene.MoveTo(hero.Object, 0, 0);
        // Both sides have heard "begin" and "stay" by now; what differs between the cases is what
        // follows the removal.
        scene.Engine.Ticks(2);

        // Immediate removal sends the zone its "end" with no further "stay". The deferred one
        // leaves the hero in place for one more step, so both sides hear a second "stay" first. In
        // neither case does the hero hear "end".
        if (immediately) scene.Engine.DestroyImmediate(hero.Object);
        else scene.Engine.Destroy(hero.Object);
        scene.Engine.Ticks(3);

        Assert.False(hero.Object.IsAlive);
        Assert.Equal(heroHears, hero.Calls);
        Assert.Equal(zoneHears, zone.Calls);
        Assert.Equal(0, scene.World.TriggerContactCount);
    }

    private sealed class DestroyOnTouch : Behaviour
    {
        /// <summary>
        /// Destroys its own object from inside the message, while the contact is still being
        /// reported.
        /// </summary>
        protected override void OnTriggerBegin(IColliderRef other) => Engine.DestroyImmediate(Object);
    }

    [Fact]
    public void A_pickup_that_destroys_itself_on_touch_still_lets_the_other_hear_begin_then_end()
    {
        var scene = new PhysicsScene();
        // Made before the hero, so the coin's behaviour hears of the contact first.
        var coin = scene.Box("coin", Vector2.Zero, new Vector2(1, 1), trigger: true);
        coin.Object.AddComponent<DestroyOnTouch>();
        var heroObject = scene.Object("hero", new Vector2(10, 0));
        heroObject.AddComponent<BoxCollider2D>();
        scene.Body(heroObject, BodyKind.MovedByBehaviour);
        var hero = heroObject.AddComponent<TriggerLog>();

        // The hero is moved onto the coin before the first tick, so the contact begins in that
        // first step.
        PhysicsScene.MoveTo(heroObject, 0, 0);
        scene.Engine.Ticks(2);

        Assert.False(coin.Object.IsAlive);
        // The coin is gone by the time the hero's messages are complete, yet they still come as a
        // pair and can name it.
        Assert.Equal(new[] { "begin coin", "end coin" }, hero.Calls);
    }

    /// <summary>
    /// The zone is a trigger with no body, so it counts as static, and the mover's body alone
    /// decides whether the pair is reported.
    /// </summary>
    public static TheoryData<string, bool, BodyKind?, bool> Pairs => new()
    {
        // case, the mover is a trigger, the mover's body (none = static geometry), contact reported
        { "solid moved by behaviour", false, BodyKind.MovedByBehaviour, true },
        { "trigger moved by behaviour", true, BodyKind.MovedByBehaviour, true },
        { "solid simulated", false, BodyKind.Simulated, true },
        { "static body", false, BodyKind.Static, false },
        { "static trigger without a body", true, null, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_pair_reports_when_one_collider_is_a_trigger_and_one_body_is_not_static(string name, bool moverIsTrigger, BodyKind? kind, bool reported)
    {
        var scene = new PhysicsScene();
        var zone = scene.Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true).Object.AddComponent<TriggerLog>();
        // Placed overlapping from the start, so no row depends on the mover travelling.
        var mover = scene.Box("mover", new Vector2(0.5f, 0), new Vector2(1, 1), trigger: moverIsTrigger);
        // A null kind skips the body and leaves the mover as static geometry. Without gravity, the
        // simulated mover stays where it was put.
        if (kind is { } k) scene.Body(mover.Object, k, gravityScale: 0f);
        scene.Engine.Ticks(2);
        Assert.True(reported == zone.Calls.Contains("begin mover"), $"{name}: {string.Join(", ", zone.Calls)}");
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_tells_the_child_and_the_body_object()
    {
        var scene = new PhysicsScene();
        scene.Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var heroObject = scene.Object("hero", new Vector2(10, 0));
        var feet = scene.Engine.CreateObject("feet", heroObject);
        feet.Transform.LocalPosition = new Vector3(0, -1, 0);
        // Added before the body: it joins the body once the body is shown.
        var sensor = feet.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(0.5f, 0.2f); b.IsTrigger = true; });
        var body = scene.Body(heroObject, BodyKind.MovedByBehaviour);
        var heroLog = heroObject.AddComponent<TriggerLog>();
        var feetLog = feet.AddComponent<TriggerLog>();
        // The sensor has to find the body on its parent before the messages can reach both
        // objects.
        Assert.Same(body, sensor.AttachedRigidbody);

        // The sensor is 0.2 high, so it covers y from 0.4 to 0.6, within the zone's top at 1. The
        // hero object has no collider of its own.
        PhysicsScene.MoveTo(heroObject, 0, 1.5f); // the feet at y = 0.5, inside the zone
        scene.Engine.Tick();

        // One contact, two receivers: the object carrying the collider and the object carrying the
        // body.
        Assert.Equal(new[] { "begin zone" }, feetLog.Calls);
        Assert.Equal(new[] { "begin zone" }, heroLog.Calls);
    }

    [Fact]
    public void A_concave_trigger_touched_by_both_of_its_parts_is_still_one_contact()
    {
        var scene = new PhysicsScene();
        var outline = new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 1), new Vector2(1, 1), new Vector2(1, 4), new Vector2(0, 4) };
        var l = scene.Object("L", Vector2.Zero).AddComponent<PolygonCollider2D>(p => { p.Points = outline; p.IsTrigger = true; });
        var log = l.Object.AddComponent<TriggerLog>();
        // The mover covers 0.25 to 1.75 on both axes, so it meets the foot and the post of the L
        // together.
        var mover = scene.Box("mover", new Vector2(1, 1), new Vector2(1.5f, 1.5f)); // over the corner of both parts
        scene.Body(mover.Object, BodyKind.MovedByBehaviour);
        scene.Engine.Ticks(3);
        // Three steps, one "begin" and two "stay". Contacts counted per part would show up here as
        // repeated entries.
        Assert.Equal(new[] { "begin mover", "stay mover", "stay mover" }, log.Calls);
    }
    [Fact]
    public void A_body_that_turns_static_inside_a_trigger_ends_the_contact_and_turned_back_begins_a_new_one()
    {
        var (scene, zone, hero, _) = ZoneAndHero();
        PhysicsScene.MoveTo(hero.Object, 0, 0);
        scene.Engine.Tick();
        var body = hero.Object.GetComponent<Rigidbody2D>()!;

        // The two still overlap, but with both sides static the pair no longer qualifies, so the
        // contact ends without any movement.
        body.Kind = BodyKind.Static;
        scene.Engine.Ticks(2);
        Assert.Equal(new[] { "begin hero", "end hero" }, zone.Calls);

        body.Kind = BodyKind.MovedByBehaviour;
        // The first step after the change begins the contact anew and the second is its "stay".
        scene.Engine.Ticks(2);
        Assert.Equal(new[] { "begin hero", "end hero", "begin hero", "stay hero" }, zone.Calls);
        Assert.Equal(new[] { "begin zone", "end zone", "begin zone", "stay zone" }, hero.Calls);
    }

    [Fact]
    public void A_trigger_walking_to_and_fro_over_ground_of_many_parts_is_stepped_without_allocating()
    {
        var scene = new PhysicsScene();
        // Ten boxes 2 wide, side by side, cover x from -10 to 10 with their tops at y = 0. The
        // hero's bottom is at -0.1, so it always touches at least one of them.
        for (int i = 0; i < 10; i++) scene.Box("ground " + i, new Vector2(-9f + 2f * i, -0.5f), new Vector2(2f, 1f));
        var hero = scene.Box("hero", new Vector2(-8f, 0.3f), new Vector2(0.8f, 0.8f), trigger: true);
        scene.Body(hero.Object, BodyKind.MovedByBehaviour);
        var touches = hero.Object.AddComponent<TriggerCounter>();
        void WalkToAndFro()
        {
            // Small steps of 0.1 make contacts with the parts begin and end one after another, the
            // work that must not allocate.
            for (float x = -8f; x <= 8f; x += 0.1f) { PhysicsScene.MoveTo(hero.Object, x, 0.3f); scene.Engine.Tick(); }
            for (float x = 8f; x >= -8f; x -= 0.1f) { PhysicsScene.MoveTo(hero.Object, x, 0.3f); scene.Engine.Tick(); }
        }
        // The first walk is not measured: it lets code compile and buffers grow to the size they
        // need.
        WalkToAndFro();

        // The least of three walks: the runtime may allocate once for itself (compiling a method anew) in any one of
        // them, but anything the stepping allocates shows in every walk.
        long allocated = long.MaxValue;
        // Taken after the warm-up, so only the contacts of the measured walks count below.
        int begins = touches.Begins;
        for (int walk = 0; walk < 3; walk++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            WalkToAndFro();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Each crossing reaches at least 8 new parts; two crossings in each of three walks make
        // 48. This proves the measured walks did real contact work.
        Assert.True(touches.Begins - begins >= 48, $"the hero met the ground's parts {touches.Begins - begins} times");
        Assert.Equal(0, allocated);
    }
}

/// <summary>Counts the trigger messages it receives, allocating nothing.</summary>
internal sealed class TriggerCounter : Behaviour
{
    /// <summary>
    /// Plain numbers rather than a list, so the receiver adds nothing to the measured bytes.
    /// </summary>
    public int Begins, Stays, Ends;

    protected override void OnTriggerBegin(IColliderRef other) => Begins++;
    protected override void OnTriggerStay(IColliderRef other) => Stays++;
    protected override void OnTriggerEnd(IColliderRef other) => Ends++;
}
