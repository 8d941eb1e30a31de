using System.Numerics;
using Whiskerway.Platform;
using L = Whiskerway.Art.HamsterRigLayout;

namespace Whiskerway.Art;

/// <summary>
/// Builds the hamster's skinned body: a round furry ball with a big head, cheeks, ears, eyes, nose,
/// four stubby limbs with pink paws and a tail nub, weighted to the rig's bones, with "Thin" and "Fat"
/// blend shapes, and "Chew" (the mouth opens under the muzzle, the chin drops) and "Cheeks" (the cheek
/// pouches fill) for eating. Fur takes its colours from the body texture (u along the body, v belly → back); the
/// eyes, nose and paws sit on a white strip of every fur texture and carry vertex colours.
/// </summary>
public static class HamsterMeshBuilder
{
    public const string MeshName = "HamsterBody";
    public const string ChewShape = "Chew", CheeksShape = "Cheeks";

    /// <summary>Where food goes in: the open mouth, relative to the head (and its look bone, at the head's centre).</summary>
    public static readonly Vector3 Mouth = new(0.25f, -0.13f, 0f);

    /// <summary>Bone names in the order of the mesh's bone slots.</summary>
    public static readonly string[] BoneNames =
    {
        "Spine_3", "Spine_2", "Spine_1", "Head", "Face", "L_Ear", "R_Ear",
        "Thigh_L", "Shin_L", "Paw_L", "Thigh_R", "Shin_R", "Paw_R",
        "UpperArm_L", "ForeArm_L", "UpperArm_R", "ForeArm_R", "Trigger",
    };

    private const int BSpine3 = 0, BSpine2 = 1, BSpine1 = 2, BFace = 4, BEarL = 5, BEarR = 6;
    private const int BThighL = 7, BShinL = 8, BPawL = 9, BThighR = 10, BShinR = 11, BPawR = 12;
    private const int BUpperL = 13, BForeL = 14, BUpperR = 15, BForeR = 16;
    // The head's child at its centre: the head's skin hangs on it, so the face can turn to look round while the body only tilts.
    private const int BLook = 17;

    /// <summary>u of the white strip that feature parts sample.</summary>
    public const float FeatureU = 0.97f;

    public static readonly Color Black = new(0.06f, 0.04f, 0.04f);
    public static readonly Color Pink = new(0.96f, 0.62f, 0.66f);
    public static readonly Color PawPink = new(0.98f, 0.72f, 0.70f);
    public static readonly Color MouthDark = new(0.36f, 0.08f, 0.10f);

    /// <summary>Bind position of each bone, relative to the rig root.</summary>
    public static Vector3[] BonePositions()
    {
        float h = L.HindDepth, f = L.ForeDepth;
        return new[]
        {
            L.Spine3, L.Spine2, L.Spine1, L.Head, L.Head + L.Nose, L.Head + L.EarL, L.Head + L.EarR,
            L.Side(L.Hip, -h), L.Side(L.Knee, -h), L.Side(L.Ankle, -h),
            L.Side(L.Hip, h), L.Side(L.Knee, h), L.Side(L.Ankle, h),
            L.Side(L.Shoulder, -f), L.Side(L.Elbow, -f), L.Side(L.Shoulder, f), L.Side(L.Elbow, f), L.Head,
        };
    }

    private sealed class Acc
    {
        public readonly List<Vector3> V = new(), N = new(), Fat = new(), Thin = new(), Chew = new(), Cheeks = new();
        public readonly List<Vector2> U = new();
        public readonly List<Color> C = new();
        public readonly List<BoneWeight> W = new();
        public readonly List<int> T = new();
    }

    private delegate BoneWeight Weigh(Vector3 p);

    /// <summary>A blend shape's move of one vertex, from its rest position and its direction from the part's centre.</summary>
    private delegate Vector3 Shape(Vector3 p, Vector3 unit);

