using System.Numerics;
using Whiskerway.Art;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics;

/// <summary>
/// The hamster's idle life while it waits on the main screen: it stands on its paws with its head up and,
/// every few seconds, looks round at the player, looks up, sniffs the ground or grooms its face with a
/// front paw. The head is held by steering its body's velocity toward the pose each physics step, so the
/// rig stays a physics rig and play takes over wherever it stands; the face turns on the head's own bone.
/// </summary>
public sealed class HamsterIdle : Behaviour
{
    public enum Move { Rest, Look, LookUp, Sniff, Groom }

    // How hard the head is pulled to the pose (1/s), and the fastest it is moved there (m/s).
    private const float Stiffness = 10f, FastestPull = 2f;
    private const float EaseIn = 0.45f, EaseOut = 0.45f;

    private HamsterController _rig = null!;
    private Transform? _look;
    private Vector3 _home;
    private float _homeAngle;
    private Move _move = Move.Rest, _last = Move.Rest;
    private float _moveTime, _moveLength, _heldFor;
    private Vector3 _pawStance;
    private bool _pawTaken, _untilSteered;
    private readonly Queue<Move> _round = new();

    /// <summary>Whether the hamster is idling (between the level's set-up and the start of play).</summary>
    public bool Playing { get; private set; }

    public Move Current => _move;

    /// <summary>The paw target the grooming moves (the front paw on the camera's side).</summary>
    public Transform? GroomPaw => _rig ? _rig.IK_TargetLimb_D : null;

    public static HamsterIdle Of(HamsterController rig) => rig.GetComponent<HamsterIdle>() ?? rig.gameObject.AddComponent<HamsterIdle>();

    /// <summary>Stands the hamster where it is and starts the idle moves.</summary>
    public void Play()
    {
        _rig = GetComponent<HamsterController>()!;
        if (!_rig || !_rig.rBodyHead) return;
        // From the transforms: a rig just placed at the checkpoint has not moved its bodies there yet.
        var head = _rig.rBodyHead.transform;
        _look = head.childCount > 0 ? head.GetChild(0) : null;
        float restHeight = HamsterRigLayout.Head.Y * transform.lossyScale.Y;
        float ground = Physics.Raycast(head.position, new Vector3(0f, -1f, 0f), out var hit, restHeight + 1f, GameController.lmWalkable)
            ? hit.point.Y : head.position.Y - restHeight;
        _home = new Vector3(head.position.X, ground + restHeight, head.position.Z);
        _homeAngle = TiltOf(head.rotation);
        Playing = true;
        _heldFor = 0f;
        _rig.Posed = true;
        Begin(Move.Rest, 1.2f);
    }

    /// <summary>
    /// Play has started: the hamster idles on until it is steered (or, as on the main screen, knocked off its
    /// paws or pushed away), so a tap on the start zone alone does not make it slump forward.
    /// </summary>
    public void UntilSteered() => _untilSteered = Playing;

    /// <summary>Hands the rig back to its drive as it stands.</summary>
    public void Stop()
    {
        if (!Playing) return;
        Playing = false;
        _untilSteered = false;
        ReleasePaw();
        if (_look) _look!.localRotation = Quaternion.Identity;
        if (_rig) _rig.Posed = false;
        _move = Move.Rest;
    }

    protected override void OnDisable() => Stop();

