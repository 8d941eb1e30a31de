using System.Reflection;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Tests.Mechanics;

namespace Whiskerway.Tests.Content;

/// <summary>A shipped level opened on its own, without the main scene (as --scene does): its coins and death zones work without a session.</summary>
public sealed class LevelOnItsOwnTests
{
    [Fact]
    public void A_coin_and_a_death_zone_touched_without_a_session_throw_nothing()
    {
        using var host = WhiskerwayGame.Headless(new EngineOptions { ThrowOnException = true });
        host.Engine.MakeCurrent();
        host.Engine.Scenes.LoadNow("Level_A1", LoadSceneMode.Single);
        host.RunFrames(5);
        var coin = host.Engine.Scenes.ActiveScene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<ItemCollect>()).First();
        var zone = host.Engine.Scenes.ActiveScene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<DeathZone>()).First();
        var spine = Contacts.Part("Spine_1", "BodyPart");

        Contacts.Enter(coin, spine);
        Contacts.Enter(zone, spine);
        host.RunFor(3f);

        Assert.False(coin.gameObject.activeSelf);
        Assert.True(float.IsFinite(zone.GetRestorePoint().Y));
    }
}
