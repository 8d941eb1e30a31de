using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using VibroLevel = Whiskerway.Support.Vibro_Controller.VibroLevel;

namespace Whiskerway.Tests.Mechanics.Obstacles;

/// <summary>The force pad, the field that only helps, and the orb that pulls and swings round.</summary>
public class ForceTests
{
    [Theory]
    // walk (x, y), arrow (x, y, z), helps
    [InlineData(1f, 0f, 1f, 0f, 0f, true)]     // walking right with an arrow to the right
    [InlineData(-1f, 0f, 1f, 0f, 0f, false)]   // walking left against it
    [InlineData(1f, 0.2f, 0.2f, 1f, 0f, true)] // 67° apart
    [InlineData(0f, 1f, 1f, 0f, 0f, false)]    // exactly 90° apart
    [InlineData(1f, -1.1f, 1f, 1f, 0f, false)] // just over 90°
    [InlineData(0f, 0f, 1f, 0f, 0f, true)]     // no walk direction
    [InlineData(1f, 0f, 0f, 0f, 1f, true)]     // an arrow along depth only has no length in the track's plane
    public void A_field_helps_only_a_walk_less_than_90_degrees_off_its_arrow(float mx, float my, float ax, float ay, float az, bool helps) =>
        Assert.Equal(helps, ForceField.Helps(new Vector3(mx, my, 0f), new Vector3(ax, ay, az)));

    [Theory]
    // walking right or left through a field whose head arrow points along +x: the head is pushed only walking right
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void A_field_pushes_the_parts_it_names_while_the_hamster_walks_with_it(float walk, bool pushed)
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(0f, 0.05f, 0f));
        var arrow = new GameObject("Arrow").transform;
        arrow.rotation = MathUtil.Euler(0f, 90f, 0f);
        var field = ObstacleWorld.On<ForceField>("Field", Vector3.Zero, f =>
            f.forceDirections.Add(new ForceDirection { bodyPart = BodyPart.head, direction = arrow, force = 2f }));
        w.Host.RunFor(0.5f);
        h.moveDir = new Vector3(walk, 0f, 0f);
        var head = h.rBodyHead;
        var before = head.velocity;

        Contacts.Stay(field, ObstacleWorld.Part(h, "Head"));
        Contacts.Stay(field, ObstacleWorld.Part(h, "Leg"));

        Assert.Equal(pushed ? 2f : 0f, head.velocity.X - before.X, 3);
    }

    [Fact]
    public void A_field_does_nothing_to_a_hamster_standing_still()
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(0f, 0.05f, 0f));
        var arrow = new GameObject("Arrow").transform;
        arrow.rotation = MathUtil.Euler(0f, 90f, 0f);
        var field = ObstacleWorld.On<ForceField>("Field", Vector3.Zero, f =>
            f.forceDirections.Add(new ForceDirection { bodyPart = BodyPart.head, direction = arrow, force = 2f }));
        w.Host.RunFor(0.5f);
        h.enabled = false;
        h.moveDir = Vector3.Zero;
        var before = h.rBodyHead.velocity;

        Contacts.Stay(field, ObstacleWorld.Part(h, "Head"));

        Assert.Equal(before, h.rBodyHead.velocity);
    }

    [Theory]
    // body, centre, sign → pull and orbit directions
    [InlineData(0f, 0f, 0f, 2f, 1f, 0f, 1f, -1f, 0f)]
    [InlineData(0f, 0f, 0f, 2f, -1f, 0f, 1f, 1f, 0f)]
    [InlineData(3f, 0f, 0f, 0f, 1f, -1f, 0f, 0f, -1f)]
    [InlineData(3f, 0f, 0f, 0f, -1f, -1f, 0f, 0f, 1f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f)] // at the centre: nothing
    public void An_orb_pulls_towards_its_centre_and_swings_round_by_its_sign(float bx, float by, float cx, float cy, float sign,
        float px, float py, float ox, float oy)
    {
        var (pull, orbit) = ForceSphere.Pushes(new Vector3(bx, by, 0f), new Vector3(cx, cy, 0f), sign);
        Assert.Equal(px, pull.X, 4);
        Assert.Equal(py, pull.Y, 4);
        Assert.Equal(ox, orbit.X, 4);
        Assert.Equal(oy, orbit.Y, 4);
    }

    [Fact]
    public void An_orb_moves_only_its_body_part_and_pulses_softly_every_three_tenths_of_contact()
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(0f, 0.05f, 0f));
        var orb = ObstacleWorld.On<ForceSphere>("Orb", new Vector3(0.5f, 3f, 0f), o => { o.bodyPart = BodyPart.head; o.force = 1f; });
        w.Host.RunFor(0.5f);
        var head = h.rBodyHead.velocity;
        var leg = h.rBodyLeg.velocity;

        Contacts.Stay(orb, ObstacleWorld.Part(h, "Head"));
        Contacts.Stay(orb, ObstacleWorld.Part(h, "Leg"));
        Assert.True(h.rBodyHead.velocity.Y - head.Y > 0.5f);
        Assert.Equal(leg, h.rBodyLeg.velocity);

        // 0.31 s of contact by the head's "Player" trigger at 0.01 s a step: one pulse.
        var player = h.rBodyHead.transform.GetChild(0).GetComponent<Collider>()!;
        for (int i = 0; i < 31; i++) Contacts.Stay(orb, player);
        Assert.Equal(1, w.Pulses(VibroLevel.Soft));
    }

    [Fact]
    public void A_pad_pushes_every_body_part_on_it_along_its_arrow_each_step()
    {
        using var w = new ObstacleWorld();
        var h = w.Hamster(new Vector3(0f, 0.05f, 0f));
        var go = new GameObject("Pad");
        go.AddComponent<BoxCollider>().isTrigger = true;
        var arrow = new GameObject("direction");
        arrow.transform.SetParent(go.transform, false);
        arrow.transform.localRotation = MathUtil.Euler(0f, 90f, 0f);
        var pad = go.AddComponent<ForcePlatform>();
        pad.force = 0.5f;
        w.Host.RunFor(0.5f);
        var before = h.rBodyLeg.velocity;

        for (int i = 0; i < 3; i++) Contacts.Stay(pad, ObstacleWorld.Part(h, "Leg"));
        Contacts.Stay(pad, Contacts.Part("Crate", "Untagged"));

        Assert.Equal(1.5f, h.rBodyLeg.velocity.X - before.X, 3);
    }
}
