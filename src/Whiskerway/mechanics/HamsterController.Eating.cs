using System.Collections;
using System.Numerics;
using Whiskerway.Art;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics;

/// <summary>Eating: food flies into the mouth and is gone, the jaw chews and the cheek pouches fill.</summary>
public sealed partial class HamsterController
{
    /// <summary>Seconds a piece of food takes from where it is into the mouth.</summary>
    public const float BiteSeconds = 0.22f;
    /// <summary>Jaw openings per second while chewing.</summary>
    public const float ChewRate = 4.5f;
    /// <summary>How much one piece fills the cheeks (1 = full), and how fast they empty again.</summary>
    private const float FillPerBite = 0.14f, EmptyPerSecond = 0.12f;
    /// <summary>Chewing goes on this long after the last bite.</summary>
    private const float ChewAfterLastBite = 0.9f;

    private float _fullness, _jaw, _lastBiteAt = float.NegativeInfinity;
    private int _bitesInFlight, _eaten;
    private bool _chewing;

    /// <summary>The open mouth in the world, where food goes in.</summary>
    public Vector3 MouthPosition => LookBone.TransformPoint(HamsterMeshBuilder.Mouth);

    // The head's skin hangs on its first child (it turns the face to look round); a bare head is its own.
    private Transform LookBone => rBodyHead.transform.childCount > 0 ? rBodyHead.transform.GetChild(0) : rBodyHead.transform;

    /// <summary>Pieces of food eaten since the rig was made.</summary>
    public int Eaten => _eaten;

    /// <summary>The jaw is moving (a bite is on its way in or was taken a moment ago).</summary>
    public bool IsChewing => _chewing;

    /// <summary>How open the jaw is now, 0 (shut) to 1.</summary>
    public float Jaw => _jaw;

    /// <summary>How full the cheek pouches are now, 0 to 1.</summary>
    public float Fullness => _fullness;

    /// <summary>
    /// Turns round when <paramref name="point"/> lies behind it (along X). Behind the rump, not the nose:
    /// the turn swings the head round the rump, so a point above the head is still in front.
    /// </summary>
    public void FaceTowards(Vector3 point)
    {
        if (!IsFacing(point)) Turn();
    }

    /// <summary>The point lies ahead of the rump, the way the hamster faces.</summary>
    public bool IsFacing(Vector3 point) => (point.X - rBodySpine3.position.X) * direction > 0f;

    /// <summary>
    /// Takes a piece of food: it stops being a body, flies into the mouth shrinking to nothing and is
    /// destroyed; the jaw chews and the cheeks fill. A munch plays now and then.
    /// </summary>
    public void Eat(GameObject food, AudioClip? munch = null)
    {
        if (!food) return;
        foreach (var c in food.GetComponentsInChildren<Collider>()) c.enabled = false;
        var body = food.GetComponent<Rigidbody>();
        if (body.Alive())
        {
            body.isKinematic = true;
            body.useGravity = false;
        }
        var item = food.transform;
        var from = item.position;
        var size = item.localScale;
        _bitesInFlight++;
        Tween.Value(0f, 1f, BiteSeconds, t =>
        {
            if (!item || !this) return;
            item.position = Vector3.Lerp(from, MouthPosition, t * t);
            item.localScale = size * (1f - t);
        }).SetTarget(item).OnComplete(() =>
        {
            _bitesInFlight--;
            if (item) Destroy(item.gameObject);
            if (!this) return;
            _eaten++;
            _fullness = MathF.Min(1f, _fullness + FillPerBite);
            _lastBiteAt = Time.time;
            if (munch != null && audioSource_Head != null && (_eaten % 2 == 1)) audioSource_Head.PlayOneShot(munch, 0.6f);
        });
        _lastBiteAt = Time.time;
        if (!_chewing) StartCoroutine(IE_Chew());
    }

    private IEnumerator IE_Chew()
    {
        _chewing = true;
        float phase = 0f;
        // Chews while food comes in; then the jaw closes and the cheeks slowly empty.
        while (_bitesInFlight > 0 || Time.time - _lastBiteAt < ChewAfterLastBite || _jaw > 0.01f)
        {
            float dt = Time.deltaTime;
            bool busy = _bitesInFlight > 0 || Time.time - _lastBiteAt < ChewAfterLastBite;
            phase += dt * ChewRate * MathF.Tau;
            float open = 0.5f - 0.5f * MathF.Cos(phase);
            _jaw = busy ? open : MathF.Max(0f, _jaw - dt * 4f);
            _fullness = MathF.Max(0f, _fullness - dt * EmptyPerSecond);
            SetShape(HamsterMeshBuilder.ChewShape, _jaw * 100f);
            SetShape(HamsterMeshBuilder.CheeksShape, _fullness * 100f);
            yield return null;
        }
        _jaw = 0f;
        SetShape(HamsterMeshBuilder.ChewShape, 0f);
        _chewing = false;
        while (_fullness > 0f && !_chewing)
        {
            _fullness = MathF.Max(0f, _fullness - Time.deltaTime * EmptyPerSecond * 3f);
            SetShape(HamsterMeshBuilder.CheeksShape, _fullness * 100f);
            yield return null;
        }
    }

    private void SetShape(string name, float weight)
    {
        var mesh = GetActiveSkinMesh();
        if (mesh.Alive()) mesh.SetBlendShapeWeight(mesh.GetBlendShapeIndex(name), weight);
    }
}
