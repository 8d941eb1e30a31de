/*
 * Checks what Instantiate does with plain objects held by a component: a [Serializable] one is
 * copied and its references back to the owner are remapped, while one without the attribute stays
 * shared.
 */
namespace Whiskerway.Platform.Tests.Core;

/// <summary>A component's helper objects and an instantiated copy of the component.</summary>
public class CloneHelperTests
{
    /// <summary>
    /// The captured owner is the state that must be remapped; a plain copy would still point at the
    /// original component.
    /// </summary>
    [Serializable]
    private sealed class OwnedHelper(Holder owner)
    {
        public Holder Owner => owner;
        public int Steps;
    }

    private sealed class SharedHelper;

    private sealed class Holder : Behaviour
    {
        private OwnedHelper? _owned;
        public SharedHelper Shared = new();

        /// <summary>
        /// Made on first use, so the test must touch it before copying. Otherwise the copy would
        /// simply make its own, and nothing would be shown about cloning.
        /// </summary>
        public OwnedHelper Owned => _owned ??= new OwnedHelper(this);
    }

    [Fact]
    public void A_serializable_helper_is_copied_with_its_owner_and_points_at_the_copy_while_others_stay_shared()
    {
        using var host = new HeadlessHost();
        var original = new GameObject("Holder").AddComponent<Holder>();
        original.Owned.Steps = 2;

        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<Holder>()!;
        copy.Owned.Steps++;

        Assert.NotSame(original.Owned, copy.Owned);
        Assert.Same(copy, copy.Owned.Owner);
        Assert.Same(original, original.Owned.Owner);
        // The copy starts from the 2 it was given and counts on to 3 alone.
        Assert.Equal((2, 3), (original.Owned.Steps, copy.Owned.Steps));
        // Without the attribute the object is taken for a shared asset.
        Assert.Same(original.Shared, copy.Shared);
    }
}
