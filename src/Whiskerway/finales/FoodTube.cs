using System.Collections;
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Finales;

/// <summary>
/// The food dispenser: a tube on a spring that drops into view and fires food items one by one,
/// recoiling on every shot, while its label counts down what is left.
/// </summary>
public sealed class FoodTube : Behaviour
{
    /// <summary>Shots from which the tube fires faster and its spring stiffens.</summary>
    public const int FastShotIndex = 40;
    public const float ShotDelay = 0.1f;
    public const float FastShotDelay = 0.06f;
    public const float RestStiffness = 600f;

    public Renderer? skinMesh;
    public Renderer? skinMeshRW;
    public Rigidbody rBodyIK = null!;
    public Rigidbody rBodyDynamic = null!;
    public Transform shootDirection = null!;
    public Transform targetPoint = null!;
    public Transform? magnetPoint;
    public GameObject[] foodTemplates = [];
    public TextMesh? textFoodCount;
    public float forceShootMin = 150f;
    public float forceShootMax = 250f;
    public AudioSource? audioSource;
    public AudioClip[] audioClips = [];

    /// <summary>Raised after each shot with the 1-based shot number.</summary>
    public GameEvent<int> OnFoodStep = new();

    /// <summary>Raised with each food item as it leaves the tube (before its shot is counted).</summary>
    public event Action<GameObject>? OnFoodItem;

    /// <summary>The current spring stiffness of the tube body.</summary>
    internal float Stiffness => Spring is { } s ? s.spring : 0f;

    /// <summary>Seconds between the last two shots.</summary>
    internal float CurrentDelay { get; private set; } = ShotDelay;

    private SpringJoint? Spring => rBodyIK ? rBodyIK.GetComponent<SpringJoint>() : null;

    public void UpdateFoodText(int count)
    {
        if (textFoodCount.Alive()) textFoodCount.text = count.ToString();
    }

    public void UpdateMesh(bool rewarded)
    {
        if (skinMesh.Alive()) skinMesh.enabled = !rewarded;
        if (skinMeshRW.Alive()) skinMeshRW.enabled = rewarded;
    }

    /// <summary>Fires <paramref name="count"/> food items; yield it to wait for the last one.</summary>
    public IEnumerator IE_Proceed(int count, float spring1, float spring2)
    {
        UpdateFoodText(count);
        rBodyIK.isKinematic = true;
        SetStiffness(spring1);
        var from = rBodyIK.position;
        var to = targetPoint.position;
        Tween.Value(0f, 1f, 0.5f, t => rBodyIK.MovePosition(Vector3.Lerp(from, to, t)))
            .SetEase(Ease.OutCubic).SetTarget(rBodyIK);
        yield return new WaitForSeconds(0.5f);

        float delay = ShotDelay;
        CurrentDelay = delay;
        for (int i = 0; i < count; i++)
        {
            Vector3 up = shootDirection.up;
            rBodyDynamic.AddForce(up * RandomForce());

            var template = GameRandom.Range(0f, 1f) > 0.5f ? Template(0) : Template(1);
            if (template != null)
            {
                var item = Instantiate(template, transform, false);
                item.transform.position = rBodyDynamic.position;
                item.SetActive(true);
                var body = item.GetComponent<Rigidbody>();
                if (body)
                {
                    body!.useGravity = false;
                    body.AddForce(-up * RandomForce() * 0.15f);
                    StartCoroutine(IE_Magnet(body));
                }
                OnFoodItem?.Invoke(item);
            }

            UpdateFoodText(count - i - 1);
            PlayShot();
            OnFoodStep.Invoke(i + 1);

            if (i == FastShotIndex)
            {
                SetStiffness(spring2);
                delay = FastShotDelay;
                CurrentDelay = delay;
            }
            yield return new WaitForSeconds(delay);
        }
        SetStiffness(RestStiffness);
    }

    /// <summary>Fires one object (the gift) out of the tube.</summary>
    public void Proceed(GameObject goItem)
    {
        Vector3 up = shootDirection.up;
        rBodyDynamic.AddForce(up * RandomForce() * 0.5f);
        goItem.transform.position = rBodyDynamic.position;
        var body = goItem.GetComponent<Rigidbody>();
        if (body.Alive()) body.AddForce(-up * RandomForce() * 0.1f);
    }

    private IEnumerator IE_Magnet(Rigidbody body)
    {
        yield return new WaitForSeconds(0.4f);
        if (!body) yield break;
        body.useGravity = true;
        Vector3 target = magnetPoint ? magnetPoint!.position : body.position;
        body.AddForce((target - body.position) * 5f, ForceMode.VelocityChange);
    }

    private GameObject? Template(int i) => i < foodTemplates.Length ? foodTemplates[i] : null;

    private float RandomForce() => GameRandom.Range(forceShootMin, forceShootMax);

    private void SetStiffness(float value)
    {
        if (Spring is { } s) s.spring = value;
    }

    private void PlayShot()
    {
        if (!audioSource || audioClips.Length == 0) return;
        audioSource!.PlayOneShot(audioClips[GameRandom.Range(0, audioClips.Length)]);
    }
}
