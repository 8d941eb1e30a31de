using System.Collections;
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>
/// The player's hamster: a six-body ragdoll driven by velocity changes along X, with limb steppers,
/// a stand-up helper, landing and footstep sounds, a turn by mirroring the rig, and idle twitches.
/// </summary>
public sealed partial class HamsterController : Behaviour, IControlable, IHamster
{
    public float x_Scale = 3f;
    public float y_Scale = 3f;
    public PhysicMaterial? limbFriction;
    public Transform LegGroundCheckPoint = null!;
    public Transform spine2 = null!;
    public Rigidbody rBodyHead = null!, rBodyLeg = null!, rBodyArm = null!, rBodySpine1 = null!, rBodySpine2 = null!, rBodySpine3 = null!;
    public Limb_IK legIK = null!, armIK = null!;
    public Foot_IK footLeftIK = null!, footRightIK = null!;
    public Transform IK_TargetLimb_A = null!, IK_TargetLimb_B = null!, IK_TargetLimb_C = null!, IK_TargetLimb_D = null!;
    public float maxSpeed = 1f;
    public int direction = 1;
    public bool canTurn = true;
    public bool hapticFeedback = true;
    public AudioSource? audioSource_Head, audioSource_Legs;
    public AudioClip? audioClip_Fall;
    public List<AudioClip> audioClips_Walk = new(), audioClips_Noise = new();
    public bool legOnGround, armOnGround;
    public float x;
    public float x_Input;
    public float y;
    public float y_AI;
    public float velocuity_Y;
    public float timerStandUp, timerFall, timerDirectionSwitch;
    public Vector3 moveDir;
    public Transform? Ear_L, Ear_R, Face;
    public Rigidbody rBodyMover = null!;
    public Collider? collHead;
    public Collider? actionTrigger;
    public SkinnedMeshRenderer? skinMeshActive;
    public event Action<int>? OnTurn;

    /// <summary>Something else holds the rig in a pose (the main screen's idle); the drive is off meanwhile.</summary>
    public bool Posed { get; set; }

    /// <summary>Whether the steering asks for anything (a drag, keys, a scripted move) beyond standing still.</summary>
    public bool Steered => x != 0f || (y != 0f && y != RestLift);

    private readonly List<Transform> _turnChildren = new();
    private HamsterRecovery? _recovery;

    private HamsterRecovery Recovery => _recovery ??= new HamsterRecovery(this);

    private Action? _onFootStep;

    protected override void Start()
    {
        rBodyMover = rBodyHead;
        collHead = rBodyHead.GetComponent<Collider>();
        _onFootStep = OnFootStep;
        legIK.OnWalk += _onFootStep;
        footLeftIK.InitLocalDirection(direction);
        footRightIK.InitLocalDirection(direction);

        var trig = rBodyHead.transform.GetChild(0);
        Face = trig.Find("Face");
        Ear_L = trig.Find("L_Ear");
        Ear_R = trig.Find("R_Ear");
        StartCoroutine(IE_Ear(Ear_L, 30f));
        StartCoroutine(IE_Ear(Ear_R, -30f));
        StartCoroutine(IE_Face());

        limbFriction = new PhysicMaterial("Private_Friction_" + gameObject.name)
        {
            staticFriction = 0f,
            dynamicFriction = 10f,
            bounciness = 0f,
            frictionCombine = PhysicMaterialCombine.Average,
            bounceCombine = PhysicMaterialCombine.Average,
        };
        SetMaterial(rBodyArm, limbFriction);
        SetMaterial(rBodyLeg, limbFriction);
    }

    private static void SetMaterial(Rigidbody body, PhysicMaterial m)
    {
        var c = body.GetComponent<Collider>();
        if (c != null) c.sharedMaterial = m;
    }

    protected override void OnDestroy()
    {
        if (legIK && _onFootStep != null) legIK.OnWalk -= _onFootStep;
    }

    protected override void Update()
    {
        bool still = Posed || (x <= 0.5f && x >= -0.5f);
        if (still)
        {
            // Standing still, or held in a pose (the main screen's idle): the paws keep their grip.
            if (IsStanding && limbFriction != null) limbFriction.dynamicFriction = 10f;
            legIK.walkSpeed = 0f;
            armIK.walkSpeed = 0f;
            if (Posed) return;
        }
        else
        {
            if (limbFriction != null) limbFriction.dynamicFriction = 0f;
            bool forward = x > 0.5f;
            float speedX = (forward ? rBodyHead : rBodyLeg).velocity.X;
            legIK.walkSpeed = speedX * (forward ? 0.12f : 0.2f);
            armIK.walkSpeed = speedX * (forward ? 0.12f : 0.4f);
        }

        if (canTurn)
        {
            if (x_Input * direction < 0f)
            {
                timerDirectionSwitch += Time.deltaTime;
                if (timerDirectionSwitch > 0.5f)
                {
                    timerDirectionSwitch = 0f;
                    Turn();
                }
            }
            else timerDirectionSwitch = 0f;
        }
    }

