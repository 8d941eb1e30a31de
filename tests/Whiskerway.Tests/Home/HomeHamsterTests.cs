using System.Numerics;
using Whiskerway.Home;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Home;

/// <summary>Rooms opening with level progress, their babies, the naming cinematic and the wandering.</summary>
public class HomeHamsterTests
{
    [Theory]
    // level (a room's level + n), new-room level announced (a room's level + n; room -1: none), rooms open at the start, cinematic for room
    [InlineData(0, 1, -1, 0, 1, -1)]
    [InlineData(1, 0, 1, 0, 1, 1)]     // reached the second room's level: it opens with its cinematic
    [InlineData(1, 1, 1, 0, 2, 1)]     // passed without a visit: shown open, its baby listed once, the cinematic still plays
    [InlineData(2, 0, 2, 0, 2, 2)]
    [InlineData(3, 5, 1, -1, 4, -1)]   // a level that opens no room starts no cinematic
    [InlineData(3, 5, 3, 5, 4, -1)]    // a rescue level past the last room: no cinematic, and nothing is left pending
    public void Rooms_open_at_their_levels_with_their_babies_and_a_newly_reached_one_plays_its_cinematic(int levelRoom, int levelPlus, int announcedRoom, int announcedPlus, int open, int cinematic)
    {
        using var f = new HomeFixture(p =>
        {
            p.SetInt("Level", HomeFixture.RoomLevels[levelRoom] + levelPlus);
            if (announcedRoom < 0) return;
            p.SetInt("Upgrade.NewRoomUnlocked", HomeFixture.RoomLevels[announcedRoom] + announcedPlus);
            p.SetInt("Upgrade.NewRoomUnlocked.UI", 0);
        }).Open();
        var home = f.Home;
        Assert.Equal(Enumerable.Range(0, 4).Select(k => k < open), home.rooms.Select(r => r.IsActive));
        Assert.All(home.rooms.Where(r => !r.IsActive), r => Assert.True(r.txtLevelUnlock!.activeSelf || home.CinematicRunning));
        var babies = Enumerable.Range(0, 4).Where(k => k < open || k == cinematic).Select(k => home.hamsterChildren[k]);
        Assert.Equal(babies, home.hamsterBabies);
        Assert.All(babies, b => Assert.True(b.gameObject.activeSelf));
        Assert.Equal(cinematic >= 0 ? 1 : 0, home.CinematicsStarted);
        Assert.Equal(cinematic >= 0, home.CinematicRunning);
        Assert.Equal(cinematic >= 0, f.Prefs.HasKey("Upgrade.NewRoomUnlocked.UI"));
    }

