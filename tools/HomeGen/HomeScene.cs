/*
 * Assembles the home scene as one JSON tree: Build calls a helper for each part of the house and
 * lists the results beside the services, cameras and canvas. FloorY, RoomLeft and ItemX turn room
 * and item numbers into positions, so walls, zones, furniture and babies line up without sharing
 * mutable state. Objects are tied together by path strings: one helper names an object, such as
 * Slot_0_1 under Upgrades, and another spells that path again in a Ref. Renaming or moving an
 * object therefore means changing the references to it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Whiskerway.Home;
using static Whiskerway.Tools.HomeGen.Json;

namespace Whiskerway.Tools.HomeGen;

/// <summary>
/// The "Home" scene: a two-storey house of four rooms (two a floor), sixteen items, a baby per room,
/// teleporter shafts at both ends linking the floors, and the Halloween pumpkin and the
/// Christmas tree in the first room.
/// </summary>
internal static class HomeScene
{
    /// <summary>
    /// Height from one walking surface to the next. The floor slabs are 0.5 thick and lie below
    /// their surface, which explains the 0.25 and 0.5 subtracted in House.
    /// </summary>
    public const float FloorHeight = 6f;
    /// <summary>
    /// Two rooms meet at x = 0, so a storey spans -14 to 14.
    /// </summary>
    public const float RoomWidth = 14f;
    /// <summary>
    /// Applied to the slot in Upgrades, so an item's tiers all grow alike while the item itself
    /// keeps scale 1.
    /// </summary>
    public const float ItemScale = 1.6f;
    /// <summary>
    /// Puts furniture behind the hamsters' line at z = 0 and in front of the wall's face at z =
    /// 1.6.
    /// </summary>
    public const float ItemZ = 0.9f;
    /// <summary>
    /// One room plus a shaft 2.6 wide: 16.6 from the middle of the house to an end wall.
    /// </summary>
    private const float HouseHalfWidth = RoomWidth + 2.6f;

    public const float BabyScale = 0.6f;

    /// <summary>
    /// Handed out by room index in Manager, starting again from the first if there are more rooms
    /// than names.
    /// </summary>
    public static readonly string[] DefaultNames = { "Pip", "Mochi", "Biscuit", "Nugget" };

    /// <summary>
    /// The integer division comes first and drops the remainder: rooms 0 and 1 give 0, rooms 2 and
    /// 3 give 6. Writing the factor first would put room 1 at half height.
    /// </summary>
    public static float FloorY(int room) => room / 2 * FloorHeight;

    /// <summary>
    /// Even rooms start at -14 and odd ones at 0, on either storey.
    /// </summary>
    public static float RoomLeft(int room) => -RoomWidth + room % 2 * RoomWidth;

    /// <summary>
    /// Four items stand at 2.2, 5.4, 8.6 and 11.8 from the room's left edge, leaving 2.2 at the
    /// right as well. A fifth would land at 15, beyond the room's width of 14. Rooms and Upgrades
    /// both use this, which keeps a zone in front of its item.
    /// </summary>
    public static float ItemX(int room, int item) => RoomLeft(room) + 2.2f + item * 3.2f;

    /// <summary>
    /// Needs at least one unlock level per room, in room order, because Rooms reads upgradeLevels
    /// by room index and a shorter list throws. The manager gets the whole list, the lock signs the
    /// entry for their room.
    /// </summary>
    public static JsonObject Build(IReadOnlyList<int> upgradeLevels)
    {
        var rooms = HomeFurniture.Rooms;
        var objects = new JsonArray
        {
            Manager(rooms.Length, upgradeLevels),
            Obj("EscapeKeyHandler", Vector3.Zero, Comp("EscapeKeyHandler")),
            Obj("Analytics", Vector3.Zero, Comp("Analytics")),
            new JsonObject { ["template"] = "Ads", ["name"] = "Ads" },
            Obj("HapticManager", Vector3.Zero, Comp("HapticManager")),
            Obj("Vibro_Controller", Vector3.Zero, Comp("Vibro_Controller")),
            Obj("LocalizationManager", Vector3.Zero, Comp("LocalizationManager")),
            Obj("Main Camera", new Vector3(-5f, 2.5f, -9f), Comp("Camera", ("fieldOfView", 55), ("backgroundColor", "#FCE4C4")), Comp("AudioListener")),
            Obj("Input Camera", new Vector3(0, 0, -10), Comp("Camera", ("enabled", false), ("orthographic", true), ("orthographicSize", 5)))
                .With("comment", "Turns pointer positions into drag directions; it draws nothing."),
            Obj("Follow Camera", new Vector3(-5f, 2.5f, -9f), Comp("CameraView", ("fieldOfView", 55)),
                Comp("FollowCamera", ("cameraDistance", 14), ("screenX", 0.35f), ("screenY", 0.42f))).With("rotation", V(8, 0, 0)),
            Obj("Directional Light", Vector3.Zero, Comp("Light", ("shadows", "None"), ("intensity", 0.75f), ("color", "#FFF4E0"))).With("rotation", V(45, -25, 0)),
            Obj("EventSystem", Vector3.Zero, Comp("EventSystem")),
            Obj("Audio", Vector3.Zero, Comp("AudioSource")),
            House(rooms),
            Rooms(rooms, upgradeLevels),
            Upgrades(rooms),
            Parent(),
            Babies(rooms.Length),
            Labels(rooms.Length),
            Teleporter("Teleporter_L", 1),
            Teleporter("Teleporter_R", -1),
            Pumpkin(),
            XmasTreeScene.Tree(),
            HomeCanvas.Build(),
        };
        return new JsonObject
        {
            ["comment"] = "The home, written by tools/HomeGen from the furniture in src/Whiskerway/home/HomeFurniture.cs.",
            ["objects"] = objects,
        };
    }

    /// <summary>
    /// Wires the manager to objects that other helpers create, so this is the place to check after
    /// renaming anything. The arrays for babies, rooms, labels and names all follow the room index,
    /// so entry k belongs to room k in each of them. The four coin piles must match the number of
    /// entries in CoinPiles.Counts, and NameZone exists because Parent adds it to the hamster's
    /// head.
    /// </summary>
    private static JsonObject Manager(int rooms, IReadOnlyList<int> upgradeLevels)
    {
        var r = Enumerable.Range(0, rooms);
        return Obj("HomeUpgradeManager", Vector3.Zero, Comp("HomeUpgradeManager",
            ("joystickUI", Ref("HomeCanvas/Joystick", "JoystickUI")),
            ("canvas", Ref("HomeCanvas", "Canvas")),
            ("cgUpgradePopUp", Ref("HomeCanvas/UpgradePopUp", "CanvasGroup")),
            ("cgClaim3XPopUp", Ref("HomeCanvas/Claim3XPopUp", "CanvasGroup")),
            ("coinUI", Ref("HomeCanvas/Coins", "CoinUI")),
            ("btnBack", Ref("HomeCanvas/btnBack", "Button")),
            ("btnUpgrade", Ref("HomeCanvas/UpgradePopUp/btnUpgrade", "Button")),
            ("txtUpgradePrice", Ref("HomeCanvas/UpgradePopUp/btnUpgrade/txtUpgradePrice", "Text")),
            ("txtUpgradeInfo", Ref("HomeCanvas/UpgradePopUp/txtUpgradeInfo", "Text")),
            ("txtUpgradeVideo", Ref("HomeCanvas/UpgradePopUp/btnUpgrade/txtUpgradeVideo", "Text")),
            ("txtClaimCoins", Ref("HomeCanvas/Claim3XPopUp/Panel/txtClaimCoins", "Text")),
            ("fade", Ref("HomeCanvas/Fade", "Image")),
            ("cameraInput", Ref("Input Camera", "Camera")),
            ("vCamera", Ref("Follow Camera", "CameraView")),
            ("hamsterParent", Ref("Hamster 0", "HamsterController")),
            ("hamsterChildren", Arr(r.Select(k => (JsonNode)Ref("Babies/" + BabyName(k), "HamsterController")))),
            ("coinPileTemplates", Arr(Enumerable.Range(0, 4).Select(i => (JsonNode)Asset("CoinPile_" + i)))),
            ("upgradeContainer", Ref("Upgrades")),
            ("upgradeLevels", Arr(upgradeLevels.Select(l => (JsonNode)l))),
            ("rooms", Arr(r.Select(k => (JsonNode)Ref("Rooms/" + HomeFurniture.Rooms[k].Name, "UpgradeRoom")))),
            ("collAssist_NameZone", Ref("Hamster 0/Head/NameZone", "Collider_Assistant")),
            ("nameLabels", Arr(r.Select(k => (JsonNode)Ref("Labels/Label_" + k, "TextMesh")))),
            ("defaultNames", Arr(r.Select(k => (JsonNode)DefaultNames[k % DefaultNames.Length]))),
            ("cameraGame", Ref("Main Camera", "Camera")),
            ("audioSource", Ref("Audio", "AudioSource")),
            ("audioClips_Noise", Arr(HomeAssets.NoiseClips.Select(n => (JsonNode)Asset(n)))),
            ("cgRoomUnlock", Ref("HomeCanvas/RoomUnlock", "CanvasGroup")),
            ("imgRoomUnlock_1", Ref("HomeCanvas/RoomUnlock/Banner_1", "Image")),
            ("imgRoomUnlock_2", Ref("HomeCanvas/RoomUnlock/Banner_2", "Image")),
            ("inputName", Ref("HomeCanvas/InputName", "InputField")),
            ("rectCloud", Ref("HomeCanvas/Cloud", "RectTransform"))));
    }

    /// <summary>
    /// Gives Baby_A for room 0 up to Baby_D for room 3. Manager and Babies both call it, so
    /// reference and object name cannot drift apart.
    /// </summary>
    public static string BabyName(int k) => "Baby_" + (char)('A' + k);

    /// <summary>
    /// Fixed shell in world coordinates. The ground slab runs under the shafts, but the upper floor
    /// stops at x = -14 and 14, leaving the shafts open for the teleporters.
    /// </summary>
    private static JsonObject House(HomeFurniture.Room[] rooms)
    {
        var house = new JsonObject { ["name"] = "House" };
        var parts = new List<JsonObject>
        {
            Block("Ground", new Vector3(0, -0.25f, 0.5f), new Vector3(HouseHalfWidth * 2 + 0.4f, 0.5f, 4f), "Home_Floor", true),
            // The garden under the house: nothing shows empty below the ground floor.
            Block("Lawn", new Vector3(0, -4.5f, 2f), new Vector3(HouseHalfWidth * 4, 8f, 6f), "Home_Lawn", false),
            Block("Upper Floor", new Vector3(0, FloorHeight - 0.25f, 0.5f), new Vector3(RoomWidth * 2, 0.5f, 4f), "Home_Floor", true),
            Block("Roof", new Vector3(0, FloorHeight * 2 + 0.15f, 0.5f), new Vector3(HouseHalfWidth * 2 + 0.6f, 0.3f, 4f), "Home_Roof", false),
            Block("Shaft Back L", new Vector3(-(RoomWidth + 1.3f), FloorHeight, 1.7f), new Vector3(2.6f, FloorHeight * 2, 0.2f), "Home_Shaft", false),
            Block("Shaft Back R", new Vector3(RoomWidth + 1.3f, FloorHeight, 1.7f), new Vector3(2.6f, FloorHeight * 2, 0.2f), "Home_Shaft", false),
        };
        // The end walls close off the shafts at x = -16.6 and 16.6 and reach from the ground to y
        // = 12, past both storeys.
        foreach (var (name, x) in new[] { ("End Wall L", -HouseHalfWidth), ("End Wall R", HouseHalfWidth) })
            parts.Add(Block(name, new Vector3(x, FloorHeight, 0.5f), new Vector3(0.3f, FloorHeight * 2, 4f), "Home_Roof", true).With("tag", "Finish"));
        for (int k = 0; k < rooms.Length; k++)
        {
            float y = FloorY(k), x0 = RoomLeft(k);
            // The wall rises from the floor to 5.5 above it: on the ground floor that is exactly
            // the underside of the upper slab. The material name relies on HomeMaterials adding
            // one Home_Wall entry per room.
            parts.Add(Block($"Wall {k}", new Vector3(x0 + RoomWidth / 2, y + FloorHeight / 2 - 0.25f, 1.7f), new Vector3(RoomWidth, FloorHeight - 0.5f, 0.2f), "Home_Wall_" + k, false));
            parts.Add(Block($"Skirting {k}", new Vector3(x0 + RoomWidth / 2, y + 0.1f, 1.55f), new Vector3(RoomWidth, 0.2f, 0.1f), "Home_Skirting", false));
        }
        // The pillars stand at x = 0, where two rooms meet, and come forward to z = 1.3, so they
        // cover the seam between two wall colours.
        parts.Add(Block("Pillar Low", new Vector3(0, FloorHeight / 2 - 0.25f, 1.45f), new Vector3(0.35f, FloorHeight - 0.5f, 0.3f), "Home_Roof", false));
        parts.Add(Block("Pillar High", new Vector3(0, FloorHeight * 1.5f - 0.25f, 1.45f), new Vector3(0.35f, FloorHeight - 0.5f, 0.3f), "Home_Roof", false));
        return house.Kids(parts);
    }

    /// <summary>
    /// Makes one trigger volume per room with its decor, cameras, lock sign and a zone for each
    /// item. The furniture is not here but under Upgrades; zones point to it by path, so both
    /// methods have to agree on the slot names and item ids.
    /// </summary>
    private static JsonObject Rooms(HomeFurniture.Room[] rooms, IReadOnlyList<int> upgradeLevels)
    {
        var list = new List<JsonObject>();
        for (int k = 0; k < rooms.Length; k++)
        {
            var room = rooms[k];
            // The room object stands at the centre of its floor, so its children use coordinates
            // relative to that point, unlike the blocks in House.
            float y = FloorY(k), cx = RoomLeft(k) + RoomWidth / 2;
            var zones = Enumerable.Range(0, room.Items.Length).Select(j => (JsonNode)Ref($"Rooms/{room.Name}/Zone_{j}", "UpgradeZone"));
            // The trigger covers the full width of the room and reaches from the floor to a height
            // of 3. The component's references name children that are added further down,
            // including Root from RoomDecor.
            var o = Obj(room.Name, new Vector3(cx, y, 0),
                    Comp("BoxCollider", ("isTrigger", true), ("size", V(RoomWidth, 3, 3)), ("center", V(0, 1.5f, 0))),
                    Comp("UpgradeRoom",
                        ("upgradeZones", Arr(zones)),
                        ("goRoomRoot", Ref($"Rooms/{room.Name}/Root")),
                        ("point_Actor_1", Ref($"Rooms/{room.Name}/Actor Point")),
                        ("vCamera_1", Ref($"Rooms/{room.Name}/Cam 1", "CameraView")),
                        ("vCamera_2", Ref($"Rooms/{room.Name}/Cam 2", "CameraView")),
                        ("txtLevelUnlock", Ref($"Rooms/{room.Name}/Lock"))))
                .With("layer", "Trigger");
            // Both cameras start disabled; Cam 1 views the room from 30 units away and Cam 2 from
            // 8, with a priority one higher. The sign shows the level stored for this room.
            var kids = new List<JsonObject>
            {
                RoomDecor(k),
                Obj("Actor Point", new Vector3(-2.5f, 0.05f, 0)),
                Obj("Cam 1", new Vector3(0, 3f, -30f), Comp("CameraView", ("enabled", false), ("priority", 20), ("fieldOfView", 40), ("blendTime", 0.8f))).With("rotation", V(4, 0, 0)),
                Obj("Cam 2", new Vector3(0.2f, 1.8f, -8f), Comp("CameraView", ("enabled", false), ("priority", 21), ("fieldOfView", 40), ("blendTime", 0.8f))).With("rotation", V(6, 0, 0)),
                Obj("Lock", new Vector3(0, 2.2f, 1.3f), Comp("TextMesh", ("text", "Level " + upgradeLevels[k]), ("fontSize", 96), ("characterSize", 0.35f), ("color", "#5D4037"))),
            };
            for (int j = 0; j < room.Items.Length; j++)
            {
                // Turns the item's world position into an offset from the room's centre: -4.8,
                // -1.6, 1.6 and 4.8 for items 0 to 3.
                float x = ItemX(k, j) - cx;
                // Zones are 0.8 wide and 3.2 apart, so a gap of 2.4 separates neighbours. The
                // marker is raised by 0.02, because lying exactly in the floor's surface would
                // make the two flicker.
                kids.Add(Obj($"Zone_{j}", new Vector3(x, 0, 0),
                        Comp("BoxCollider", ("isTrigger", true), ("size", V(0.8f, 1.6f, 3)), ("center", V(0, 0.8f, 0))),
                        Comp("UpgradeZone", ("spIndicator", Ref($"Rooms/{room.Name}/Zone_{j}/Marker", "MeshRenderer")),
                            ("upgradeItem", Ref($"Upgrades/Slot_{k}_{j}/{room.Items[j].Id}", "UpgradableItem"))))
                    .With("layer", "Trigger")
                    .Kids(Obj("Marker", new Vector3(0, 0.02f, -0.5f), Comp("MeshFilter", ("sharedMesh", Asset(HomeAssets.Marker))),
                        Comp("MeshRenderer", ("sharedMaterial", Asset("Home_Marker")))).With("scale", V(0.9f, 1, 0.9f))));
            }
            list.Add(o.Kids(kids));
        }
        return new JsonObject { ["name"] = "Rooms" }.Kids(list);
    }

    // Pictures, a window and a door frame: the room's own decor, inert while it is locked.
    private static JsonObject RoomDecor(int k)
    {
        var root = new JsonObject { ["name"] = "Root" };
        // Positions are relative to the room, so the same decor fits all rooms. The camera looks
        // from negative z: the pane's front is at 1.555 and the larger frame's at 1.58, so the
        // frame shows as a border behind the glass. The picture works the same way, and its
        // material repeats after four rooms.
        return root.Kids(
            Block("Window", new Vector3(-2.5f, 2.4f, 1.58f), new Vector3(1.6f, 1.2f, 0.05f), "Home_Window", false),
            Block("Window Frame", new Vector3(-2.5f, 2.4f, 1.6f), new Vector3(1.8f, 1.4f, 0.04f), "Home_Skirting", false),
            Block("Picture", new Vector3(2.6f, 2.6f, 1.58f), new Vector3(0.9f, 0.7f, 0.05f), "Home_Picture_" + k % 4, false),
            Block("Picture Frame", new Vector3(2.6f, 2.6f, 1.6f), new Vector3(1.05f, 0.85f, 0.04f), "Home_Skirting", false),
            Block("Lamp Cord", new Vector3(0.2f, 3.7f, 0.8f), new Vector3(0.03f, 0.6f, 0.03f), "Home_Roof", false),
            Block("Ceiling Lamp", new Vector3(0.2f, 3.35f, 0.8f), new Vector3(0.5f, 0.2f, 0.5f), "Home_Glow", false));
    }

    /// <summary>
    /// Builds the furniture as slot, item, tier and piece. The slot carries position and scale, so
    /// the item and its pieces stay at the origin. All tiers are written out together, and none is
    /// marked inactive here.
    /// </summary>
    private static JsonObject Upgrades(HomeFurniture.Room[] rooms)
    {
        var slots = new List<JsonObject>();
        for (int k = 0; k < rooms.Length; k++)
            for (int j = 0; j < rooms[k].Items.Length; j++)
            {
                var item = rooms[k].Items[j];
                // The piece's content is ignored and its index alone is used: the mesh is found
                // through MeshName from item id, tier and piece number. Those numbers have to
                // match the ones the meshes were stored under.
                var tiers = item.Tiers.Select((t, i) =>
                    new JsonObject { ["name"] = "Tier_" + i }.Kids(t.Pieces.Select((_, p) =>
                        Obj("Piece_" + p, Vector3.Zero, Comp("MeshFilter", ("sharedMesh", Asset(HomeFurniture.MeshName(item.Id, i, p)))),
                            Comp("MeshRenderer", ("sharedMaterial", Asset("Home_Painted")))))));
                // Entry i holds the income and price of Tier_i, since both lists come from
                // item.Tiers in the same order. Reordering one without the other would sell the
                // wrong look.
                var upgrades = Arr(item.Tiers.Select(t => (JsonNode)new JsonObject { ["income"] = t.Income, ["price"] = t.Price }));
                // Slot_k_j and the item id form the path that the matching zone in Rooms refers
                // to.
                slots.Add(Obj($"Slot_{k}_{j}", new Vector3(ItemX(k, j), FloorY(k), ItemZ)).With("scale", ItemScale)
                    .Kids(Obj(item.Id, Vector3.Zero, Comp("UpgradableItem", ("id", item.Id), ("upgrades", upgrades))).Kids(tiers)));
            }
        return new JsonObject { ["name"] = "Upgrades" }.Kids(slots);
    }

    /// <summary>
    /// A trigger sphere centred on whatever it is attached to; the caller picks the layer.
    /// </summary>
    private static JsonObject Sensor(string name, float radius, string layer) =>
        Obj(name, Vector3.Zero, Comp("SphereCollider", ("isTrigger", true), ("radius", radius))).With("layer", layer);

    /// <summary>
    /// The player's hamster, made from the shared template and placed 5 units into the first room.
    /// The overrides add two sensors to its head. For NameZone the components are replaced as a
    /// whole to add a Collider_Assistant, so the radius that counts is the one in the new array;
    /// change both to keep them equal.
    /// </summary>
    private static JsonObject Parent() => new()
    {
        ["template"] = "Hamster",
        ["name"] = "Hamster 0",
        ["position"] = V(RoomLeft(0) + 5f, 0.05f, 0),
        ["overrides"] = new JsonObject
        {
            ["Head"] = new JsonObject
            {
                ["children"] = new JsonArray
                {
                    Sensor("TeleSensor", 0.15f, "BodyPart"),
                    Sensor("NameZone", 2.6f, "Trigger").With("components", new JsonArray
                    {
                        Comp("SphereCollider", ("isTrigger", true), ("radius", 2.6f)),
                        Comp("Collider_Assistant"),
                    }),
                },
            },
        },
    };

    /// <summary>
    /// One baby per room from the same template as the player, at 0.6 of its size and just right of
    /// the room's centre. The order follows the room index, as the manager's hamsterChildren
    /// expects.
    /// </summary>
    private static JsonObject Babies(int rooms)
    {
        var list = new List<JsonObject>();
        for (int k = 0; k < rooms; k++)
        {
            // Babies differ from the player by override: haptic feedback is off, and the head
            // carries a small NameSensor where the player has the wide NameZone. Both kinds have a
            // TeleSensor.
            list.Add(new JsonObject
            {
                ["template"] = "Hamster",
                ["name"] = BabyName(k),
                ["position"] = V(RoomLeft(k) + 7.2f, FloorY(k) + 0.05f, 0),
                ["scale"] = BabyScale,
                ["fields"] = new JsonObject { ["HamsterController"] = new JsonObject { ["hapticFeedback"] = false } },
                ["overrides"] = new JsonObject
                {
                    // Only the player collects piles and opens offers.
                    ["Head/Trigger"] = new JsonObject { ["tag"] = "Untagged" },
                    ["Head"] = new JsonObject
                    {
                        ["children"] = new JsonArray { Sensor("TeleSensor", 0.15f, "BodyPart"), Sensor("NameSensor", 0.2f, "BodyPart") },
                    },
                },
            });
        }
        return new JsonObject { ["name"] = "Babies" }.Kids(list);
    }

    /// <summary>
    /// Labels live under their own root rather than under the babies, so they do not inherit the
    /// babies' scale. The object is inactive and its TextMesh disabled as well, so both must be
    /// switched on before a name shows.
    /// </summary>
    private static JsonObject Labels(int rooms) =>
        new JsonObject { ["name"] = "Labels" }.Kids(Enumerable.Range(0, rooms).Select(k =>
            Obj("Label_" + k, new Vector3(0, 1, 0), Comp("TextMesh", ("text", ""), ("fontSize", 80), ("characterSize", 0.3f), ("color", "#4E342E"), ("enabled", false)))
                .With("active", false)));

    /// <summary>
    /// Builds one shaft with its two trigger zones, two exit points and visuals. Direction points
    /// into the house: 1 for the left shaft, -1 for the right. The references use the name passed
    /// in, so it must be unique in the scene.
    /// </summary>
    private static JsonObject Teleporter(string name, int direction)
    {
        // The opposite sign gives the side of the house, and multiplying by -side moves a child
        // inward. For the left shaft side is -1 and the centre is x = -15.3, so Down covers -15.3
        // to -14.2, close to the floor's edge at -14.
        float side = -direction;
        float shaftX = side * (RoomWidth + 1.3f);
        // Just past the upper floor's edge: a hamster walking off it is caught before it falls.
        var down = Obj("Down", new Vector3(-side * 0.55f, FloorHeight + 0.8f, 0), Comp("BoxCollider", ("isTrigger", true), ("size", V(1.1f, 1.6f, 3))), Comp("Collider_Assistant"))
            .With("layer", "Trigger");
        // The lower zone is 1.4 wide around the shaft's centre and reaches from the ground to 1.6.
        var up = Obj("Up", new Vector3(0, 0.8f, 0), Comp("BoxCollider", ("isTrigger", true), ("size", V(1.4f, 1.6f, 3))), Comp("Collider_Assistant"))
            .With("layer", "Trigger");
        // The exits lie 1.3 inward from the centre. Up ends at 0.7 and Down at 1.1, so neither
        // exit point is inside a zone; moving them closer could set off the teleporter again on
        // arrival.
        return Obj(name, new Vector3(shaftX, 0, 0), Comp("Teleporter", ("direction", direction),
                ("collAssistDown", Ref(name + "/Down", "Collider_Assistant")), ("collAssistUp", Ref(name + "/Up", "Collider_Assistant")),
                ("pointExitUp", Ref(name + "/Exit Up")), ("pointExitDown", Ref(name + "/Exit Down"))))
            .Kids(down, up,
                Obj("Exit Up", new Vector3(-side * 1.3f, FloorHeight + 2f, 0)),
                Obj("Exit Down", new Vector3(-side * 1.3f, 1.2f, 0)),
                Obj("Pad", new Vector3(0, 0.02f, 0.3f), Comp("MeshFilter", ("sharedMesh", Asset(HomeAssets.TeleporterPad))), Comp("MeshRenderer", ("sharedMaterial", Asset("Home_Painted")))),
                Obj("Beam", new Vector3(0, FloorHeight, 0.3f), Comp("MeshFilter", ("sharedMesh", Asset(HomeAssets.TeleporterBeam))), Comp("MeshRenderer", ("sharedMaterial", Asset("Home_Beam"))))
                    .With("scale", V(1, FloorHeight * 2, 1)),
                Obj("Top Pad", new Vector3(0, FloorHeight * 2 - 0.1f, 0.3f), Comp("MeshFilter", ("sharedMesh", Asset(HomeAssets.TeleporterPad))), Comp("MeshRenderer", ("sharedMaterial", Asset("Home_Painted")))));
    }

    /// <summary>
    /// Stands in the first room, whose x range is -14 to 0. Its camera is a child, so the offset
    /// moves with the pumpkin: it sits 1.2 to the right and 4.5 in front, turned 12 degrees left to
    /// face the model. It starts disabled, and its priority of 30 is above the room cameras' 20 and
    /// 21.
    /// </summary>
    private static JsonObject Pumpkin() =>
        Obj("Pumpkin", new Vector3(-9.2f, 0, 1.0f), Comp("HalloweenPumpkin", ("vCamera", Ref("Pumpkin/Cam", "CameraView"))))
            .Kids(Obj("Model", Vector3.Zero, Comp("MeshFilter", ("sharedMesh", Asset(HomeAssets.Pumpkin))), Comp("MeshRenderer", ("sharedMaterial", Asset("Home_Painted")))).With("scale", V(0.9f, 0.9f, 0.9f)),
                Obj("Cam", new Vector3(1.2f, 1.3f, -4.5f), Comp("CameraView", ("enabled", false), ("priority", 30), ("fieldOfView", 40), ("blendTime", 1f))).With("rotation", V(10, -12, 0)));
}
