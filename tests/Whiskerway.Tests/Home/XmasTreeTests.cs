/*
 * Checks the tree for different values of the stored XmasMode.TreeUpgrade, which is the number of
 * parts won. Parts below that number are shown; while the hamster stands by the tree, the next one
 * joins them in the preview material and the pop-up offers a level. Leaving undoes both. The
 * tree's collider stays off for a while after the scene starts, so a test has to let that time
 * pass before approaching it.
 */
using System.Numerics;
using Whiskerway.Home;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Tests.Home;

/// <summary>The Christmas tree in the home: the parts won, the preview of the next one and its offer, the first part's reveal.</summary>
public class XmasTreeTests
{
    private static GameObject TreeObject() => SceneManager.GetActiveScene().GetRootGameObjects().Single(g => g.name == "Xmas Tree");

    private static XmasTree Tree() => TreeObject().GetComponent<XmasTree>()!;

    private static Renderer Model(GameObject part) => part.transform.Find("Model")!.GetComponent<Renderer>()!;

    /// <summary>
    /// Gives the indices of the active parts, so the result can be compared with a range starting
    /// at 0 and a gap or a wrong order shows up.
    /// </summary>
    private static int[] Shown(XmasTree tree) => Enumerable.Range(0, tree.parts.Length).Where(i => tree.parts[i].activeSelf).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_tree_shows_exactly_the_parts_won_and_previews_the_next_while_the_hamster_stands_by_it_up_to_three(int won)
    {
        using var f = new HomeFixture(p => p.SetInt("XmasMode.TreeUpgrade", won)).Open();
        // Until this time has passed the tree cannot notice the hamster, and the preview would
        // stay away for the wrong reason.
        f.Host.RunFor(XmasTree.ColliderOffFor);
        var tree = Tree();
        Assert.Equal(5, tree.parts.Length);
        Assert.Equal(Enumerable.Range(0, won), Shown(tree));
        bool offers = won <= XmasTree.LastOfferStage;
        var popUp = tree.cgPopUp!;
        Assert.Equal(offers, popUp.gameObject.activeSelf);

        f.Place(f.Home.hamsterParent, tree.transform.position.X);
        f.Host.RunFor(0.6f);
        Assert.Equal(offers, tree.PreviewShown);
        // With 3 parts won the preview adds index 3, so 0 to 3 are shown. With 4 won, a fifth part
        // exists but is not offered, and 0 to 3 are simply the parts owned.
        Assert.Equal(offers ? Enumerable.Range(0, won + 1) : Enumerable.Range(0, won), Shown(tree));
        if (offers)
        {
            Assert.True(popUp.blocksRaycasts);
            Assert.Equal(1f, popUp.alpha, 2);
            // During the preview the part's children move to the layer that raycasts skip; walking
            // away has to put them back on Default.
            Assert.All(tree.parts[won].transform.Children, c => Assert.Equal("Ignore Raycast", LayerMask.LayerToName(c.gameObject.layer)));
            Assert.Same(tree.matPreview, Model(tree.parts[won]).sharedMaterial);
        }

        f.Place(f.Home.hamsterParent, tree.transform.position.X - 4f);
        f.Host.RunFor(0.6f);
        Assert.False(tree.PreviewShown);
        Assert.Equal(Enumerable.Range(0, won), Shown(tree));
        Assert.False(popUp.blocksRaycasts);
        Assert.Equal(0f, popUp.alpha, 2);
        // With all five won there is no next part, and parts[5] would be out of range.
        if (won < 5) Assert.All(tree.parts[won].transform.Children, c => Assert.Equal("Default", LayerMask.LayerToName(c.gameObject.layer)));
        Assert.All(tree.parts, part => Assert.NotSame(tree.matPreview, Model(part).sharedMaterial));
    }

    [Fact]
    public void Without_a_part_won_there_is_no_tree()
    {
        using var f = new HomeFixture().Open();
        Assert.False(TreeObject().activeSelf);
    }

    [Fact]
    public void The_first_part_pops_up_after_a_second_and_cannot_be_triggered_before_1_6_s()
    {
        using var f = new HomeFixture(p => p.SetInt("XmasMode.TreeUpgrade", 1));
        // The scene is loaded directly and run for only a few frames after the manager appears, so
        // the scale is read while the first part is still hidden.
        f.Host.Engine.Scenes.LoadSceneAsync("Home", LoadSceneMode.Single);
        Assert.True(f.Host.RunUntil(() => HomeUpgradeManager.TryInstance() != null, 2f));
        f.Host.RunFrames(2);
        var tree = Tree();
        var collider = TreeObject().GetComponent<Collider>()!;
        float full = tree.transform.localScale.X;
        Assert.True(full < 0.02f, $"scale {full} at the start");
        Assert.False(collider.enabled);

        // The three spans add up: at about 0.9 s the tree is still tiny, at 1.4 s it has its full
        // scale of 1.35 with the collider off, and at 1.7 s the collider is on.
        f.Host.RunFor(0.9f);
        Assert.True(tree.transform.localScale.X < 0.02f, "the tree grew before its second");
        f.Host.RunFor(0.5f);
        Assert.Equal(1.35f, tree.transform.localScale.X, 2);
        Assert.False(collider.enabled);
        f.Host.RunFor(0.3f);
        Assert.True(collider.enabled);
    }

    [Fact]
    public void The_pop_up_s_button_leaves_the_home_for_the_levels()
    {
        using var f = new HomeFixture(p => p.SetInt("XmasMode.TreeUpgrade", 2)).Open();
        f.Place(f.Home.hamsterParent, Tree().transform.position.X);
        f.Host.RunFor(0.6f);
        f.Host.ClickUI("HomeCanvas/XmasPopUp/btnPlay");
        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene().name == "Main", 3f), "the levels did not come back");
    }
}