    protected override void FixedUpdate()
    {
        int walkable = GameController.lmWalkable;
        legOnGround = Physics.CheckSphere(LegGroundCheckPoint.position, 0.4f, walkable);
        armOnGround = Physics.CheckSphere(rBodyArm.position, 0.45f, walkable);
        float dt = Time.fixedDeltaTime;
        KeepTogether(dt);
        bool touching = legOnGround || armOnGround;
        bool backDown = Physics.Raycast(spine2.position, -spine2.right, out _, 1f, walkable);
        Recovery.Step(dt, touching, backDown);

        float vy = rBodySpine2.velocity.Y;
        if (velocuity_Y > vy + 0.1f) timerFall += dt;
        else
        {
            if (timerFall > 0.1f)
            {
                if (audioSource_Legs != null && audioClip_Fall != null) audioSource_Legs.PlayOneShot(audioClip_Fall);
                if (hapticFeedback) Support.Vibro_Controller.Current?.Vibrate_Medium();
            }
            timerFall = 0f;
        }
        velocuity_Y = vy;

        _driveClock += dt;
        if (_driveClock >= DriveStep)
        {
            _driveClock = MathF.Min(_driveClock - DriveStep, DriveStep);
            Drive();
        }

        if (x != 0f)
        {
            float s = rBodyMover.velocity.Length();
            if (s > 0.2f && s < 2f && legOnGround) y_AI += 1f / s;
            else y_AI = 0f;
            y_AI = Math.Clamp(y_AI, 0f, 3f);
        }
    }

    // The head's lift with no steering.
    private const float RestLift = 0.25f;

    // Not steered: the share of the head's speed along the track taken out at each push on fixed ground, and
    // the lean (a velocity change along the facing) while something moving carries it.
    private const float HoldStill = 0.5f, CarriedLean = 0.3f;

    // How far its back may tip away from the facing (the sideways part of the back's direction) before it leans on.
    private const float SitBack = 0.3f;

    /// <summary>
    /// How often the drive pushes, in game time: on its own clock within the physics steps, so a drag
    /// moves the hamster the same whatever the frame rate. The gaps and ledges are tuned to this rate.
    /// </summary>
    public const float DriveStep = 1f / 60f;

    private float _driveClock;

    /// <summary>One push of the drive with the latest steering: a velocity change on the head (or the
    /// hind paw backing up), capped at <see cref="maxSpeed"/>, with the paws pressed down while it stands.</summary>
    private void Drive()
    {
        moveDir = Vector3.Zero;
        if (Posed) return;
        bool grounded = IsStanding;
        if (x > 0.5f)
        {
            rBodyMover = rBodyHead;
            moveDir = new Vector3(x * x_Scale * direction, y * y_Scale + y_AI, 0f);
            // The paws are pressed down only while it stands: on its back these pushes drove it into the floor.
            if (grounded)
            {
                if (!armOnGround) PressDown(rBodyArm, rBodySpine1, 1f);
                PressDown(rBodyLeg, rBodySpine3, 0.5f);
            }
        }
        else if (x < -0.5f)
        {
            rBodyMover = rBodyLeg;
            moveDir = new Vector3(x * 2f * direction, y * 1.3f, 0f);
            if (grounded)
            {
                if (!legOnGround) PressDown(rBodyLeg, rBodySpine3, 1f);
                PressDown(rBodyHead, rBodySpine1, 1f);
            }
        }
        else
        {
            rBodyMover = rBodyHead;
            if (Physics.Raycast(rBodyHead.position, new Vector3(0f, -1f, 0f), out var hit, 2f, GameController.lmWalkable))
            {
                // Not steered on fixed ground, the head is held where it is: the lean along the facing slid the rig
                // forward by itself. Over a deck, a lift or a belt the lean stays, so the rig keeps up as it is carried,
                // and sitting back on its haunches (its back tipped away from the facing) it leans on to come down on its paws.
                bool sittingBack = -spine2.right.X * direction < -SitBack;
                float along = hit.rigidbody != null || sittingBack ? direction * CarriedLean : -rBodyHead.velocity.X * HoldStill;
                // Standing still, a drag pointing down holds the head as no drag does: pushing it down pressed the nose into the ground.
                moveDir = new Vector3(along, (y < 0f ? RestLift : y) * (1.5f - hit.distance) * 3f, 0f);
            }
        }

        if (grounded)
        {
            rBodyMover.AddForce(moveDir, ForceMode.VelocityChange);
            var v = rBodyMover.velocity;
            rBodyMover.velocity = v.LengthSquared() > maxSpeed * maxSpeed ? Vector3.Normalize(v) * maxSpeed : v;
        }
    }

