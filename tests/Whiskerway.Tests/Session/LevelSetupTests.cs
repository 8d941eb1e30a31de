/*
 * Checks what the session does around a level load, a restart, a loss and a scene change, using a
 * whole game built in memory by SessionFixture. Preferences and level data must be in place before
 * Boot, because Boot loads the main scene and then the level that reads them. Boot returns about
 * 1.1 s after the level scene has loaded, so later RunFor times count from there. The tests then
 * call the session directly, let engine time pass, and read back cameras, texts, render settings
 * and preferences.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Session;

public class LevelSetupTests
{
    [Fact]
    public void A_fresh_load_sets_the_level_up_from_its_data()
    {
        using var f = new SessionFixture(p =>
        {
            // The level number feeds the captions, while the chain's progression index picks the
            // scene: index 2 is the third entry, Level_A3.
            p.SetInt("Level", 3);
            p.SetInt("Level.Progression.ChainA", 2);
        });
        // The progression refers to this same LevelData object, so values written here before Boot
        // are the ones the load applies.
        var data = f.ChainA[2];
        data.fog = true;
        data.fogStart = 12f;
        data.fogEnd = 40f;
        data.colorFog = new Color(0.2f, 0.4f, 0.6f);
        f.Boot();

        var s = f.Session;
        Assert.Equal(data.colorFog, s.cameraGame!.backgroundColor);
        Assert.True(RenderSettings.fog);
        Assert.Equal((12f, 40f), (RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        Assert.Equal(data.colorFog, RenderSettings.fogColor);
        Assert.Equal(new Vector3(0f, -20f, 0f), s.Gravity);
        Assert.Equal("Level 3", s.textLevel!.text);
        Assert.Equal("3", s.sceneRefs.txtLevel!.text);
        Assert.Equal(1f, s.ListenerVolume);
        Assert.Equal(10f, s.TransposerCamera!.cameraDistance);
        Assert.Equal(0.4f, s.TransposerCamera.screenX);
        Assert.Same(f.Hamster.transform.Find("Head"), s.VCamera!.Follow);
        Assert.Equal("0", s.txtLocalScore!.text);
        // The road map of the chain comes 2.4 s after the load.
        Assert.False(s.progressUI!.Shown);
        // Boot has already used 1.1 s, so 1.4 s more makes 2.5 s, just past the 2.4 s mark.
        f.Host.RunFor(1.4f);
        Assert.True(s.progressUI!.Shown);
        Assert.Equal(2, s.progressUI.IndexCurrent);
        Assert.Equal(5, s.progressUI.Icons.Length);
    }

    [Fact]
    public void The_tutorial_shows_no_caption_and_no_road_map()
    {
        using var f = new SessionFixture().Boot();
        // With the 1.1 s of Boot this is 3.1 s after the load, later than the moment a road map
        // opens in a chain level.
        f.Host.RunFor(2f);
        Assert.Equal("", f.Session.textLevel!.text);
        Assert.False(f.Session.progressUI!.Shown);
    }

    [Fact]
    public void The_restart_button_is_bound_per_level_and_a_restart_facing_left_frames_at_0_6()
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Start();
        Assert.Equal(1, f.Session.btnRestart!.onClick.ListenerCount);
        // Direction -1 records a checkpoint facing left, so the restarted hamster has a yaw of 180
        // and the camera frames it at 0.6 instead of the 0.4 of a fresh load.
        f.Session.CheckPoint.Set(new Vector3(3f, 0f, 0f), -1);
        f.Session.btnRestart.onClick.Invoke();
        Assert.False(f.Session.InterfaceInput);
        f.RunUntilMainScreen();
        Assert.Equal(1, f.Session.btnRestart.onClick.ListenerCount); // replaced, not added twice
        Assert.Equal(0.6f, f.Session.TransposerCamera!.screenX);
        Assert.Equal(180f, f.Hamster.transform.eulerAngles.Y, 1);
        Assert.True(f.Session.InterfaceInput);
    }

    [Fact]
    public void The_level_loads_silently_and_sound_returns_half_a_second_after_the_load()
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        int loads = f.LoadedLevels.Count;
        f.Session.Restart();
        // Waiting on the load count stops right when the scene arrives, while the volume is still
        // 0. The 0.55 s that follow step just past the half second.
        Assert.True(f.Host.RunUntil(() => f.LoadedLevels.Count > loads, 3f));
        Assert.Equal(0f, f.Session.ListenerVolume);
        f.Host.RunFor(0.55f);
        Assert.Equal(1f, f.Session.ListenerVolume);
    }

    /// <summary>
    /// The 35 case shows that the shadow limit is inclusive and that the physics step is still 0.01
    /// there; at 27 it has grown to 0.015.
    /// </summary>
    [Theory]
    [InlineData(38, LightShadows.Soft, 0.01f)]
    [InlineData(35, LightShadows.None, 0.01f)]
    [InlineData(27, LightShadows.None, 0.015f)]
    public void Quality_steps_switch_shadows_off_at_35_and_lengthen_the_physics_step_at_27(int fps, LightShadows shadows, float step)
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Session.DecreaseQuality(fps);
        var sun = f.Session.sceneRefs.sceneRootObjects.First(r => r.name == "Enviro").GetComponentInChildren<Light>()!;
        Assert.Equal(shadows, sun.shadows);
        Assert.Equal(step, Time.fixedDeltaTime);
    }

    [Fact]
    public void A_loss_switches_the_camera_and_interface_off_shows_the_caption_and_gives_both_back()
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Start();
        f.Session.obstacleToRestore = null;
        f.Session.delegateLose!(2f);
        Assert.False(f.Session.InterfaceInput);
        Assert.False(f.Session.eventSystemUI!.enabled);
        Assert.False(f.Session.VCamera!.enabled);
        // Times add up from the loss: the caption is up by 1.1 s, the respawn (2 s delay + 0.5 s)
        // is done by 2.6 s, and input is back by 3.6 s.
        f.Host.RunFor(1.1f);
        Assert.True(f.Session.textLose!.gameObject.activeSelf);
        f.Host.RunFor(1.5f); // respawned at the level's start: nothing recorded a restore point
        Assert.False(f.Session.textLose.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, f.Hamster.transform.position);
        Assert.True(f.Session.VCamera.enabled);
        f.Host.RunFor(1f);
        Assert.True(f.Session.InterfaceInput);
        Assert.True(f.Session.eventSystemUI.enabled);
    }

    [Fact]
    public void The_wardrobe_button_replaces_main_and_the_level_and_a_missing_scene_leaves_both_in_place()
    {
        using var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        f.Host.Engine.Log.Sink = null;
        f.Session.LoadHomeUpgradeScene(); // no "Home" scene in this game yet
        f.Host.RunFrames(2);
        // The two scenes are Main and the level. A request for an unknown scene must unload
        // neither and must leave the loader's actions registered.
        Assert.Equal(2, f.Host.Engine.Scenes.sceneCount);
        Assert.True(f.Host.Engine.Log.Contains("\"Home\" is not in the game"));
        Assert.NotEmpty(Whiskerway.Session.SceneLoader.loaderActionList); // the classic cycle still listens

        // Once registered, the scene can load and take the place of both others. The action list
        // is static and would outlive the session, so it has to be emptied on this way out.
        f.Host.Engine.Scenes.Register("Skins", _ => new GameObject("Wardrobe"));
        f.Session.LoadSkinScene();
        f.Host.RunFrames(2);
        Assert.Equal("Skins", Assert.Single(f.Host.Engine.Scenes.LoadedScenes).name);
        Assert.Empty(Whiskerway.Session.SceneLoader.loaderActionList);
        Assert.Single(f.Reports.Named("ButtonSkinClicked"));
        // Leaving the level this way does not start the next one.
        Assert.Equal(new[] { "Level_A1", "Skins" }, f.LoadedLevels);
    }

    [Theory]
    // coins, cloth price index, accessory price index, badge
    [InlineData(100, 0, 0, true)]   // the first cloth (100) is affordable
    [InlineData(99, 0, 0, false)]
    [InlineData(250, 5, 1, true)]   // the cloth list is used up; the second accessory price (250) is affordable
    [InlineData(5000, 3, 3, false)] // both lists used up
    public void The_wardrobe_badge_is_set_when_either_next_price_is_affordable(int coins, int cloth, int accessory, bool badge)
    {
        using var f = new SessionFixture(p =>
        {
            p.SetInt("Level", 1);
            p.SetInt("Coins", coins);
            p.SetInt("Skin.PriceIndex.Cloth", cloth);
            p.SetInt("Skin.PriceIndex.Accessory", accessory);
        });
        // The hook runs while Main is being built, so the price lists exist before the level setup
        // works out the badge.
        f.OnMainBuilt = gc =>
        {
            var db = new GameObject("SkinDataBase").AddComponent<Whiskerway.Wardrobe.SkinDataBase>();
            db.priceListClothes = [100, 300, 900];
            db.priceListAccessories = [150, 250, 600];
            gc.skinDataBase = db;
        };
        f.Boot();
        // The presence of the key is the badge; its value is not read. With 99 coins both first
        // prices, 100 and 150, are out of reach, so the key must be missing.
        Assert.Equal(badge, f.Prefs.HasKey("Notification.Global"));
    }
}
