/*
 * Drives the main canvas through MainCanvasFixture and checks both what is shown and what is
 * stored. A test usually seeds preferences in the fixture's constructor, calls ToMain to bring up
 * the main screen from them, then clicks objects by path and advances time on the headless host.
 * Outcomes are read from active objects and sprites, from preference keys, and from f.Calls, the
 * record of outgoing calls. A rewarded video completes only when the test calls Earn, so the state
 * between the press and the reward can be checked too.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Support;
using Whiskerway.UI;
using static Whiskerway.Tests.UI.MainCanvasFixture;

namespace Whiskerway.Tests.UI;

public class UIControllerTests
{
    private static Sprite? SpriteOf(string path) => Go(path).GetComponent<Image>()!.sprite;

    [Fact]
    public void The_sound_switch_starts_muted_from_a_stored_0_and_toggles_the_setting_and_the_mixer()
    {
        using var f = new MainCanvasFixture(p => p.SetInt("Settings.audio", 0));
        f.ToMain();
        Assert.Equal(AudioMixer.SilentDecibels, f.MasterVolume);
        Assert.Same(f.UI.spAudioOff, SpriteOf("Canvas/btnAudio/icon"));
        // The source is added by the test so that the press has a clip to play. 4410 samples at
        // 44100 Hz last 0.1 s, and isPlaying is read right after the click, before the clip can
        // run out.
        var click = Go("Canvas/btnAudio").AddComponent<AudioSource>();
        click.clip = AudioClip.Create("click", 4410, 1, 44100, false);

        f.Host.ClickUI("Canvas/btnAudio");
        Assert.Equal(1, f.Host.Prefs.GetInt("Settings.audio"));
        Assert.Equal(0f, f.MasterVolume);
        Assert.True(click.isPlaying);
        Assert.Same(f.UI.spAudioOn, SpriteOf("Canvas/btnAudio/icon"));

        f.Host.ClickUI("Canvas/btnAudio");
        Assert.Equal(0, f.Host.Prefs.GetInt("Settings.audio"));
        Assert.Equal(AudioMixer.SilentDecibels, f.MasterVolume);
        Assert.Same(f.UI.spAudioOff, SpriteOf("Canvas/btnAudio/icon"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)] // only 1 means on
    public void The_vibration_switch_reads_the_stored_value_and_nothing_reaches_the_plugin_while_off(int? stored, bool on)
    {
        using var f = new MainCanvasFixture(p => { if (stored.HasValue) p.SetInt("Settings.vibro", stored.Value); });
        f.ToMain();
        Assert.Equal(on, !Vibro_Controller.Instance.Is_Muted());
        // The default of -1 tells a missing key from a stored 0, so this also proves that the
        // setting is written back: no value becomes 1, and 2 becomes 0.
        Assert.Equal(on ? 1 : 0, f.Host.Prefs.GetInt("Settings.vibro", -1));
        Assert.Same(on ? f.UI.spVibroOn : f.UI.spVibroOff, SpriteOf("Canvas/btnVibro/icon"));

        Vibro_Controller.Instance.Vibrate_Soft();
        Vibro_Controller.Instance.Vibrate(Vibro_Controller.VibroLevel.High);
        // Soft arrives as impact 0 and High as 2, in call order. While muted, neither call may
        // leave a trace.
        Assert.Equal(on ? new[] { 0, 2 } : [], f.Plugin.Impacts.ToArray());

        // Impacts must start empty again: in the "on" cases it held 0 and 2, and the check after
        // the click expects nothing.
        f.Plugin.Calls.Clear();
        f.Host.ClickUI("Canvas/btnVibro");
        Assert.Equal(on ? 0 : 1, f.Host.Prefs.GetInt("Settings.vibro"));
        // Switching on gives one medium sample buzz; switching off sends nothing.
        Assert.Equal(on ? [] : new[] { 1 }, f.Plugin.Impacts.ToArray());
        Assert.Same(on ? f.UI.spVibroOff : f.UI.spVibroOn, SpriteOf("Canvas/btnVibro/icon"));
    }

    [Fact]
    public void A_pending_Christmas_video_shows_its_icon_and_badge_and_loads_only_after_the_reward_then_entries_are_free()
    {
        // The pending video is stored as 0 under XmasMode.RV. Earning the reward removes the key,
        // which is what makes the later entry free.
        using var f = new MainCanvasFixture(p => { p.SetInt("XmasMode.Unlocked", 1); p.SetInt("XmasMode.RV", 0); });
        f.ToMain();
        Assert.True(Active("Canvas/btnXmas/Content/rv"));
        Assert.False(Active("Canvas/btnXmas/Content/icon"));
        Assert.True(Active("Canvas/btnXmas/Content/badge"));
        Assert.False(Active("Canvas/btnXmasUnlock"));

        f.Host.ClickUI("Canvas/btnXmas");
        // Comparing the whole list, not just searching it, proves that the scene was not loaded
        // before the reward.
        Assert.Equal(["ShowReward"], f.Calls);
        f.Earn();
        Assert.Equal(["ShowReward", "LoadScene_Christmas"], f.Calls);
        Assert.False(f.Host.Prefs.HasKey("XmasMode.RV"));

        // With the record emptied, a second entry that asked for a video again would show up as an
        // extra ShowReward.
        f.Calls.Clear();
        f.ToMain();
        Assert.True(Active("Canvas/btnXmas/Content/icon"));
        Assert.False(Active("Canvas/btnXmas/Content/rv"));
        f.Host.ClickUI("Canvas/btnXmas");
        Assert.Equal(["LoadScene_Christmas"], f.Calls);
    }

    /// <summary>
    /// 4 is the last count that keeps the badge and 5 the first that drops it. The third case
    /// repeats 5 with a pending video, which brings the badge back.
    /// </summary>
    [Theory]
    [InlineData(4, false, true)]
    [InlineData(5, false, false)] // all tree parts won: the badge goes
    [InlineData(5, true, true)]   // unless the video entry is still pending: it sets the badge again
    public void The_Christmas_badge_goes_once_more_than_4_tree_parts_are_won(int treeParts, bool videoPending, bool badge)
    {
        using var f = new MainCanvasFixture(p =>
        {
            p.SetInt("XmasMode.Unlocked", 1);
            p.SetInt("XmasMode.Notify", 1);
            p.SetInt("XmasMode.TreeUpgrade", treeParts);
            if (videoPending) p.SetInt("XmasMode.RV", 0);
        });
        f.ToMain();
        Assert.Equal(badge, Active("Canvas/btnXmas/Content/badge"));
        // The stored key has to follow the icon, so hiding the badge without deleting
        // XmasMode.Notify fails here.
        Assert.Equal(badge, f.Host.Prefs.HasKey("XmasMode.Notify"));
    }

    [Fact]
    public void The_Halloween_badge_is_set_on_every_main_screen_until_the_pumpkin_is_won()
    {
        using var f = new MainCanvasFixture(p => p.SetInt("HaloMode.Unlocked", 1));
        f.ToMain();
        Assert.True(Active("Canvas/btnHalo/Content/badge"));
        // Removing the key between two visits shows that ToMain writes it again; otherwise the key
        // left by the first visit would satisfy the check.
        f.Host.Prefs.DeleteKey("HaloMode.Notify");
        f.ToMain();
        Assert.True(f.Host.Prefs.HasKey("HaloMode.Notify"));
        Assert.True(Active("Canvas/btnHalo/Content/badge"));

        // The pumpkin is won and the reward deletes the badge key: it stays off.
        f.Host.Prefs.SetInt("HaloMode.Pumpkin", 0);
        // The previous ToMain wrote this key, so it has to go before the next visit can show that
        // a won pumpkin stops it from being set again.
        f.Host.Prefs.DeleteKey("HaloMode.Notify");
        f.ToMain();
        Assert.False(Active("Canvas/btnHalo/Content/badge"));
    }

    [Fact]
    public void Locked_buttons_show_until_the_unlock_and_a_press_tells_the_unlock_level()
    {
        // The language is fixed because the hint text is compared word for word further down.
        using var f = new MainCanvasFixture(language: "Russian");
        f.ToMain();
        foreach (var b in new[] { "btnHomeUnlock", "btnXmasUnlock", "btnHaloUnlock" })
        {
            Assert.True(Active("Canvas/" + b));
            // Cutting the last six characters removes "Unlock": btnHomeUnlock becomes btnHome, the
            // button that must stay hidden while its locked twin shows.
            Assert.False(Active("Canvas/" + b[..^6]));
        }
        f.Host.ClickUI("Canvas/btnXmasUnlock");
        f.Host.RunFor(0.3f);
        Assert.True(Active("Canvas/LockedHint"));
        Assert.Equal("ОТКРОЕТСЯ НА УРОВНЕ 13", f.UI.txtLockedHint!.text);
        // Nothing dismisses the hint here; it has to disappear by itself within these two seconds.
        f.Host.RunFor(2f);
        Assert.False(Active("Canvas/LockedHint"));
    }

    [Fact]
    public void The_home_unlock_animation_runs_once_ever_and_the_new_room_one_while_its_key_exists()
    {
        using var f = new MainCanvasFixture(p => p.SetInt("Upgrade.Unlocked", 1));
        f.ToMain();
        // The pair holds the home unlock runs and the new room runs. Both counters accumulate over
        // the test, so later checks compare totals, not changes.
        Assert.Equal((1, 0), (f.UI.HomeUnlockAnimations, f.UI.NewRoomAnimations));
        // One simulated second is enough for the animation to end, so the title can be checked at
        // full scale and opacity.
        f.Host.RunFor(1f);
        Assert.True(Active("Canvas/HomeUnlock/txtUnlocked"));
        Assert.False(Active("Canvas/btnSkins"));
        var title = Go("Canvas/HomeUnlock/img2");
        Assert.Equal(Vector3.One, title.transform.localScale);
        Assert.Equal(1f, title.GetComponent<Image>()!.alpha, 3);

        f.ToMain();
        Assert.Equal((1, 0), (f.UI.HomeUnlockAnimations, f.UI.NewRoomAnimations));

        // A value of 0 is enough to trigger the animation. Two visits with the key present raise
        // the second counter from 0 to 2, while the first stays at 1.
        f.Host.Prefs.SetInt("Upgrade.NewRoomUnlocked.UI", 0);
        f.ToMain();
        f.ToMain();
        Assert.Equal((1, 2), (f.UI.HomeUnlockAnimations, f.UI.NewRoomAnimations));
        Assert.True(Active("Canvas/HomeUnlock/txtNewRoom"));

        f.Host.Prefs.DeleteKey("Upgrade.NewRoomUnlocked.UI");
        f.ToMain();
        Assert.Equal((1, 2), (f.UI.HomeUnlockAnimations, f.UI.NewRoomAnimations));

        // Starting the level takes the panel away with the buttons.
        f.UI.ToGame();
        Assert.False(Active("Canvas/HomeUnlock"));
    }

    /// <summary>
    /// Indexes pair up: 0 and 1 share the glider frame and text, 2 and 3 the bubble ones. Both
    /// texts are checked, so showing the two together fails.
    /// </summary>
    [Theory]
    [InlineData(0, "Glider")]
    [InlineData(1, "Glider")]
    [InlineData(2, "Bubble")]
    [InlineData(3, "Bubble")]
    public void The_bonus_offer_shows_the_frame_and_kind_of_its_index(int index, string kind)
    {
        using var f = new MainCanvasFixture(p => { p.SetInt("Bonus.PopUp.Ready", 1); p.SetInt("Bonus.Level.RandomIndex", index); });
        f.ToMain();
        Assert.True(Active("Canvas/BonusOffer"));
        Assert.Equal(1f, f.UI.cgBonus!.alpha, 3);
        Assert.Same(kind == "Glider" ? f.UI.spBonusFrame_1 : f.UI.spBonusFrame_2, f.UI.imgFrameBonus!.sprite);
        Assert.Equal(kind == "Glider", Active("Canvas/BonusOffer/Panel/txtGlider"));
        Assert.Equal(kind == "Bubble", Active("Canvas/BonusOffer/Panel/txtBubble"));
        Assert.Contains($"ButtonBonusRW({kind}, showed)", f.Calls);
    }

    [Fact]
    public void A_refused_video_leaves_the_bonus_offer_up_and_pressable()
    {
        // No index is seeded, and the record expected at the end names Glider, so a missing index
        // has to behave like a glider one.
        using var f = new MainCanvasFixture(p => p.SetInt("Bonus.PopUp.Ready", 1));
        f.VideoAvailable = false;
        f.ToMain();
        f.Host.ClickUI("Canvas/BonusOffer/Panel/btnPlay");
        f.Host.ClickUI("Canvas/BonusOffer/Panel/btnPlay");
        // Two requests prove that the first refusal left the button working. The ready key must
        // survive as well, because it is removed only once a video has been earned.
        Assert.Equal(2, f.Calls.Count(c => c == "ShowReward"));
        Assert.True(Active("Canvas/BonusOffer"));
        Assert.True(f.Host.Prefs.HasKey("Bonus.PopUp.Ready"));

        f.VideoAvailable = true;
        f.Host.ClickUI("Canvas/BonusOffer/Panel/btnPlay");
        f.Earn();
        Assert.Contains("LoadScene_Bonus", f.Calls);
        Assert.Contains("ButtonBonusRW(Glider, watched)", f.Calls);
        Assert.False(Active("Canvas/BonusOffer"));
        Assert.False(f.Host.Prefs.HasKey("Bonus.PopUp.Ready"));
    }

    [Fact]
    public void The_claim_popup_shows_the_level_coins_and_its_buttons_claim_or_finish()
    {
        using var f = new MainCanvasFixture();
        f.Session.CoinsLocal = 37;
        f.UI.ShowClaimPopup();
        f.Host.RunFor(0.6f);
        Assert.Equal("37", Go("Canvas/BonusClaim/coins").GetComponent<Text>()!.text);
        // This button goes through a rewarded video, so Earn has to follow the click before the
        // popup closes; btnSkip below finishes without one.
        f.Host.ClickUI("Canvas/BonusClaim/Panel/btnX2");
        f.Earn();
        Assert.False(Active("Canvas/BonusClaim"));
        Assert.Contains("Proceed_3X_Bonus", f.Calls);

        // The claim above closed the popup, so it is opened afresh to test the other way out.
        f.UI.ShowClaimPopup();
        f.Host.RunFor(0.6f);
        f.Host.ClickUI("Canvas/BonusClaim/Panel/btnSkip");
        Assert.Contains("FinishBonus", f.Calls);
        Assert.False(Active("Canvas/BonusClaim"));
    }

    [Fact]
    public void The_game_screen_shows_only_the_restart_button_and_the_level_coins()
    {
        using var f = new MainCanvasFixture(p => { p.SetInt("Upgrade.Unlocked", 1); p.SetInt("Upgrade.Unlocked.FirstTime", 0); p.SetInt("Coins", 420); });
        f.ToMain();
        Assert.True(Active("Canvas/StartZone"));
        Assert.Equal("420", Go("Canvas/Coins/Frame/Text").GetComponent<Text>()!.text); // the balance, not a stale 0
        f.UI.ToGame();
        // Both halves of each locked and unlocked pair are listed, so the buttons must be hidden
        // whatever the unlock state. The name is passed as the message to tell which one failed.
        foreach (var b in new[] { "btnVibro", "btnAudio", "btnSkins", "btnHome", "btnHomeUnlock", "btnXmas", "btnXmasUnlock", "btnHalo", "btnHaloUnlock", "StartZone" })
            Assert.False(Active("Canvas/" + b), b);
        Assert.True(Active("Canvas/btnReplay"));
        Assert.True(Active("Canvas/CoinsLocal"));
    }

    [Fact]
    public void The_iris_closes_to_scale_0_and_opens_to_6_then_goes()
    {
        using var f = new MainCanvasFixture();
        var hole = f.UI.rectMask!;
        f.UI.FocusOff(new Vector3(1f, 1f, 0f), 0.5f, 1f, close: true);
        // Samples the closing in two stages: at 0.45 s the hole is at scale 1, and 0.6 s later it
        // has shrunk to 0.
        f.Host.RunFor(0.45f);
        Assert.True(Active("Canvas/Focus"));
        Assert.Equal(1f, hole.transform.localScale.X, 2);
        f.Host.RunFor(0.6f);
        Assert.Equal(0f, hole.transform.localScale.X, 3);
        // The expected position comes from the same conversion the last test checks by itself, so
        // an error in that conversion would show there and not here.
        Assert.Equal(UIController.ConvertWorldToCanvasSpace(f.UI.canvas, new Vector3(1f, 1f, 0f)), hole.anchoredPosition);

        f.UI.FocusOn(Vector3.Zero, 0.3f, 1f);
        f.Host.RunFor(0.58f); // moved to the point and settled at the asked scale
        // The range is wider below 1 than above: the hole may still be settling, but must not yet
        // have begun to grow towards 6.
        Assert.InRange(hole.transform.localScale.X, 0.95f, 1.001f);
        Assert.Equal(Vector2.Zero, hole.anchoredPosition);
        f.Host.RunFor(0.4f);
        Assert.Equal(6f, hole.transform.localScale.X, 3);
        Assert.False(Active("Canvas/Focus"));
    }

    [Fact]
    public void A_world_point_maps_to_a_position_from_the_canvas_centre()
    {
        using var f = new MainCanvasFixture();
        var cam = Camera.main!;
        var size = f.UI.canvas!.rectTransform.rect.size;
        Assert.Equal(Vector2.Zero, UIController.ConvertWorldToCanvasSpace(f.UI.canvas, Vector3.Zero));
        // Viewport (1, 0.75) is the right edge, a quarter of the height above the middle. On a
        // canvas of 1000 by 2000 units that would be (500, 500) from the centre.
        var right = cam.ViewportToWorldPoint(new Vector3(1f, 0.75f, 10f));
        var p = UIController.ConvertWorldToCanvasSpace(f.UI.canvas, right);
        Assert.Equal(size.X * 0.5f, p.X, 1);
        Assert.Equal(size.Y * 0.25f, p.Y, 1);
    }
}