    public void SetXY(float x, float y)
    {
        this.x = x * 1.5f * direction;
        x_Input = x;
        this.y = y * 1.3f + RestLift;
    }

    public void MoveBy(float duration)
    {
        SetXY(1.4f * direction, 0f);
        Tween.DelayedCall(duration, () =>
        {
            x = 0f;
            x_Input = 0f;
            y = RestLift;
        });
    }

    public void Jump()
    {
        if (!legOnGround) return;
        rBodyHead.AddForce(new Vector3(0f, 30000f, 0f), ForceMode.Force);
        var spine1 = rBodySpine1;
        Tween.DelayedCall(0.05f, () =>
        {
            if (spine1) spine1.AddForce(new Vector3(0f, 17000f, 0f), ForceMode.Force);
        });
    }

    public void StandUp() => Recovery.StandUpNow();

    public void Freeze(bool b) => rBodyMover.isKinematic = b;

    public void DisableRigidConstraints()
    {
        foreach (var b in Bodies()) b.constraints = RigidbodyConstraints.None;
    }

    internal Rigidbody[] Bodies() => new[] { rBodyHead, rBodyLeg, rBodyArm, rBodySpine1, rBodySpine2, rBodySpine3 };

    public void SetMaxSpeed(float v) => maxSpeed = v;

    public void Turn() => StartCoroutine(IE_Turn());

    private IEnumerator IE_Turn()
    {
        legIK.enabled = false;
        armIK.enabled = false;
        footRightIK.enabled = false;
        footLeftIK.enabled = false;
        var root = transform;
        _turnChildren.Clear();
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (!c.gameObject.name.Contains("IK")) _turnChildren.Add(c);
        }
        var pivot = new GameObject("Pivot").transform;
        pivot.SetParent(root, false);
        pivot.position = rBodySpine3.position;
        pivot.localRotation = Quaternion.Identity;
        pivot.localScale = Vector3.One;
        var children = _turnChildren.ToArray();
        yield return WaitForEndOfFrame.Instance;

        foreach (var c in children) if (c) c.SetParent(pivot, true);
        yield return WaitForEndOfFrame.Instance;

        pivot.Rotate(new Vector3(0f, 180f, 0f), Space.Self);
        foreach (var c in children) if (c) c.SetParent(root, true);
        yield return WaitForEndOfFrame.Instance;

        yield return new WaitForSeconds(0.1f);

