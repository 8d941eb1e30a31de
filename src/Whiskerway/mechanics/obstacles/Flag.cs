using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A stand-alone flag whose cloth pops up once, when a level event asks.</summary>
public sealed class Flag : Behaviour
{
    public Transform? cloth;
    public bool popped;

    public void PopUp()
    {
        if (popped || !cloth) return;
        popped = true;
        FlagPopUp.Play(cloth!);
    }
}
