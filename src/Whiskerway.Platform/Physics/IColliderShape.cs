namespace Whiskerway.Platform;

/// <summary>A physics-library shape that knows the collider it was built for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
