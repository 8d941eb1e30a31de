using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.UI;

namespace Whiskerway.Session;

/// <summary>
/// Steers one hamster with the session's drag steering in a scene without a session (the playground):
/// level gravity, walkable ground on "Default", the joystick under the finger.
/// </summary>
public sealed class PlaygroundDriver : Behaviour
{
    public HamsterController? hamster;
    public JoystickUI? joystickUI;
    public Camera? cameraInput;
    public float gravity = -20f;
    /// <summary>Accessory templates to dress the hamster in, and a fur and a cloth by asset name (a preview of looks).</summary>
    public List<string> wear = new();
    public string fur = "";
    public string cloth = "";

    private readonly TouchSteering _steering = new();
    private bool _armed;
    private Func<Vector2, Vector3>? _toWorld;
    private Action? _tap;

    public TouchSteering Steering => _steering;

    protected override void Awake()
    {
        if (GameController.lmWalkable == 0) GameController.lmWalkable = LayerMask.GetMask("Default");
        if (GameController.lmBodyPart == 0) GameController.lmBodyPart = LayerMask.GetMask("BodyPart");
        Physics.gravity = new Vector3(0f, gravity, 0f);
        _toWorld = ToWorld;
        _tap = Tap;
    }

    protected override void Start()
    {
        if (!hamster) return;
        hamster!.SetXY(0f, 0f);
        var skin = hamster.GetActiveSkinMesh();
        if (fur.Length > 0 && Assets.Get<Material>(fur) is { } m) skin.sharedMaterial = m;
        if (cloth.Length > 0 && Assets.Get<Texture>(cloth) is { } c) skin.material.SetTexture(GameController.ClothTextureProperty, c);
        var templates = Engine.Current.GetService<TemplateLibrary>();
        foreach (var name in wear)
            if (templates != null && templates.Exists(name) && templates.Get(name).GetComponent<Wardrobe.Accessory>() is { } a)
            {
                a.transform.localScale = hamster.transform.localScale;
                GameController.AttachAccessoryToHamter(hamster.transform, a);
            }
    }

    protected override void Update()
    {
        if (!hamster) return;
        _steering.Step(ref _armed, hamster!, joystickUI, _toWorld!, _tap);
    }

    private void Tap()
    {
        if (hamster.Alive()) hamster.StandUp();
    }

    // The drag direction is all that matters: without an input camera, screen pixels serve as the plane.
    private Vector3 ToWorld(Vector2 screen) =>
        cameraInput ? cameraInput!.ScreenToWorldPoint(new Vector3(screen, 0f)) : new Vector3(screen, 0f);
}
