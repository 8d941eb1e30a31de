/*
 * Builds a JSON tree that describes the hamster and returns it as indented text. Write passes a
 * Tuning to Build, which assembles the tree from small helpers: Comp makes a component, Node an
 * object with children, Body a physics object with its collider and hinge. Spine, head and paw
 * bodies sit side by side under the root and are tied by hinges, while the visible limb bones nest
 * inside the spine bodies. Objects refer to one another by path strings from the root, so renaming
 * or moving a node means changing its paths too. The result depends on the tuning and the layout
 * alone.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Whiskerway.Art;
using L = Whiskerway.Art.HamsterRigLayout;

namespace Whiskerway.Mechanics;

/// <summary>
/// Writes the hamster rig template (content/templates/Hamster.json) from the rig layout, so the bodies,
/// joints, limb chains and the skinned body always agree. Run tools/HamsterTemplate after changing it.
/// </summary>
public static class HamsterTemplateWriter
{
    public sealed class Tuning
    {
        /// <summary>
        /// Leg and arm are one body per pair of limbs, so LegMass and ArmMass count once each; the
        /// defaults add up to 35.
        /// </summary>
        public float HeadMass = 12f, Spine1Mass = 5f, Spine2Mass = 5f, Spine3Mass = 5f, LegMass = 4f, ArmMass = 4f;
        public float Drag = 0.2f, AngularDrag = 2f;
        /// <summary>
        /// Half ranges in degrees: 35 becomes a hinge range of -35 to 35. SpineLimit serves both
        /// hinges between the three spine bodies.
        /// </summary>
        public float HeadLimit = 35f, SpineLimit = 20f, LimbLimit = 80f;
        public float MaxSpeed = 1.4f;
        /// <summary>Lock X/Y rotation on every body (true) or on the head alone, the hinges keeping the rest in the plane.</summary>
        public bool LockAll;
        /// <summary>
        /// The spine pair defaults to 0, which leaves the spine hinges without a spring; a damper
        /// is written only beside a spring above 0.
        /// </summary>
        public float LimbSpring = 60f, LimbDamper = 6f, SpineSpring, SpineDamper;
        /// <summary>
        /// Full capsule height along X, round ends included; 0 or less gives sphere paws instead.
        /// </summary>
        public float PawLength = 0.36f;
        /// <summary>Scale of the rig root; the layout is authored at 1.</summary>
        public float Scale = L.RootScale;
        /// <summary>Paw body radius (0: the layout's) with its centre that high, so a step's edge meets it below the centre.</summary>
        public float PawRadius = 0.2f;
        /// <summary>Limb hinge limits, when not symmetric (degrees; 0 and 0: ±LimbLimit).</summary>
        public float LimbMin, LimbMax;
        /// <summary>Height of the paw hinges (0: hip and shoulder); low hinges keep the paws off the ground when it lies on its back.</summary>
        public float PivotY;
    }

    public static string Write(Tuning? tuning = null)
    {
        var root = Build(tuning ?? new Tuning());
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private static JsonArray V(Vector3 v) => new(R(v.X), R(v.Y), R(v.Z));
    private static JsonArray V(float x, float y, float z) => V(new Vector3(x, y, z));
    /// <summary>
    /// Four decimals keep float noise out of the file: 0.123456 becomes 0.1235. Only vectors and
    /// the root scale pass through here; masses, radii and limits are written as they are.
    /// </summary>
    private static float R(float f) => MathF.Round(f, 4);
    /// <summary>
    /// Makes a new object on every call because a JsonNode can have only one parent; adding the
    /// same reference in two places would throw.
    /// </summary>
    private static JsonObject Ref(string path, string? component = null)
    {
        var o = new JsonObject { ["ref"] = path };
        if (component != null) o["component"] = component;
        return o;
    }
    private static JsonObject Asset(string name) => new() { ["asset"] = name };
    private static JsonObject Comp(string type, params (string Key, JsonNode? Value)[] fields)
    {
        var o = new JsonObject { ["type"] = type };
        // Fields keep the order given. A repeated key overwrites the earlier value, and a null
        // value is written as JSON null.
        foreach (var (k, v) in fields) o[k] = v;
        return o;
    }
    private static JsonObject Node(string name, Vector3 position, JsonArray? components = null, JsonArray? children = null, string? tag = null, string? layer = null)
    {
        var o = new JsonObject { ["name"] = name };
        if (tag != null) o["tag"] = tag;
        if (layer != null) o["layer"] = layer;
        // A missing position stands for zero. The test runs before rounding, so an offset of
        // 0.00001 is still written, as zeros.
        if (position != Vector3.Zero) o["position"] = V(position);
        if (components != null) o["components"] = components;
        if (children != null) o["children"] = children;
        return o;
    }

    /// <summary>
    /// Takes the body centre and the hinge point both in root space; their difference is the local
    /// anchor, which holds because bodies are unrotated children of the root. A hinge at height 0.5
    /// on a paw centred at 0.2 gets an anchor 0.3 up. With hingeTo null, the hinge point, limit and
    /// spring are ignored.
    /// </summary>
    private static JsonObject Body(Tuning t, string name, Vector3 at, float radius, float mass, string part, string? hingeTo, Vector3 hingeAt, float limit, JsonArray? children = null, bool audio = false, float spring = 0f, float damper = 0f)
    {
        float min = -limit, max = limit;
        // One non-zero value replaces both ends: LimbMin -30 with LimbMax left at 0 gives -30 to
        // 0, not -30 to LimbLimit.
        if (part is "leg" or "arm" && (t.LimbMin != 0f || t.LimbMax != 0f)) (min, max) = (t.LimbMin, t.LimbMax);
        // Rotation about Z stays free in either case, so bodies can still pitch within the X-Y
        // plane; Z movement is frozen for both.
        bool lockRotation = t.LockAll || name == "Head";
        var comps = new JsonArray
        {
            Comp("Rigidbody", ("mass", mass), ("drag", t.Drag), ("angularDrag", t.AngularDrag),
                ("constraints", lockRotation ? "FreezePositionZ, FreezeRotationX, FreezeRotationY" : "FreezePositionZ")),
            // Paws are short capsules along X: they rest flat instead of rolling away.
            part is "leg" or "arm" && t.PawLength > 0f
                ? Comp("CapsuleCollider", ("radius", radius), ("height", t.PawLength), ("direction", 0))
                : Comp("SphereCollider", ("radius", radius)),
            Comp("BodyPartInfo", ("bodyPart", part)),
        };
        if (hingeTo != null)
            comps.Add(Comp("HingeJoint", ("connectedBody", Ref(hingeTo, "Rigidbody")), ("anchor", V(hingeAt - at)), ("axis", V(0, 0, 1)),
                ("useLimits", true), ("limits", new JsonObject { ["min"] = min, ["max"] = max })));
        if (hingeTo != null && spring > 0f)
        {
            // The hinge is the last component at this point. Adding another one between the two
            // blocks would put the spring on the wrong component, which is why the audio source
            // comes afterwards.
            var hinge = (JsonObject)comps[^1]!;
            hinge["useSpring"] = true;
            hinge["spring"] = new JsonObject { ["spring"] = spring, ["damper"] = damper };
        }
        if (audio) comps.Add(Comp("AudioSource", ("playOnAwake", false)));
        return Node(name, at, comps, children, tag: "BodyPart", layer: "BodyPart");
    }

    private static JsonObject Build(Tuning t)
    {
        // Sideways offsets of the limbs from the middle plane: left limbs use the negative value,
        // right limbs the positive one.
        float h = L.HindDepth, f = L.ForeDepth;
        // These pivots place the paw hinges, the steppers and the snap points, so PivotY moves the
        // hinges and the ground probes together. The X comes from the paw, not from the hip or
        // shoulder.
        var hipPivot = new Vector3(L.Leg.X, t.PivotY > 0f ? t.PivotY : L.Hip.Y, 0f);
        var shoulderPivot = new Vector3(L.Arm.X, t.PivotY > 0f ? t.PivotY : L.Shoulder.Y, 0f);

        // Maps mesh bone names to node paths. The paths must match the nesting built below, and a
        // name in BoneNames without an entry here throws a KeyNotFoundException.
        var bonePaths = new Dictionary<string, string>
        {
            ["Spine_3"] = "Spine_3", ["Spine_2"] = "Spine_2", ["Spine_1"] = "Spine_1", ["Head"] = "Head",
            ["Face"] = "Head/Trigger/Face", ["L_Ear"] = "Head/Trigger/L_Ear", ["R_Ear"] = "Head/Trigger/R_Ear",
            ["Thigh_L"] = "Spine_3/Thigh_L", ["Shin_L"] = "Spine_3/Thigh_L/Shin_L", ["Paw_L"] = "Spine_3/Thigh_L/Shin_L/Paw_L",
            ["Thigh_R"] = "Spine_3/Thigh_R", ["Shin_R"] = "Spine_3/Thigh_R/Shin_R", ["Paw_R"] = "Spine_3/Thigh_R/Shin_R/Paw_R",
            ["UpperArm_L"] = "Spine_1/UpperArm_L", ["ForeArm_L"] = "Spine_1/UpperArm_L/ForeArm_L",
            ["UpperArm_R"] = "Spine_1/UpperArm_R", ["ForeArm_R"] = "Spine_1/UpperArm_R/ForeArm_R", ["Trigger"] = "Head/Trigger",
        };
        var bones = new JsonArray();
        // Follows the order of BoneNames, since skin weights refer to bones by index; sorting this
        // list would bend the mesh with the wrong bones.
        foreach (var b in HamsterMeshBuilder.BoneNames) bones.Add(Ref(bonePaths[b]));

        var mesh = Node("Mesh", Vector3.Zero, new JsonArray
        {
            Comp("SkinnedMeshRenderer", ("sharedMesh", Asset(HamsterMeshBuilder.MeshName)), ("sharedMaterial", Asset("Fur_Ginger")),
                ("bones", bones), ("rootBone", Ref("Spine_2"))),
        });

        // Carries the "Player" tag while the bodies carry "BodyPart", so this sphere is what
        // CoinGroup reacts to. Nose and ear positions are used as offsets from the head as they
        // are, with no parent position subtracted.
        var trigger = Node("Trigger", Vector3.Zero, new JsonArray { Comp("SphereCollider", ("isTrigger", true), ("radius", 0.45f)) },
            new JsonArray { Node("Face", L.Nose), Node("L_Ear", L.EarL), Node("R_Ear", L.EarR) }, tag: "Player", layer: "BodyPart");
        // Neighbouring bodies hinge halfway between their centres: with centres at X 0.6 and 0.2
        // the hinge sits at 0.4, which is an anchor of -0.2 on the first.
        var head = Body(t, "Head", L.Head, L.HeadRadius, t.HeadMass, "head", "Spine_1", (L.Head + L.Spine1) * 0.5f, t.HeadLimit, new JsonArray { trigger }, audio: true);
        var sideProbe = Node("SideProbe", Vector3.Zero);
        // A quarter turn about Z lays the probe's up axis along the body's X axis.
        sideProbe["rotation"] = V(0f, 0f, -90f);
        var spine2 = Body(t, "Spine_2", L.Spine2, L.Spine2Radius, t.Spine2Mass, "spine", "Spine_3", (L.Spine2 + L.Spine3) * 0.5f, t.SpineLimit,
            new JsonArray { sideProbe }, spring: t.SpineSpring, damper: t.SpineDamper);

        // Layout joints are in root space, so each bone subtracts its parent's joint to get a
        // local offset. The chain length of 2 matches the two links from shoulder to wrist.
        JsonObject Arm(string side, float z, string target) =>
            Node("UpperArm_" + side, L.Side(L.Shoulder, z) - L.Spine1, children: new JsonArray
            {
                Node("ForeArm_" + side, L.Elbow - L.Shoulder, children: new JsonArray
                {
                    Node("Hand_" + side, L.Wrist - L.Elbow, new JsonArray { Comp("ChainIK", ("target", Ref("IK_Targets/" + target)), ("chainLength", 2)) }),
                }),
            });
        // The node is its own ray point, with an idle point 0.3 below it for when no ground is
        // found. The last snap point starts at the probe's X, so a hamster standing at the origin
        // does not begin with a hop.
        JsonObject Stepper(string name, Vector3 bodyAt, Vector3 probeAt, string a, string b, string snap, string bodyName) =>
            Node(name, probeAt - bodyAt, new JsonArray
            {
                Comp("Limb_IK", ("IK_Target_LimbA", Ref("IK_Targets/" + a)), ("IK_Target_LimbB", Ref("IK_Targets/" + b)),
                    ("limbSnapPoint", Ref("IK_Targets/" + snap)), ("rayPoint", Ref(bodyName + "/" + name)),
                    ("idlePoint", Ref(bodyName + "/" + name + "/IdlePoint")), ("limbSnapLastPoint", V(probeAt.X, 0, 0))),
            }, new JsonArray { Node("IdlePoint", new Vector3(0f, -0.3f, 0f)) });

        // The left target is passed first for arms and legs alike, and Limb_IK starts with its
        // first target, so the left limb of each pair steps first.
        var spine1Children = new JsonArray { Arm("L", -f, "IK_Target_D"), Arm("R", f, "IK_Target_C"), Stepper("Arm_Stepper", L.Spine1, shoulderPivot, "IK_Target_D", "IK_Target_C", "Snap_Arm", "Spine_1") };
        var spine1 = Body(t, "Spine_1", L.Spine1, L.Spine1Radius, t.Spine1Mass, "spine", "Spine_2", (L.Spine1 + L.Spine2) * 0.5f, t.SpineLimit, spine1Children, spring: t.SpineSpring, damper: t.SpineDamper);

        // Nested like the arm, with a toe as one more link. Foot_IK reaches the toe by its full
        // path, so the names in the paths and in the nodes must change together.
        JsonObject Hind(string side, float z, string target) =>
            Node("Thigh_" + side, L.Side(L.Hip, z) - L.Spine3, children: new JsonArray
            {
                Node("Shin_" + side, L.Knee - L.Hip, children: new JsonArray
                {
                    Node("Paw_" + side, L.Ankle - L.Knee, new JsonArray
                    {
                        Comp("ChainIK", ("target", Ref("IK_Targets/" + target)), ("chainLength", 2)),
                        Comp("Foot_IK", ("footIK", Ref($"Spine_3/Thigh_{side}/Shin_{side}/Paw_{side}/Toe_{side}", "ChainIK")),
                            ("rayCastPoint", Ref($"Spine_3/Thigh_{side}/Shin_{side}/Paw_{side}/Toe_{side}")),
                            ("IK_Target", Ref("IK_Targets/IK_Foot_" + side)), ("rayCastOffset", V(0.04f, 0.15f, 0f))),
                    }, new JsonArray
                    {
                        Node("Toe_" + side, L.Toe - L.Ankle, new JsonArray { Comp("ChainIK", ("target", Ref("IK_Targets/IK_Foot_" + side)), ("chainLength", 1)) }),
                    }),
                }),
            });
        var spine3Children = new JsonArray { Hind("L", -h, "IK_Target_A"), Hind("R", h, "IK_Target_B"), Stepper("Leg_Stepper", L.Spine3, hipPivot, "IK_Target_A", "IK_Target_B", "Snap_Leg", "Spine_3") };
        // Has no hinge of its own: it is the end of the joint chain, to which Spine_2 and Leg are
        // hinged.
        var spine3 = Body(t, "Spine_3", L.Spine3, L.Spine3Radius, t.Spine3Mass, "spine", null, default, 0f, spine3Children);
        // With a PawRadius the centre height equals the radius, so the paw's underside lies at
        // height 0: 0.2 - 0.2.
        var legAt = t.PawRadius > 0f ? new Vector3(L.Leg.X, t.PawRadius, 0f) : L.Leg;
        var armAt = t.PawRadius > 0f ? new Vector3(L.Arm.X, t.PawRadius, 0f) : L.Arm;
        float legR = t.PawRadius > 0f ? t.PawRadius : L.LegRadius, armR = t.PawRadius > 0f ? t.PawRadius : L.ArmRadius;
        // Subtracting the actual centre keeps the ground check 0.08 below the layout's paw height
        // whatever PawRadius is. For a layout height of 0.12 and a centre at 0.2 the offset is
        // -0.16, which puts the check at 0.04.
        var leg = Body(t, "Leg", legAt, legR, t.LegMass, "leg", "Spine_3", hipPivot, t.LimbLimit,
            new JsonArray { Node("GroundCheck", new Vector3(0f, L.Leg.Y - legAt.Y - 0.08f, 0f)) }, audio: true, spring: t.LimbSpring, damper: t.LimbDamper);
        var arm = Body(t, "Arm", armAt, armR, t.ArmMass, "arm", "Spine_1", shoulderPivot, t.LimbLimit, spring: t.LimbSpring, damper: t.LimbDamper);

        // Targets hang under the root rather than under a body, so a planted paw stays put while
        // the spine moves and turns above it.
        var targets = Node("IK_Targets", Vector3.Zero, children: new JsonArray
        {
            Node("IK_Target_A", L.Side(L.Ankle, -h)), Node("IK_Target_B", L.Side(L.Ankle, h)),
            Node("IK_Target_C", L.Side(L.Wrist, f)), Node("IK_Target_D", L.Side(L.Wrist, -f)),
            Node("IK_Foot_L", L.Side(L.Toe, -h)), Node("IK_Foot_R", L.Side(L.Toe, h)),
            Node("Snap_Leg", new Vector3(hipPivot.X, 0f, 0f)), Node("Snap_Arm", new Vector3(shoulderPivot.X, 0f, 0f)),
        });

        var colliders = new JsonArray();
        foreach (var b in new[] { "Head", "Spine_1", "Spine_2", "Spine_3", "Leg", "Arm" }) colliders.Add(Ref(b));
        // References with a component name point at that component, the others at the node. The
        // spine2 field takes the side probe, while rBodySpine2 takes the body itself.
        var controller = Comp("HamsterController",
            ("LegGroundCheckPoint", Ref("Leg/GroundCheck")), ("spine2", Ref("Spine_2/SideProbe")),
            ("rBodyHead", Ref("Head", "Rigidbody")), ("rBodyLeg", Ref("Leg", "Rigidbody")), ("rBodyArm", Ref("Arm", "Rigidbody")),
            ("rBodySpine1", Ref("Spine_1", "Rigidbody")), ("rBodySpine2", Ref("Spine_2", "Rigidbody")), ("rBodySpine3", Ref("Spine_3", "Rigidbody")),
            ("legIK", Ref("Spine_3/Leg_Stepper")), ("armIK", Ref("Spine_1/Arm_Stepper")),
            ("footLeftIK", Ref("Spine_3/Thigh_L/Shin_L/Paw_L", "Foot_IK")), ("footRightIK", Ref("Spine_3/Thigh_R/Shin_R/Paw_R", "Foot_IK")),
            ("IK_TargetLimb_A", Ref("IK_Targets/IK_Target_A")), ("IK_TargetLimb_B", Ref("IK_Targets/IK_Target_B")),
            ("IK_TargetLimb_C", Ref("IK_Targets/IK_Target_C")), ("IK_TargetLimb_D", Ref("IK_Targets/IK_Target_D")),
            ("maxSpeed", t.MaxSpeed), ("direction", 1),
            ("audioSource_Head", Ref("Head", "AudioSource")), ("audioSource_Legs", Ref("Leg", "AudioSource")),
            ("audioClip_Fall", Asset("Hamster_Land")),
            ("audioClips_Walk", new JsonArray(Asset("Hamster_Step_1"), Asset("Hamster_Step_2"), Asset("Hamster_Step_3"))),
            ("audioClips_Noise", new JsonArray(Asset("Hamster_Squeak_1"), Asset("Hamster_Squeak_2"), Asset("Hamster_Sniff"))));

        var o = Node("Hamster", Vector3.Zero, new JsonArray { controller, Comp("IgnorePhysics", ("collidersToIgnore", colliders)) },
            new JsonArray { mesh, head, spine2, spine1, spine3, leg, arm, targets });
        // Scales the whole rig at the root, so the positions and radii above stay in layout units;
        // a scale of 1 is left out.
        if (t.Scale != 1f) o["scale"] = R(t.Scale);
        // Inserted at index 0 so that the warning is the first thing seen on opening the generated
        // file.
        o.Insert(0, "comment", "Generated by tools/HamsterTemplate from the rig layout; edit the writer, not this file.");
        return o;
    }
}
