namespace Whiskerway.Platform;

/// <summary>Up to four bones that move one vertex, with weights summing to 1.</summary>
public struct BoneWeight
{
    public int boneIndex0, boneIndex1, boneIndex2, boneIndex3;
    public float weight0, weight1, weight2, weight3;

    public static BoneWeight Single(int bone) => new() { boneIndex0 = bone, weight0 = 1f };

    public static BoneWeight Two(int boneA, int boneB, float weightB) =>
        new() { boneIndex0 = boneA, weight0 = 1f - weightB, boneIndex1 = boneB, weight1 = weightB };
}