    public static Mesh Build()
    {
        var a = new Acc();
        var bodyC = new Vector3(-0.02f, 0.55f, 0f);

        // Body: a soft egg, widest at the hips, skinned along the spine.
        Ellipsoid(a, bodyC, new Vector3(0.60f, 0.44f, 0.42f), 18, 12, SpineWeight, FurUv, Color.white,
            fat: new Vector3(0.30f, 0.30f, 0.42f), thin: new Vector3(-0.12f, -0.16f, -0.22f), fatCentre: bodyC);
        // Head, cheeks and muzzle.
        var head = L.Head;
        Ellipsoid(a, head + new Vector3(0.02f, 0.02f, 0f), new Vector3(0.30f, 0.28f, 0.29f), 14, 10, _ => BoneWeight.Single(BLook), HeadUv, Color.white,
            fat: new Vector3(0.06f, 0.06f, 0.10f), thin: new Vector3(-0.03f, -0.03f, -0.05f), fatCentre: head);
        foreach (float s in new[] { -1f, 1f })
        {
            var cheek = new Vector3(0.15f, 0.13f, 0.12f);
            Ellipsoid(a, head + new Vector3(0.10f, -0.10f, 0.17f * s), cheek, 10, 7, _ => BoneWeight.Single(BLook), CreamUv, Color.white,
                fat: new Vector3(0.35f, 0.35f, 0.45f), thin: new Vector3(-0.15f, -0.15f, -0.2f), fatCentre: head + new Vector3(0.10f, -0.10f, 0.05f * s),
                cheeks: (_, u) => u * cheek * new Vector3(0.45f, 0.4f, 0.7f) + new Vector3(0f, -0.015f, 0.035f * s));
        }
        // The muzzle: its lower half drops as the jaw opens.
        var muzzle = new Vector3(0.12f, 0.10f, 0.13f);
        Ellipsoid(a, head + new Vector3(0.20f, -0.06f, 0f), muzzle, 10, 7, _ => BoneWeight.Single(BLook), CreamUv, Color.white,
            chew: (_, u) => new Vector3(0.012f, -0.05f, 0f) * MathF.Max(0f, -u.Y));
        // The mouth: a dark hollow tucked inside the muzzle that opens forward under it, clear of the near cheek seen from the side.
        var mouthClosed = new Vector3(0.004f, 0.003f, 0.004f);
        Ellipsoid(a, head + Mouth, mouthClosed, 8, 6, _ => BoneWeight.Single(BLook), FeatureUv, MouthDark,
            chew: (_, u) => u * (new Vector3(0.08f, 0.065f, 0.08f) - mouthClosed) + new Vector3(0.045f, -0.03f, 0f));

        // Eyes with a glint, nose, ears.
        foreach (float s in new[] { -1f, 1f })
        {
            var eye = head + new Vector3(0.17f, 0.08f, 0.20f * s);
            Ellipsoid(a, eye, new Vector3(0.055f, 0.065f, 0.05f), 8, 6, _ => BoneWeight.Single(BLook), FeatureUv, Black);
            Ellipsoid(a, eye + new Vector3(0.025f, 0.025f, 0.035f * s), new Vector3(0.018f), 6, 4, _ => BoneWeight.Single(BLook), FeatureUv, Color.white);
        }
        Ellipsoid(a, head + L.Nose, new Vector3(0.045f, 0.035f, 0.05f), 8, 5, _ => BoneWeight.Single(BFace), FeatureUv, Pink);
        foreach (var (ear, bone) in new[] { (L.EarL, BEarL), (L.EarR, BEarR) })
        {
            var c = head + ear + new Vector3(0f, 0.05f, 0f);
            Ellipsoid(a, c, new Vector3(0.10f, 0.11f, 0.035f), 10, 6, _ => BoneWeight.Single(bone), BackUv, Color.white);
            Ellipsoid(a, c + new Vector3(0.03f, 0f, 0f), new Vector3(0.065f, 0.075f, 0.03f), 8, 5, _ => BoneWeight.Single(bone), FeatureUv, Pink);
        }

        // Tail nub.
        Ellipsoid(a, L.Spine3 + new Vector3(-0.33f, 0.06f, 0f), new Vector3(0.07f, 0.05f, 0.05f), 6, 4, _ => BoneWeight.Single(BSpine3), FeatureUv, Pink);

        // Limbs: a furry upper part, a lower part and a pink paw.
        foreach (float s in new[] { -1f, 1f })
        {
            bool left = s < 0;
            float hz = L.HindDepth * s, fz = L.ForeDepth * s;
            int thigh = left ? BThighL : BThighR, shin = left ? BShinL : BShinR, paw = left ? BPawL : BPawR;
            Segment(a, L.Side(L.Hip, hz), L.Side(L.Knee, hz), 0.10f, thigh, BackUv, Color.white);
            Segment(a, L.Side(L.Knee, hz), L.Side(L.Ankle, hz), 0.065f, shin, BackUv, Color.white);
            Ellipsoid(a, L.Side((L.Ankle + L.Toe) * 0.5f, hz), new Vector3(0.09f, 0.035f, 0.06f), 8, 5, _ => BoneWeight.Single(paw), FeatureUv, PawPink);
            int upper = left ? BUpperL : BUpperR, fore = left ? BForeL : BForeR;
            Segment(a, L.Side(L.Shoulder, fz), L.Side(L.Elbow, fz), 0.08f, upper, BackUv, Color.white);
            Segment(a, L.Side(L.Elbow, fz), L.Side(L.Wrist, fz), 0.055f, fore, BackUv, Color.white);
            Ellipsoid(a, L.Side(L.Wrist, fz) + new Vector3(0.02f, 0f, 0f), new Vector3(0.06f, 0.03f, 0.05f), 8, 5, _ => BoneWeight.Single(fore), FeatureUv, PawPink);
        }

        var mesh = new Mesh(MeshName);
        mesh.SetData(a.V.ToArray(), a.N.ToArray(), a.U.ToArray(), a.T.ToArray(), a.C.ToArray());
        mesh.boneWeights = a.W.ToArray();
        var bones = BonePositions();
        var bind = new Matrix4x4[bones.Length];
        for (int i = 0; i < bones.Length; i++) bind[i] = Matrix4x4.CreateTranslation(-bones[i]);
        mesh.bindposes = bind;
        mesh.AddBlendShapeFrame("Thin", a.Thin.ToArray());
        mesh.AddBlendShapeFrame("Fat", a.Fat.ToArray());
        mesh.AddBlendShapeFrame(ChewShape, a.Chew.ToArray());
        mesh.AddBlendShapeFrame(CheeksShape, a.Cheeks.ToArray());
        return mesh;
    }

