using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Session;

/// <summary>What the session needs of the controlled hamster (the rig's controller, or a stand-in in tests).</summary>
public interface IHamster
{
    GameObject gameObject { get; }
    Transform transform { get; }
    bool enabled { get; set; }
    int Direction { get; set; }
    Vector3 FocusPoint { get; }
    Collider ActionTrigger { get; }
    Transform GetHeadTrans();
    void SetXY(float x, float y);
}
