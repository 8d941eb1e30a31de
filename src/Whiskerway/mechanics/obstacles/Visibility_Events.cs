using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>Tells listeners when its renderer comes into or goes out of any camera's view.</summary>
public sealed class Visibility_Events : Behaviour
{
    public GameEvent<Visibility_Events> OnBecomeVisible = new();
    public GameEvent<Visibility_Events> OnBecomeInvisible = new();

    protected override void OnBecameVisible() => OnBecomeVisible.Invoke(this);

    protected override void OnBecameInvisible() => OnBecomeInvisible.Invoke(this);
}