    private static BoneWeight SpineWeight(Vector3 p)
    {
        float x = p.X;
        if (x <= L.Spine3.X) return BoneWeight.Single(BSpine3);
        if (x <= L.Spine2.X) return BoneWeight.Two(BSpine3, BSpine2, (x - L.Spine3.X) / (L.Spine2.X - L.Spine3.X));
        if (x <= L.Spine1.X) return BoneWeight.Two(BSpine2, BSpine1, (x - L.Spine2.X) / (L.Spine1.X - L.Spine2.X));
        return BoneWeight.Single(BSpine1);
    }

    // u runs tail → nose over 0 … 0.9; v from belly (0) to back (1).
    private static float BodyU(Vector3 p) => Math.Clamp((p.X + 0.65f) / 1.6f, 0f, 1f) * 0.9f;
    private static Vector2 FurUv(Vector3 p, Vector3 n) => new(BodyU(p), 0.5f + 0.5f * n.Y);
    private static Vector2 HeadUv(Vector3 p, Vector3 n) => new(BodyU(p), Math.Clamp(0.5f + 0.5f * n.Y + 0.25f * MathF.Max(0f, -n.X), 0f, 1f) * (n.X > 0.55f ? 0.4f : 1f));
    private static Vector2 CreamUv(Vector3 p, Vector3 n) => new(BodyU(p), 0.08f);
    private static Vector2 BackUv(Vector3 p, Vector3 n) => new(BodyU(p), 0.85f);
    private static Vector2 FeatureUv(Vector3 p, Vector3 n) => new(FeatureU, 0.5f);

    private static void Ellipsoid(Acc a, Vector3 centre, Vector3 radii, int segments, int rings, Weigh weigh,
        Func<Vector3, Vector3, Vector2> uv, Color color, Vector3 fat = default, Vector3 thin = default, Vector3? fatCentre = null,
        Shape? chew = null, Shape? cheeks = null)
    {
        var fc = fatCentre ?? centre;
        int start = a.V.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 top → π bottom
            for (int s = 0; s <= segments; s++)
            {
                float th = 2f * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                var p = centre + unit * radii;
                var n = Vector3.Normalize(unit / radii);
                a.V.Add(p);
                a.N.Add(n);
                a.U.Add(uv(p, n));
                a.C.Add(color);
                a.W.Add(weigh(p));
                var off = p - fc;
                a.Fat.Add(off * fat);
                a.Thin.Add(off * thin);
                a.Chew.Add(chew?.Invoke(p, unit) ?? Vector3.Zero);
                a.Cheeks.Add(cheeks?.Invoke(p, unit) ?? Vector3.Zero);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = start + r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                if (r != 0) Tri(a, i0, i2, i1);
                if (r != rings - 1) Tri(a, i1, i2, i3);
            }
    }

    /// <summary>A rounded limb segment: an ellipsoid stretched from one joint to the next.</summary>
    private static void Segment(Acc a, Vector3 from, Vector3 to, float radius, int bone, Func<Vector3, Vector3, Vector2> uv, Color color)
    {
        var mid = (from + to) * 0.5f;
        var axis = to - from;
        float half = axis.Length() * 0.5f + radius * 0.6f;
        int start = a.V.Count;
        Ellipsoid(a, Vector3.Zero, new Vector3(radius, half, radius), 8, 5, _ => BoneWeight.Single(bone), (_, _) => default, color);
        var rot = MathUtil.FromToRotation(Vector3.UnitY, axis);
        for (int i = start; i < a.V.Count; i++)
        {
            var p = Vector3.Transform(a.V[i], rot) + mid;
            var n = Vector3.Transform(a.N[i], rot);
            a.V[i] = p;
            a.N[i] = n;
            a.U[i] = uv(p, n);
            a.Fat[i] = Vector3.Zero;
            a.Thin[i] = Vector3.Zero;
            a.Chew[i] = Vector3.Zero;
            a.Cheeks[i] = Vector3.Zero;
        }
    }

    private static void Tri(Acc a, int i0, int i1, int i2)
    {
        var fn = Vector3.Cross(a.V[i1] - a.V[i0], a.V[i2] - a.V[i0]);
        var outward = a.N[i0] + a.N[i1] + a.N[i2];
        if (Vector3.Dot(fn, outward) < 0) (i1, i2) = (i2, i1);
        a.T.Add(i0); a.T.Add(i1); a.T.Add(i2);
    }
}