        direction = -direction;
        footLeftIK.InitLocalDirection(-1);
        footRightIK.InitLocalDirection(-1);
        float s = direction == 1 ? 1f : -1f;
        SetLocalZ(IK_TargetLimb_A, -0.256f * s);
        SetLocalZ(IK_TargetLimb_B, 0.256f * s);
        SetLocalZ(IK_TargetLimb_C, 0.154f * s);
        SetLocalZ(IK_TargetLimb_D, -0.154f * s);
        legIK.enabled = true;
        armIK.enabled = true;
        footRightIK.enabled = true;
        footLeftIK.enabled = true;
        Destroy(pivot.gameObject);
        OnTurn?.Invoke(direction);
    }

    private static void SetLocalZ(Transform t, float z)
    {
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X, p.Y, z);
    }

    public void MuteAudio(bool b)
    {
        if (audioSource_Legs != null) audioSource_Legs.mute = b;
    }

    public void MakeNoiseAudio(float duration, float volume)
    {
        float dummy = 0f;
        Tween.To(() => dummy, v => dummy = v, 1f, duration).SetEase(Ease.Linear).SetId("NoiseAudio").OnUpdate(() =>
        {
            var src = audioSource_Head;
            if (src == null || src.isPlaying || audioClips_Noise.Count == 0) return;
            src.clip = audioClips_Noise[GameRandom.Range(0, audioClips_Noise.Count)];
            src.volume = GameRandom.value > 0.6f ? 0f : volume;
            src.Play();
        });
    }

    public void StopNoiseAudio()
    {
        Tween.Kill("NoiseAudio");
        audioSource_Head?.Stop();
    }

    public SkinnedMeshRenderer GetActiveSkinMesh()
    {
        if (skinMeshActive == null) skinMeshActive = GetComponentInChildren<SkinnedMeshRenderer>(true);
        return skinMeshActive!;
    }

    public void SetActiveSkinMesh(SkinnedMeshRenderer mesh)
    {
        var old = GetActiveSkinMesh();
        if (old != null)
        {
            old.enabled = false;
            old.gameObject.name = "Mesh (Old)";
        }
        skinMeshActive = mesh;
        mesh.enabled = true;
        mesh.gameObject.SetActive(true);
        mesh.transform.SetParent(transform, true);
    }

    public void SetBlendShapeValue(string name, float value, float duration, bool valueIsDelta)
    {
        var mesh = GetActiveSkinMesh();
        int index = mesh.sharedMesh!.GetBlendShapeIndex(name);
        float from = mesh.GetBlendShapeWeight(index);
        float to = Math.Clamp(valueIsDelta ? from + value : value, 0f, 100f);
        float w = from;
        Tween.To(() => w, v => { w = v; if (mesh) mesh.SetBlendShapeWeight(index, v); }, to, duration);
    }

    public float GetBlendShapeValue(string name)
    {
        var mesh = GetActiveSkinMesh();
        return mesh.GetBlendShapeWeight(mesh.sharedMesh!.GetBlendShapeIndex(name));
    }

    public Vector3 GetMoveDirection() => moveDir;
    public Vector3 GetHeadPosition() => rBodyHead.position;
    public Transform GetHeadTrans() => rBodyHead.transform;
    public Transform GetSpine1Trans() => rBodySpine1.transform;
    public bool InMotion() => moveDir.LengthSquared() >= 1e-10f;
    public bool IsFallen() => !IsStanding;

    /// <summary>World direction of the hamster's back (up when it stands): the side probe's, averaged
    /// with the spine segments either side, so one bent segment does not decide alone.</summary>
    public Vector3 BackUp
    {
        get
        {
            var b = -spine2.right + rBodySpine1.transform.up + rBodySpine3.transform.up;
            b.Z = 0f;
            return b.LengthSquared() > 1e-6f ? Vector3.Normalize(b) : -spine2.right;
        }
    }

    /// <summary>A limb on the ground and the back not tipped over.</summary>
    public bool IsStanding => (legOnGround || armOnGround) && !Recovery.Lying;

    public int Direction { get => direction; set => direction = value; }

    public string DisplayName
    {
        get => Prefs.GetString("Hamster." + gameObject.name, "");
        set => Prefs.SetString("Hamster." + gameObject.name, value);
    }

    public Collider ActionTrigger => actionTrigger ??= rBodyHead.transform.GetChild(0).GetComponent<Collider>()!;

    // The middle of the back; found by its body, since a turn hangs the root's children under a pivot for a few frames.
    public Vector3 FocusPoint => rBodySpine2 != null ? rBodySpine2.transform.position : transform.GetChild(2).position;

    public void OnFootStep()
    {
        if (!legOnGround || audioSource_Legs == null || audioClips_Walk.Count == 0) return;
        audioSource_Legs.PlayOneShot(audioClips_Walk[GameRandom.Range(0, audioClips_Walk.Count)], 0.5f);
    }

    private IEnumerator IE_Ear(Transform? ear, float yaw)
    {
        while (ear != null)
        {
            var rest = ear.localEulerAngles;
            ear.TweenLocalRotate(new Vector3(0f, yaw, -30f), 0.1f).SetRelative(true).SetEase(Ease.OutCubic);
            ear.TweenLocalRotate(rest, 0.1f).SetEase(Ease.OutCubic).SetDelay(0.1f);
            yield return new WaitForSeconds(GameRandom.Range(1f, 3f));
        }
    }

    private IEnumerator IE_Face()
    {
        while (Face != null)
        {
            var rest = Face.localEulerAngles;
            int count = GameRandom.Range(1, 3);
            for (int i = 0; i < count; i++)
            {
                Face.TweenLocalRotate(new Vector3(-30f, 0f, 0f), 0.1f).SetRelative(true).SetEase(Ease.OutCubic);
                Face.TweenLocalRotate(rest, 0.1f).SetEase(Ease.OutCubic).SetDelay(0.1f);
                yield return new WaitForSeconds(0.2f);
            }
            yield return new WaitForSeconds(GameRandom.Range(1f, 3f));
        }
    }
}
