/*
 * Sends the player through the left shaft in both directions and checks where it lands. Entering a
 * trigger puts the hamster on the teleporter's userList; after a short wait a trip starts, during
 * which its controller is off and its head is kinematic. Both are restored on arrival and the list
 * is emptied. Some tests walk the real body into the entrance, others call the trigger methods
 * directly to control the timing.
 */
using Whiskerway.Home;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Home;

/// <summary>The shafts at the ends of the house carry hamsters between the floors.</summary>
public class TeleporterTests
{
    private static Teleporter Left(HomeFixture f) => f.Host.Find("Teleporter_L")!.GetComponent<Teleporter>()!;

    /// <summary>
    /// The trigger methods take a collider, and this child of the hamster is the one passed in the
    /// direct calls.
    /// </summary>
    private static Collider Sensor(HomeFixture f) => f.Home.hamsterParent.GetComponentsInChildren<Collider>(true).Single(c => c.gameObject.name == "TeleSensor");

    [Fact]
    public void The_lower_entrance_lifts_the_player_upstairs_and_ignores_the_other_entrance_on_the_way()
    {
        using var f = new HomeFixture().Open();
        var tele = Left(f);
        var parent = f.Home.hamsterParent;
        f.Place(parent, tele.collAssistUp!.transform.position.X);
        Assert.True(f.Host.RunUntil(() => tele.TripsStarted == 1, 1.5f), "no trip up");
        Assert.False(parent.enabled);
        Assert.True(parent.rBodyHead.isKinematic);

        // Reports the other entrance in the middle of the trip, as passing it on the way would.
        // The hamster must not be listed a second time or sent back.
        tele.DownTrigger_Enter(Sensor(f), null);
        f.Host.RunFor(0.9f);
        Assert.Single(tele.userList);
        Assert.Equal(1, tele.TripsStarted);

        Assert.True(f.Host.RunUntil(() => parent.enabled, 3f), "the controller stayed off");
        Assert.False(parent.rBodyHead.isKinematic);
        Assert.Empty(tele.userList);
        f.Host.RunFor(0.5f);
        Assert.InRange(parent.GetHeadPosition().Y, HomeScene_FloorHeight, HomeScene_FloorHeight + 1.5f);
        Assert.True(parent.GetHeadPosition().X > tele.pointExitUp!.position.X, "set down over the shaft");
        Assert.Equal(tele.direction, parent.direction);
    }

    /// <summary>
    /// Height of the upper floor in world units; the checks allow the head up to 1.5 above
    /// whichever floor it stands on.
    /// </summary>
    private const float HomeScene_FloorHeight = 6f;

    [Fact]
    public void The_upper_entrance_lowers_the_player_to_the_ground_floor()
    {
        using var f = new HomeFixture().Open();
        var tele = Left(f);
        var parent = f.Home.hamsterParent;
        // Placed slightly above the upper floor and a little to the side of the entrance's centre,
        // so the hamster settles there and sets off the trigger by itself.
        f.Place(parent, tele.collAssistDown!.transform.position.X + 0.3f, HomeScene_FloorHeight + 0.05f);
        Assert.True(f.Host.RunUntil(() => tele.TripsStarted == 1, 1.5f), "no trip down");
        Assert.True(f.Host.RunUntil(() => parent.enabled && tele.userList.Count == 0, 3f));
        f.Host.RunFor(0.5f);
        Assert.InRange(parent.GetHeadPosition().Y, 0f, 1.5f);
    }

    [Theory]
    [InlineData(true, 0f)]      // out again before the next frame
    [InlineData(false, 0.5f)]
    public void Stepping_in_and_out_before_the_trip_starts_moves_nothing(bool down, float stay)
    {
        using var f = new HomeFixture().Open();
        var tele = Left(f);
        var sensor = Sensor(f);
        if (down) tele.DownTrigger_Enter(sensor, null);
        else tele.UpTrigger_Enter(sensor, null);
        // With a stay of 0 no frame runs between entering and leaving, so the exit arrives before
        // the wait has had any update.
        if (stay > 0f) f.Host.RunFor(stay);
        if (down) tele.DownTrigger_Exit(sensor, null);
        else tele.UpTrigger_Exit(sensor, null);
        // Runs on past the usual wait, so a trip that was only delayed and not cancelled would
        // still be caught.
        f.Host.RunFor(1f);
        Assert.Equal(0, tele.TripsStarted);
        Assert.True(f.Home.hamsterParent.enabled);
    }
}
