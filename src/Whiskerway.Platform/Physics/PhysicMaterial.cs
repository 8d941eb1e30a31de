/*
 * Holds a surface's friction and bounce values and the rule that merges two surfaces at a contact.
 * Combine takes a value and a mode from each side and uses the mode of higher Rank, so swapping
 * the sides changes nothing.
 */
namespace Whiskerway.Platform;

/// <summary>Surface properties of a collider. Changes take effect from the next fixed step, on live
/// contacts too.</summary>
public sealed class PhysicMaterial
{
    public string name = "";
    public float staticFriction = 0.6f;
    public float dynamicFriction = 0.6f;
    public float bounciness;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    public PhysicMaterial() { }

    public PhysicMaterial(string name) => this.name = name;

    internal static readonly PhysicMaterial Default = new("Default");

    internal static float Combine(float a, PhysicMaterialCombine ma, float b, PhysicMaterialCombine mb)
    {
        // Rank decides, not the enum's number, where Minimum is above Multiply. A 0.2 with Minimum
        // and a 0.5 with Multiply give 0.1.
        var mode = Rank(ma) >= Rank(mb) ? ma : mb;
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    // Average < Minimum < Multiply < Maximum
    private static int Rank(PhysicMaterialCombine m) => m switch
    {
        PhysicMaterialCombine.Minimum => 1,
        PhysicMaterialCombine.Multiply => 2,
        PhysicMaterialCombine.Maximum => 3,
        _ => 0,
    };

    public override string ToString() => name;
}
