using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>Moves its object under another node when it starts.</summary>
public sealed class SetParent : Behaviour
{
    public Transform? parent;

    protected override void Start()
    {
        if (parent) transform.SetParent(parent, true);
    }
}
