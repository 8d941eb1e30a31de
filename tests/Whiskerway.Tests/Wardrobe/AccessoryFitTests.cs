using System.Numerics;
using Whiskerway.Art;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Wardrobe;

namespace Whiskerway.Tests.Wardrobe;

/// <summary>Accessories worn by the shipped rig, at its own scale and at the accessory panel's small one.</summary>
public class AccessoryFitTests
{
    public static TheoryData<string, float> Hats()
    {
        var rows = new TheoryData<string, float>();
        foreach (var a in HamsterLookAssets.Accessories.Where(a => a.Type == AccessoryType.Hat))
            foreach (float scale in new[] { HamsterRigLayout.RootScale, ProgressionSkinUnlocker.DemoScale })
                rows.Add(a.Name, scale);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Hats))]
    public void A_hat_rises_above_the_top_of_the_head_that_wears_it(string hat, float scale)
    {
        using var host = WhiskerwayGame.Headless();
        var templates = host.Engine.RequireService<TemplateLibrary>();
        var hamster = templates.Instantiate("Hamster");
        hamster.transform.localScale = new Vector3(scale);
        var accessory = templates.Instantiate("Acc_" + hat).GetComponent<Accessory>()!;
        GameController.AttachAccessoryToHamter(hamster.transform, accessory);

        var skin = hamster.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The head's skin hangs on the bone at its centre that turns the face.
        int headBone = Array.IndexOf(HamsterMeshBuilder.BoneNames, "Trigger");
        var weights = skin.sharedMesh!.BoneWeights.ToArray();
        var (body, _) = skin.Skin();
        float headTop = body.Where((_, i) => weights[i].boneIndex0 == headBone && weights[i].weight0 == 1f).Max(p => p.Y);

        var worn = hamster.GetComponentsInChildren<Accessory>().Single(a => a.gameObject.name.StartsWith("Acc_" + hat, StringComparison.Ordinal));
        float hatTop = worn.GetComponentsInChildren<MeshFilter>()
            .SelectMany(f => f.sharedMesh!.Vertices.ToArray().Select(v => Vector3.Transform(v, f.transform.localToWorldMatrix).Y)).Max();
        // Worn inside the head, a hat is not seen at all: it must stand clear of the head's top.
        Assert.True(hatTop > headTop + 0.02f * scale, $"{hat} tops out at {hatTop:0.000}, the head at {headTop:0.000}");
    }
}
