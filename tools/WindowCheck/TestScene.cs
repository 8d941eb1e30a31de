/*
 * Builds a complete scene in one call, with each group of objects putting a different part of the
 * renderer to use, from textures and shadows to skinning and overlay text. Build makes the engine
 * current, sets up fog, camera and sun, adds the static solids through Solid, and then creates the
 * orb, sparks, greeting and worm. Those last ones are handed to a TestSceneDriver at the end,
 * together with a synthesised sound. It has to run before the window's loop starts, and its random
 * layout uses a fixed seed so that screenshots can be compared between runs.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Tools;

namespace WindowCheck;

/// <summary>A lit, fogged scene built in code to check the window backend: ground, a road of primitives, a light, fog, particles, a trail and a label.</summary>
internal static class TestScene
{
    public static void Build(Engine engine)
    {
        // The objects below are created without naming an engine, so the right one must be current
        // first.
        engine.MakeCurrent();
        // Fog and camera background share this colour, so distant ground fades into the sky
        // without a visible edge.
        var fog = new Color(0.72f, 0.84f, 0.95f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = fog;
        RenderSettings.fogStartDistance = 12f;
        RenderSettings.fogEndDistance = 45f;
        RenderSettings.ambientLight = new Color(0.45f, 0.48f, 0.55f);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = fog;
        // Well past the fog's end at 45, so objects are fully fogged before the far plane cuts
        // them off.
        cam.farClipPlane = 200f;
        // The camera is given no position here; its framing comes from the vCamera object below.
        camGo.AddComponent<CameraBrain>();
        camGo.AddComponent<AudioListener>();

        var sunGo = new GameObject("Sun");
        sunGo.transform.eulerAngles = new Vector3(50, -35, 0);
        var sun = sunGo.AddComponent<Light>();
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 1.05f;
        sun.shadows = LightShadows.Soft;

        var ground = Solid("Ground", MeshBuilder.Plane(60, 240, 4), new Color(0.55f, 0.78f, 0.42f), new Vector3(0, 0, 80));
        ground.GetComponent<MeshRenderer>()!.material.mainTexture = TextureBuilder.Noise(new Color(0.85f, 0.9f, 0.8f), Color.white, 64, seed: 4);
        // The plane is 60 by 240, so 12 by 48 repeats give square tiles of 5 units.
        ground.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(12, 48);
        // Centred at 0.1 and 0.2 thick, the road has its surface at y 0.2, which is why the arch
        // and the fountain start at that height.
        var road = Solid("Road", MeshBuilder.Box(new Vector3(6, 0.2f, 200)), new Color(0.86f, 0.76f, 0.62f), new Vector3(0, 0.1f, 95));
        road.GetComponent<MeshRenderer>()!.material.mainTexture = TextureBuilder.Checker(new Color(1, 1, 1), new Color(0.86f, 0.86f, 0.86f), 64, 2);
        road.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(1, 30);

        var palette = new[] { new Color(0.95f, 0.45f, 0.35f), new Color(0.35f, 0.6f, 0.95f), new Color(0.98f, 0.8f, 0.3f), new Color(0.6f, 0.4f, 0.85f), new Color(0.3f, 0.8f, 0.65f) };
        var meshes = new[]
        {
            MeshBuilder.Cube(1f), MeshBuilder.Sphere(0.6f), MeshBuilder.Capsule(0.35f, 1.4f), MeshBuilder.Cylinder(0.45f, 1.2f),
            MeshBuilder.Cone(0.55f, 1.2f), MeshBuilder.Torus(0.5f, 0.17f), MeshBuilder.Blob(0.6f, 0.25f, seed: 2), MeshBuilder.Ellipsoid(new Vector3(0.7f, 0.45f, 0.5f)),
        };
        // The fixed seed gives the same props on every run. Each prop draws twice, for x and then
        // for its angle, so an extra draw would shift all the later ones.
        var rnd = new System.Random(7);
        // Eight meshes and five colours share no factor, so 40 props show each pairing exactly
        // once.
        for (int i = 0; i < 40; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var m = meshes[i % meshes.Length];
            // Sides alternate, with x between 4.2 and 9.2 from the centre, clear of the road's
            // half width of 3. Depth runs from 4 to 89.8, so the far props lie beyond the fog's
            // end.
            var pos = new Vector3(side * (4.2f + (float)rnd.NextDouble() * 5f), 0, 4 + i * 2.2f);
            var go = Solid($"Prop {i}", m, palette[i % palette.Length], pos);
            // Raises the prop by the depth of its lowest point, so it stands on the ground at y 0
            // whatever its shape: a lowest point of -0.6 lifts it by 0.6. The turn that follows is
            // about the vertical axis and keeps it there.
            go.transform.position += new Vector3(0, -m.bounds.min.Y, 0);
            go.transform.eulerAngles = new Vector3(0, (float)rnd.NextDouble() * 360, 0);
        }
        for (int i = 0; i < 12; i++)
        {
            // Integer division puts posts in pairs: 0 and 1 at z 6, 2 and 3 at 14, and so on to
            // 46. At 1.2 high and centred at 0.8, they start level with the road surface.
            var post = Solid($"Post {i}", MeshBuilder.Box(new Vector3(0.3f, 1.2f, 0.3f)), new Color(0.85f, 0.85f, 0.9f), new Vector3(i % 2 == 0 ? -3.2f : 3.2f, 0.8f, 6 + (i / 2) * 8f));
            post.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.On;
        }
        // The outline goes round a gateway with legs 0.8 wide and an opening of 5.6 by 2.6. It is
        // concave, so the extrusion has to fill the front without covering the opening.
        var arch = MeshBuilder.Extrude(new[] { new Vector2(-3.6f, 0), new Vector2(-2.8f, 0), new Vector2(-2.8f, 2.6f), new Vector2(2.8f, 2.6f), new Vector2(2.8f, 0), new Vector2(3.6f, 0), new Vector2(3.6f, 3.3f), new Vector2(-3.6f, 3.3f) }, 0.6f);
        Solid("Arch", arch, new Color(0.95f, 0.55f, 0.7f), new Vector3(0, 0.2f, 18));

        var orb = Solid("Orb", MeshBuilder.Sphere(0.45f, 16, 10), new Color(1f, 0.85f, 0.2f), new Vector3(0, 0.6f, 0));
        var trail = orb.AddComponent<TrailRenderer>();
        trail.time = 0.8f;
        trail.startWidth = 0.5f;
        trail.startColor = new Color(1f, 0.9f, 0.5f, 0.8f);
        // Zero alpha at the tail lets the trail fade out instead of ending in a hard edge.
        trail.endColor = new Color(1f, 0.6f, 0.2f, 0f);
        var head = new GameObject("Head");
        head.transform.SetParent(orb.transform, false);

        var vcam = new GameObject("vCamera");
        vcam.transform.eulerAngles = new Vector3(18, 0, 0);
        var view = vcam.AddComponent<CameraView>();
        view.fieldOfView = 50;
        // The view follows the orb, which is also given to the driver, so whatever moves the orb
        // moves the picture.
        view.Follow = orb.transform;
        var framing = vcam.AddComponent<FollowCamera>();
        framing.cameraDistance = 10f;
        framing.screenX = 0.5f;
        framing.screenY = 0.38f;

        var fountainGo = new GameObject("Fountain");
        fountainGo.transform.position = new Vector3(-2.2f, 0.2f, 9f);
        fountainGo.transform.eulerAngles = new Vector3(-90, 0, 0); // the cone points along +Z: turn it up
        var fountain = fountainGo.AddComponent<ParticleSystem>();
        fountain.main.startLifetime = new MinMaxCurve(1.2f, 1.8f);
        fountain.main.startSpeed = new MinMaxCurve(4f, 6f);
        fountain.main.startSize = new MinMaxCurve(0.15f, 0.3f);
        fountain.main.startColor = new MinMaxGradient(new Color(0.4f, 0.7f, 1f), new Color(0.9f, 0.97f, 1f));
        fountain.main.gravityModifier = 1f;
        fountain.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // With lifetimes of 1.2 to 1.8 s, 70 a second keeps roughly 105 particles alive.
        fountain.emission.rateOverTime = 70f;
        fountain.shape.angle = 12f;
        fountain.shape.radius = 0.15f;
        fountain.colorOverLifetime.enabled = true;

        var sparksGo = new GameObject("Sparks");
        var sparks = sparksGo.AddComponent<ParticleSystem>();
        // Nothing is emitted until the system is played; the driver receives it below.
        sparks.main.playOnAwake = false;
        sparks.main.startLifetime = 0.7f;
        sparks.main.startSpeed = new MinMaxCurve(2f, 5f);
        sparks.main.startSize = 0.18f;
        sparks.main.startColor = new Color(1f, 0.75f, 0.3f);
        sparks.main.gravityModifier = 0.6f;
        // In world space, sparks already in the air stay on their own path when the emitter moves.
        sparks.main.simulationSpace = ParticleSystemSimulationSpace.World;
        sparks.shape.shapeType = ParticleSystemShapeType.Sphere;
        sparks.shape.radius = 0.3f;
        sparks.additive = true;
        sparks.sizeOverLifetime.enabled = true;

        var label = new GameObject("Title");
        label.transform.position = new Vector3(0, 3.6f, 18);
        var text = label.AddComponent<TextMesh>();
        text.text = "Whiskerway";
        text.characterSize = 0.7f;
        text.color = new Color(0.3f, 0.2f, 0.35f);

        // A bendy two-bone worm: checks skinning in the window.
        var worm = new GameObject("Worm");
        worm.transform.position = new Vector3(1.8f, 1.1f, 4f);
        var wormRoot = new GameObject("Root").transform;
        wormRoot.SetParent(worm.transform, false);
        // The root bone sits at the worm's lower end and the tip one unit above it, which puts the
        // joint at the mesh's middle, y 0.
        wormRoot.localPosition = new Vector3(0, -1, 0);
        var wormTip = new GameObject("Tip").transform;
        wormTip.SetParent(wormRoot, false);
        wormTip.localPosition = new Vector3(0, 1, 0);
        // Banded along its length, so the vertices near the joint can follow the bend.
        var wormMesh = MeshBuilder.Capsule(0.28f, 2f, 12, 12, bodyRows: 12);
        var wv = wormMesh.Vertices;
        var weights = new BoneWeight[wv.Length];
        for (int i = 0; i < wv.Length; i++)
        {
            // The bend is spread over y -0.3 to 0.3: below it t is 0, at the joint 0.5, above it
            // 1.
            float t = Math.Clamp((wv[i].Y + 0.3f) / 0.6f, 0f, 1f);
            // Smoothing t makes the blend start and end gently: at y -0.15, t is 0.25 and the
            // weight 0.156. Indices 0 and 1 refer to the order of the bones array, root then tip.
            weights[i] = BoneWeight.Two(0, 1, t * t * (3 - 2 * t));
        }
        wormMesh.boneWeights = weights;
        // Each matrix takes a vertex from mesh space to world and then into its bone's space, in
        // the row-vector order of System.Numerics. It must be computed in the rest pose, before
        // anything bends the tip, and in the same order as bones. The worm's own matrix serves for
        // the mesh because Body is parented to it with no offset.
        wormMesh.bindposes = new[] { worm.transform.localToWorldMatrix * wormRoot.worldToLocalMatrix, worm.transform.localToWorldMatrix * wormTip.worldToLocalMatrix };
        var wormSkin = new GameObject("Body").AddComponent<SkinnedMeshRenderer>();
        wormSkin.transform.SetParent(worm.transform, false);
        wormSkin.sharedMesh = wormMesh;
        wormSkin.bones = new[] { wormRoot, wormTip };
        wormSkin.rootBone = wormRoot;
        wormSkin.sharedMaterial = new Material("Worm") { color = new Color(0.95f, 0.6f, 0.75f) };

        // A greeting in several scripts over the picture, cycled by the driver.
        var canvas = UiBuilder.Canvas("Canvas");
        var hello = UiBuilder.Label(canvas, "txtHello", UiBenchCanvas.Greetings[0], 72, Color.white, new Vector2(0, 760), new Vector2(1000, 130));
        var shade = UiBuilder.Image(canvas, "imgShade", new Vector2(0, 760), new Vector2(1000, 150), new Color(0.1f, 0.15f, 0.3f, 0.35f));
        // The shade is created after the label and would cover it; as first sibling it is drawn
        // behind the text.
        shade.transform.SetAsFirstSibling();

        var driverGo = new GameObject("Driver");
        var driver = driverGo.AddComponent<TestSceneDriver>();
        driver.orb = orb.transform;
        driver.sparks = sparks;
        driver.greeting = hello;
        driver.wormTip = wormTip;
        driver.audioSource = driverGo.AddComponent<AudioSource>();
        // The tap is synthesised, so the check needs no audio file: a short triangle tone gliding
        // up an octave from 660 to 1320.
        driver.tapClip = AudioSynth.Render(new SynthRecipe
        {
            name = "Tap",
            duration = 0.18f,
            voices = { new SynthVoice { wave = Waveform.Triangle, frequency = 660, endFrequency = 1320, decay = 0.08f, sustain = 0.3f } },
        });
    }

    /// <summary>
    /// Returns the object so that callers can add textures or components to it. Each solid has a
    /// separate material, so texturing the ground does not touch the road.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Color color, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(name) { color = color };
        return go;
    }
}
