/*
 * Dresses a small hand-built rig with the shipped skin catalogue and checks materials, cloth
 * textures, accessories and bone rebinding. The constructor starts a host, takes the catalogue
 * from the content templates and builds the few bones the look methods search for by name. Tests
 * then write selections to the preferences, call the session's look methods directly and read the
 * result from the renderer and the rig.
 */
using System.Numerics;
using Whiskerway.Art;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Wardrobe;

namespace Whiskerway.Tests.Session;

/// <summary>The look operations on a small stand-in rig with the shipped catalogue.</summary>
public class HamsterLookTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly GameController _session;
    private readonly HamsterController _hamster;
    private readonly SkinnedMeshRenderer _skin;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own host and
    /// rig, which Dispose ends.
    /// </summary>
    public HamsterLookTests()
    {
        _host = WhiskerwayGame.Headless();
        var content = _host.Engine.RequireService<ContentSceneSource>();
        _session = new GameObject("GameController").AddComponent<GameController>();
        // The session and the hamster are disabled so that frames run by the tests do not start
        // their play logic.
        _session.enabled = false;
        _session.skinDataBase = content.Templates.Get("SkinDataBase").GetComponent<SkinDataBase>()!;

        var root = new GameObject("Hamster 0");
        _hamster = root.AddComponent<HamsterController>();
        _hamster.enabled = false;
        var mesh = Child(root.transform, "Mesh");
        _skin = mesh.gameObject.AddComponent<SkinnedMeshRenderer>();
        _skin.sharedMaterial = new Material("Original");
        var head = Child(root.transform, "Head");
        // Face sits two levels below Head, so finding it takes a deep search and not just a look
        // at the root's children.
        var face = Child(Child(head, "Trigger"), "Face");
        Child(root.transform, "Spine_2");
        // The order matters to the rebinding test: Head is bone 0 and Face is bone 1.
        _skin.bones = new Transform?[] { head, face };
    }

    private static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }

    public void Dispose() => _host.Dispose();

    private Transform Root => _hamster.transform;

    /// <summary>
    /// Find is tried first and the deep search second. The result includes everything below the
    /// bone, so Worn("Head") also lists what hangs on Face; names are sorted to make the comparison
    /// stable.
    /// </summary>
    private string[] Worn(string bone) =>
        (Root.Find(bone) ?? Root.FindDeep(bone))!.GetComponentsInChildren<Accessory>().Select(a => a.gameObject.name).Order().ToArray();

    [Fact]
    public void The_shipped_catalogue_keeps_its_invariants()
    {
        var db = _session.Skins;
        // The first body is the one worn when none is stored, so its place in the list matters.
        Assert.Equal("Ginger", db.skinBodies[0].skinId);
        var all = db.AllSkins().ToList();
        // Ids must be unique across all lists, since a stored selection is just an id.
        Assert.Equal(all.Count, all.Select(s => s.skinId).Distinct().Count());
        Assert.All(db.skinBodies, s => Assert.Equal("Skin.Body", s.category));
        Assert.All(db.skinBodies, s => Assert.IsType<Material>(s.actualGameplayAsset));
        Assert.All(db.skinClothes, s => Assert.IsAssignableFrom<Texture>(s.actualGameplayAsset));
        foreach (var type in Enum.GetValues<AccessoryType>())
            Assert.All(db.AccessoriesOf(type), s =>
            {
                // An accessory's category doubles as the preference key that holds the selection
                // for its type.
                Assert.Equal(SkinDataBase.SelectionKey(type), s.category);
                Assert.Equal(type, s.AccessoryTemplate!.type);
            });
        // Progression entries must be the same objects as those in the catalogue, not copies with
        // equal ids.
        Assert.Same(db.skinProgressionBodies[0], SkinDataBase.FindById(db.skinBodies, db.skinProgressionBodies[0].skinId));
    }

    [Fact]
    public void The_selection_dresses_the_hamster_and_a_new_selection_replaces_the_old_accessories()
    {
        var prefs = _host.Prefs;
        prefs.SetString("Skin.Body", "Snow");
        prefs.SetString("Skin.Cloth", "Tee_Red");
        prefs.SetString("Skin.Accessory.Hat", "TopHat");
        prefs.SetString("Skin.Accessory.Face", "Moustache");
        prefs.SetString("Skin.Accessory.Stuff", "Backpack");
        _session.UpdateHamsterLook(_hamster);

        var catalogueSnow = (Material)SkinDataBase.FindById(_session.Skins.skinBodies, "Snow")!.actualGameplayAsset!;
        var worn = _skin.sharedMaterial!;
        // The worn material is a copy that shares the fur texture. Putting the cloth on the
        // catalogue's own material would change it for later users too, hence the null check
        // below.
        Assert.NotSame(catalogueSnow, worn);
        Assert.Same(catalogueSnow.mainTexture, worn.mainTexture);
        Assert.Equal("Cloth_Tee_Red", worn.GetTexture(GameController.ClothTextureProperty)!.name);
        Assert.Null(catalogueSnow.GetTexture(GameController.ClothTextureProperty));
        // The moustache is filtered out because Face lies below Head.
        Assert.Equal(new[] { "Acc_TopHat" }, Worn("Head").Where(n => n != "Acc_Moustache").ToArray());
        Assert.Equal(new[] { "Acc_Moustache" }, Worn("Face"));
        Assert.Equal(new[] { "Acc_Backpack" }, Worn("Spine_2"));
        var hat = Root.Find("Head")!.GetComponentInChildren<Accessory>()!.transform;
        Assert.Equal(Vector3.Zero, hat.localPosition);

        prefs.SetString("Skin.Accessory.Hat", "Cap");
        prefs.DeleteKey("Skin.Accessory.Face");
        // An id the catalogue lacks leaves the slot bare, just as the deleted Face key does; the
        // old backpack must still go.
        prefs.SetString("Skin.Accessory.Stuff", "NoSuchThing");
        prefs.SetString("Skin.Cloth", "");
        _session.UpdateHamsterLook(_hamster);
        // Gives accessories whose removal waits for the end of the frame time to disappear before
        // they are counted.
        _host.RunFrames(1);
        // There is no filter this time, so the check also proves that the moustache is gone.
        Assert.Equal(new[] { "Acc_Cap" }, Worn("Head"));
        Assert.Empty(Worn("Spine_2"));
        Assert.Null(_skin.sharedMaterial!.GetTexture(GameController.ClothTextureProperty));
    }

    /// <summary>
    /// The two updates differ when no body is stored: the simple one keeps the renderer's material,
    /// while the full one falls back to the first body, Ginger.
    /// </summary>
    [Fact]
    public void Without_a_stored_body_the_hamster_wears_the_first_but_the_simple_update_leaves_the_material()
    {
        var plain = new GameObject("Actor").AddComponent<MeshRenderer>();
        var own = new Material("Own");
        plain.sharedMaterial = own;
        _session.UpdateSkinSimple(plain);
        // Compared by name, so the test accepts a copy of the material as well.
        Assert.Equal("Own", plain.sharedMaterial!.name);

        _session.UpdateHamsterLook(_hamster);
        Assert.Equal("Fur_Ginger", _skin.sharedMaterial!.name);
    }

    [Theory]
    [InlineData(GameMode.Christmas, "Acc_SantaHat", "Cloth_Sweater_Xmas")]
    [InlineData(GameMode.Halloween, "Acc_WitchHat", "Cloth_Suit_Halo")]
    public void An_event_look_removes_every_accessory_and_wears_the_modes_cloth_and_hat(GameMode mode, string hat, string cloth)
    {
        // Puts on an ordinary look first, so that the event look has a hat, glasses and cloth to
        // replace.
        _host.Prefs.SetString("Skin.Accessory.Hat", "Crown");
        _host.Prefs.SetString("Skin.Accessory.Glasses", "Sunglasses");
        _host.Prefs.SetString("Skin.Cloth", "Dots_Pink");
        _session.UpdateHamsterLook(_hamster);
        _host.RunFrames(1);
        if (mode == GameMode.Christmas) _session.UpdateHamsterLook_Xmas(_hamster);
        else _session.UpdateHamsterLook_Halo(_hamster);
        _host.RunFrames(1);
        // The full list below Head must be the one event hat, so a crown left in place would fail
        // here.
        Assert.Equal(new[] { hat }, Worn("Head"));
        Assert.Equal(cloth, _skin.sharedMaterial!.GetTexture(GameController.ClothTextureProperty)!.name);
    }

    [Fact]
    public void Rebinding_takes_bones_by_name_and_logs_each_missing_name_once()
    {
        var other = new GameObject("Other");
        // Tail appears twice to check that a repeated missing name is logged once, and the slot
        // order differs from the source's to rule out matching by index.
        var slots = new[] { "Head", "Tail", "Face", "Tail", "Wing" }.Select(n => Child(other.transform, n)).ToArray();
        var dest = Child(other.transform, "Copy").gameObject.AddComponent<SkinnedMeshRenderer>();
        dest.bones = slots;
        // Clears what the setup logged, so the counts below come from this call alone.
        _host.Engine.Log.Clear();
        GameController.UpdateSkinnedMeshBones(_skin, dest);
        Assert.Same(_skin.bones[0], dest.bones[0]);
        Assert.Null(dest.bones[1]);
        // Slot 2 is named Face and takes the source's bone 1, which shows that the name decides.
        // Slots without a match become null and do not keep their old bone.
        Assert.Same(_skin.bones[1], dest.bones[2]);
        Assert.Null(dest.bones[3]);
        Assert.Equal(1, _host.Engine.Log.Count("failed to get bone: Tail"));
        Assert.Equal(1, _host.Engine.Log.Count("failed to get bone: Wing"));
    }

    [Fact]
    public void An_accessory_for_a_bone_the_rig_lacks_is_skipped_with_one_log_line_per_name()
    {
        var template = new GameObject("Acc_Tail").AddComponent<Accessory>();
        template.attachBoneName = "Tail";
        _host.Engine.Log.Clear();
        // Two calls give one log line, so the report is made once per name and not once per call.
        // The accessory is not attached anywhere else instead.
        GameController.AttachAccessoryToHamter(Root, template);
        GameController.AttachAccessoryToHamter(Root, template);
        Assert.Equal(1, _host.Engine.Log.Count("failed to get bone: Tail"));
        Assert.Empty(Root.GetComponentsInChildren<Accessory>());
    }
}
