/*
 * Builds a joystick by hand on a bare canvas and checks its drag strength, its visibility and its
 * tutorial animation. Each test creates the headless host first, then calls Make, then runs one
 * frame before it uses the joystick. Positions are compared in screen pixels through the Screen
 * helper.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.UI;

namespace Whiskerway.Tests.UI;

public class JoystickUITests
{
    /// <summary>
    /// Wires up the references that the shipped layout would supply. The ring is 300 px wide, which
    /// is where the radius of 150 checked by the drag test comes from.
    /// </summary>
    internal static JoystickUI Make()
    {
        var canvas = UiBuilder.Canvas("CanvasInput");
        var joy = canvas.gameObject.AddComponent<JoystickUI>();
        joy.rectCanvasInput = canvas.rectTransform;
        joy.imgCircle = UiBuilder.Image(canvas, "Circle", Vector2.Zero, new Vector2(300, 300), Color.white);
        joy.imgPointer = UiBuilder.Image(canvas, "Pointer", Vector2.Zero, new Vector2(120, 120), Color.white);
        joy.rectInputCircle = joy.imgCircle.rectTransform;
        joy.rectInputPointer = joy.imgPointer.rectTransform;
        var tutor = UiBuilder.Rect(canvas, "Tutor", Vector2.Zero, new Vector2(1080, 1920));
        joy.rectTutor = tutor;
        // Where the shipped portrait layout puts the tutorial's ring.
        joy.rectInputCircle_Tutor = UiBuilder.Image(tutor, "Circle", new Vector2(0, -600), new Vector2(300, 300), Color.white).rectTransform;
        joy.rectInputPointer_Tutor = UiBuilder.Image(tutor, "Hand", Vector2.Zero, new Vector2(120, 120), Color.white).rectTransform;
        // The group starts hidden, so a visible one later proves that StartTutor showed it.
        tutor.gameObject.SetActive(false);
        return joy;
    }

    private static Vector2 Screen(RectTransform rt) => new(rt.transform.position.X, rt.transform.position.Y);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(75f, 0f, 0.5f)]
    [InlineData(0f, -150f, 1f)]
    [InlineData(300f, 0f, 1f)]   // twice the radius: same strength, knob stays on the ring
    [InlineData(-600f, 600f, 1f)]
    public void Deflection_grows_with_the_drag_and_saturates_at_the_radius(float dx, float dy, float expected)
    {
        using var host = new HeadlessHost();
        var joy = Make();
        host.RunFrames(1);
        Assert.Equal(150f, joy.joystickRadius, 3);
        var start = new Vector2(400, 700);
        joy.Reset(start);
        // The strength is the drag length over the radius, capped at 1: 75 px gives 75 / 150 =
        // 0.5, while (-600, 600) is about 849 px long and gives 1.
        joy.UpdatePos(start + new Vector2(dx, dy), out float value);
        Assert.Equal(expected, value, 3);
        var knob = Screen(joy.rectInputPointer!) - start;
        Assert.True(knob.Length() <= 150.001f);
        // A zero drag has no direction, and normalising it would give NaN, so only real drags are
        // checked for the knob following the finger.
        if (dx != 0 || dy != 0) Assert.True(Vector2.Dot(Vector2.Normalize(knob), Vector2.Normalize(new Vector2(dx, dy))) > 0.999f);
    }

    [Fact]
    public void Reset_shows_a_faint_ring_and_a_solid_knob_under_the_finger_and_hide_hides_both()
    {
        using var host = new HeadlessHost();
        var joy = Make();
        host.RunFrames(1);
        // Hiding first makes sure it is Reset that turns the two images on.
        joy.Hide();
        joy.Reset(new Vector2(300, 500));
        Assert.True(joy.imgCircle!.enabled && joy.imgPointer!.enabled);
        Assert.Equal(0.1f, joy.imgCircle.alpha, 3);
        Assert.Equal(1f, joy.imgPointer.alpha, 3);
        Assert.Equal(new Vector2(300, 500), Screen(joy.rectInputCircle!));
        joy.Hide();
        Assert.False(joy.imgCircle.enabled || joy.imgPointer.enabled);
    }

    [Fact]
    public void The_tutorial_swipes_the_hand_and_stopping_it_hides_the_group_and_ends_its_tweens()
    {
        using var host = new HeadlessHost();
        var joy = Make();
        host.RunFrames(1);
        joy.StartTutor();
        host.RunFor(0.6f);
        var hand = joy.rectInputPointer_Tutor!;
        Assert.True(joy.rectTutor!.gameObject.activeSelf);
        Assert.True(hand.anchoredPosition.X > 100f, $"hand at {hand.anchoredPosition}");
        // The swipe is horizontal: the hand stays at the height of the tutorial's ring, -600.
        Assert.Equal(-600f, hand.anchoredPosition.Y, 3);
        joy.StopTutor();
        Assert.False(joy.rectTutor.gameObject.activeSelf);
        Assert.False(Tween.IsTweening(hand));
        // The hand's place is noted after the stop and compared exactly a second later; a tween
        // still alive would have moved it.
        float x = hand.anchoredPosition.X;
        host.RunFor(1f);
        Assert.Equal(x, hand.anchoredPosition.X);
    }
}
