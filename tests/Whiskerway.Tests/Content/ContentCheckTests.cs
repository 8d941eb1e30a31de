/*
 * Loads all named templates and scenes, then checks the asset library, and separately plays the
 * Sandbox scene until its ball has settled.
 */
using System.Reflection;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Content;

/// <summary>Every scene and template under content/ loads with the game's components.</summary>
public class ContentCheckTests
{
    [Fact]
    public void Every_scene_and_template_loads()
    {
        using var host = WhiskerwayGame.Headless();
        var source = host.Engine.RequireService<ContentSceneSource>();
        // Content errors are collected rather than thrown, so one run reports them together; any
        // other exception ends the test at once.
        var problems = new List<string>();
        foreach (var name in source.Templates.Names)
        {
            try { source.Templates.Get(name); }
            catch (ContentException e) { problems.Add(e.Message); }
        }
        foreach (var name in source.Names)
        {
            try { source.BuildDetached(name); }
            catch (ContentException e) { problems.Add(e.Message); }
        }
        try { host.Engine.GetService<ContentAssetLibrary>()!.CheckAll(); }
        catch (ContentException e) { problems.Add(e.Message); }
        Assert.True(problems.Count == 0, string.Join("\n\n", problems));
        // Shows that the source did find scenes, since an empty list of names would give no
        // problems either.
        Assert.Contains("Sandbox", source.Names);
    }

    [Fact]
    public void The_sandbox_scene_plays_its_ball_comes_to_rest_on_the_floor()
    {
        using var host = WhiskerwayGame.Headless();
        SceneManager.LoadScene("Sandbox");
        host.RunFor(3f);
        var ball = host.Find("Ball")!;
        // After 3 s the ball must rest within 0.1 of height 0.5 and must not have strayed in
        // depth.
        Assert.InRange(ball.transform.position.Y, 0.4f, 0.6f);
        Assert.Equal(0f, ball.transform.position.Z, 3);
        Assert.Equal("Coin", LayerMask.LayerToName(host.Find("Coin 1")!.layer));
    }
}
