using System.Numerics;

namespace Whiskerway.Art;

/// <summary>
/// Where the hamster's nodes sit in the bind pose, relative to the rig root (facing +X, feet on y = 0).
/// The rig builder and the body mesh both read it, so the skin lines up with the bones.
/// </summary>
public static class HamsterRigLayout
{
    /// <summary>Scale of the rig root; the layout is authored at 1.</summary>
    public const float RootScale = 1.5f;

    public static readonly Vector3 Spine3 = new(-0.30f, 0.50f, 0f);
    public static readonly Vector3 Spine2 = new(0.00f, 0.56f, 0f);
    public static readonly Vector3 Spine1 = new(0.28f, 0.58f, 0f);
    public static readonly Vector3 Head = new(0.56f, 0.76f, 0f);
    public static readonly Vector3 Leg = new(-0.30f, 0.14f, 0f);
    public static readonly Vector3 Arm = new(0.36f, 0.13f, 0f);

    public const float Spine3Radius = 0.30f, Spine2Radius = 0.32f, Spine1Radius = 0.28f, HeadRadius = 0.27f;
    public const float LegRadius = 0.14f, ArmRadius = 0.13f;

    /// <summary>Depth of the hind (A, B) and fore (C, D) paws; the turn mirrors them.</summary>
    public const float HindDepth = 0.256f, ForeDepth = 0.154f;

    // Head features, relative to the head.
    public static readonly Vector3 Nose = new(0.30f, -0.03f, 0f);
    public static readonly Vector3 EarL = new(-0.10f, 0.22f, -0.16f);
    public static readonly Vector3 EarR = new(-0.10f, 0.22f, 0.16f);

    // Limb joints (absolute); the Z is the side of the paw.
    public static readonly Vector3 Hip = new(-0.32f, 0.38f, 0f);
    public static readonly Vector3 Knee = new(-0.30f, 0.19f, 0f);
    public static readonly Vector3 Ankle = new(-0.27f, 0.05f, 0f);
    public static readonly Vector3 Toe = new(-0.17f, 0.02f, 0f);
    public static readonly Vector3 Shoulder = new(0.33f, 0.38f, 0f);
    public static readonly Vector3 Elbow = new(0.36f, 0.20f, 0f);
    public static readonly Vector3 Wrist = new(0.40f, 0.04f, 0f);

    public static Vector3 Side(Vector3 p, float z) => new(p.X, p.Y, z);
}