    [Fact]
    public void The_cinematic_asks_for_a_name_refuses_bad_ones_and_runs_once_per_room()
    {
        using var f = new HomeFixture(p =>
        {
            p.SetInt("Level", HomeFixture.RoomLevels[1]);
            p.SetInt("Upgrade.NewRoomUnlocked", HomeFixture.RoomLevels[1]);
            p.SetInt("Upgrade.NewRoomUnlocked.UI", 0);
        }).Open();
        var home = f.Home;
        var baby = home.hamsterChildren[1];
        Assert.False(home.enabled);
        Assert.False(home.btnBack!.gameObject.activeSelf);
        Assert.True(f.Host.RunUntil(() => home.inputName!.gameObject.activeSelf, 5f));
        Assert.True(home.inputName!.isFocused);

        foreach (var refused in new[] { "", "   ", "NAME_", "A", "한", "👨‍👩‍👧" })
        {
            home.AcceptHamsterName(refused);
            f.Host.RunFrames(2);
            Assert.True(home.inputName.gameObject.activeSelf, refused);
            Assert.True(home.inputName.isFocused, refused);
            Assert.False(home.nameAccepted, refused);
        }

        home.inputName.text = "Пушистик-Снежок-Звёздочка"; // longer than 16: cut as typed
        Assert.Equal(16, HamsterNames.Length(home.inputName.text));
        home.inputName.text = "  雪球ちゃん ";
        home.SubmitName();
        Assert.True(f.Host.RunUntil(() => !home.CinematicRunning, 10f));
        Assert.Equal("雪球ちゃん", baby.DisplayName);
        Assert.True(home.rooms[1].IsUnlocked);
        Assert.True(home.rooms[1].IsActive);
        Assert.True(home.enabled && baby.enabled && home.hamsterParent.enabled);
        Assert.False(f.Prefs.HasKey("Upgrade.NewRoomUnlocked.UI"));

        // The next visit: the room is open, its baby is listed once, no cinematic, and the name is kept.
        f.Reopen();
        home = f.Home;
        baby = home.hamsterChildren[1];
        Assert.Equal(0, home.CinematicsStarted);
        Assert.Single(home.hamsterBabies, b => b == baby);
        Assert.Equal("雪球ちゃん", home.NameOf(1));
        Assert.Equal(home.defaultNames[0], home.NameOf(0));
        // Near the parent the label shows it.
        f.Place(home.hamsterParent, baby.GetHeadPosition().X - 0.8f, baby.transform.position.Y);
        f.Host.RunFor(0.3f);
        Assert.True(home.nameLabels[1].enabled);
        Assert.Equal("雪球ちゃん", home.nameLabels[1].text);
        Assert.Equal(baby.GetHeadPosition().Y + 1f, home.nameLabels[1].transform.position.Y, 2);
    }

    [Fact]
    public void A_resting_baby_holds_only_itself_the_ones_after_it_keep_walking()
    {
        using var f = new HomeFixture(p => p.SetInt("Level", HomeFixture.RoomLevels[^1] + 1)).Open();
        var home = f.Home;
        Assert.Equal(4, home.hamsterBabies.Count);
        home.canMove[0] = false;
        for (int i = 0; i < 4; i++)
        {
            var baby = home.hamsterBabies[i];
            baby.x = baby.x_Input = 0f;
            home.targetList[i].position = baby.GetHeadPosition() + new Vector3(i % 2 == 0 ? 4f : -4f, 0f, 0f);
        }
        home.Update_AI();
        Assert.Equal(0f, home.hamsterBabies[0].x_Input);
        for (int i = 1; i < 4; i++) Assert.True(MathF.Abs(home.hamsterBabies[i].x_Input) > 0.9f, $"baby {i} stands still");

        // One that arrives rests, gets a new target, and walks again after 2 to 4 s.
        var second = home.hamsterBabies[1];
        home.targetList[1].position = second.GetHeadPosition();
        home.Update_AI();
        Assert.False(home.canMove[1]);
        Assert.Equal(0f, second.x);
        Assert.NotEqual(second.GetHeadPosition().X, home.targetList[1].position.X);
        f.Host.RunFor(4.1f);
        Assert.True(home.canMove[1]);
    }

    [Fact]
    public void A_wander_target_stops_at_a_wall_tagged_finish_and_passes_other_walls()
    {
        using var f = new HomeFixture(p => p.SetInt("Level", HomeFixture.RoomLevels[^1] + 1)).Open();
        var home = f.Home;
        var baby = home.hamsterBabies[0];
        f.Place(baby, -12.5f);
        f.Host.RunFrames(1);
        home.Update_AITarget(baby, -1, 10f);
        float wall = home.rHit.point.X;
        Assert.True(home.rHit.collider!.CompareTag("Finish"));
        Assert.Equal(wall, home.targetList[0].position.X, 3);

        // The pillar between rooms is decor, not a wall: the target goes through.
        f.Place(baby, -1.5f);
        f.Host.RunFrames(1);
        float from = baby.GetHeadPosition().X;
        home.Update_AITarget(baby, 1, 5f);
        Assert.Equal(from + 5f, home.targetList[0].position.X, 2);
    }
}