    protected override void FixedUpdate()
    {
        if (!Playing || !_rig || !_rig.rBodyHead) return;
        _heldFor += Time.fixedDeltaTime;
        // Something moved the ground or knocked the hamster over (once its paws have settled): holding on would tear the rig.
        bool lost = _heldFor > 0.5f && (!_rig.IsStanding || Vector3.Distance(_rig.rBodyHead.position, _home) > 0.6f);
        if ((_untilSteered && _rig.Steered) || lost)
        {
            Stop();
            return;
        }
        _moveTime += Time.fixedDeltaTime;
        if (_moveTime >= _moveLength) Next();
        var p = Pose(_move, _moveTime, _moveLength);
        int dir = _rig.direction >= 0 ? 1 : -1;
        var head = _rig.rBodyHead;

        var pull = (_home + new Vector3(p.Forward * dir, p.Up, 0f) - head.position) * Stiffness;
        pull.Z = 0f;
        if (pull.LengthSquared() > FastestPull * FastestPull) pull = Vector3.Normalize(pull) * FastestPull;
        head.velocity = pull;
        float tilt = _homeAngle + p.Pitch * MathUtil.Deg2Rad * dir;
        head.angularVelocity = new Vector3(0f, 0f, Wrap(tilt - TiltOf(head.rotation)) * Stiffness);

        if (_look) _look!.localRotation = MathUtil.Euler(p.Roll * dir, p.Yaw * dir, 0f);
        if (_pawTaken && GroomPaw is { } paw)
        {
            float s = transform.lossyScale.Y;
            var face = head.position + new Vector3(0.2f * s * dir, -0.14f * s + p.Rub, 0f);
            var to = Vector3.Lerp(_pawStance, new Vector3(face.X, face.Y, _pawStance.Z), p.Paw);
            paw.position = to;
        }
    }

    private void Next()
    {
        if (_move != Move.Rest)
        {
            ReleasePaw();
            _last = _move;
            Begin(Move.Rest, GameRandom.Range(0.6f, 1.4f));
            return;
        }
        // Every move once in a shuffled round, so none waits long and none comes twice running.
        if (_round.Count == 0)
        {
            var moves = new List<Move> { Move.Look, Move.LookUp, Move.Sniff, Move.Groom };
            while (moves.Count > 0)
            {
                int i = GameRandom.Range(0, moves.Count);
                _round.Enqueue(moves[i]);
                moves.RemoveAt(i);
            }
            if (_round.Peek() == _last) _round.Enqueue(_round.Dequeue());
        }
        var next = _round.Dequeue();
        Begin(next, next switch { Move.Look => 2.6f, Move.LookUp => 2f, Move.Sniff => 2.2f, _ => 2.8f });
    }

    private void Begin(Move move, float length)
    {
        _move = move;
        _moveTime = 0f;
        _moveLength = length;
        if (move == Move.Groom && GroomPaw is { } paw && _rig.armIK)
        {
            // The stepper would put the paw back on the ground every frame.
            _rig.armIK.enabled = false;
            _pawStance = paw.position;
            _pawTaken = true;
        }
    }

    private void ReleasePaw()
    {
        if (!_pawTaken) return;
        _pawTaken = false;
        if (GroomPaw is { } paw) paw.position = _pawStance;
        if (_rig && _rig.armIK) _rig.armIK.enabled = true;
    }

    /// <summary>The head's pose at <paramref name="t"/> seconds into a move: offsets in metres (forward along
    /// the facing, up), pitch (nose up), yaw (towards the camera) and roll in degrees, the groomed paw's share
    /// of the way to the face and its rubbing.</summary>
    public static (float Forward, float Up, float Pitch, float Yaw, float Roll, float Paw, float Rub) Pose(Move move, float t, float length)
    {
        float w = Smooth(MathUtil.Clamp01(t / EaseIn)) * Smooth(MathUtil.Clamp01((length - t) / EaseOut));
        float fast = MathF.Sin(t * MathF.PI * 2f * 7f), slow = MathF.Sin(t * MathF.PI * 2f * 3.5f);
        return move switch
        {
            Move.Look => (0f, 0.02f * w, 4f * w, 38f * w, 0f, 0f, 0f),
            Move.LookUp => (-0.03f * w, 0.07f * w, 20f * w, 10f * w, 0f, 0f, 0f),
            Move.Sniff => (0.06f * w, (-0.1f + 0.018f * fast) * w, (-14f + 4f * fast) * w, 0f, 0f, 0f, 0f),
            Move.Groom => (0f, -0.06f * w, -18f * w, 15f * w, 12f * w, w, 0.04f * slow * w),
            _ => (0f, 0f, 0f, 0f, 0f, 0f, 0f),
        };
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    // The head's tilt in the level's plane: the angle of its forward axis about depth.
    private static float TiltOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(f.Y, f.X);
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
