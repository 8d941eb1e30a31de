using Whiskerway.Platform;

namespace Whiskerway.Session;

/// <summary>The head materials the hamster switches between while it gets up.</summary>
public sealed partial class GameController
{
    public PhysicMaterial noFriction = new("NoFriction")
    {
        staticFriction = 0f, dynamicFriction = 0f, frictionCombine = PhysicMaterialCombine.Minimum,
    };

    public PhysicMaterial fullFriction = new("FullFriction")
    {
        staticFriction = 1f, dynamicFriction = 1f, frictionCombine = PhysicMaterialCombine.Maximum,
    };
}
