/*
 * Runs a one-shot trap: the player's touch switches the trigger collider off, and that disabled
 * collider is itself the record that the trap has fired. A coroutine then pours the balls one by
 * one and, after the last wait, compares the height of the part that touched with losePoint. Below
 * it, the spawner registers itself with the session as the obstacle to restore and calls the lose
 * delegate. Restore ends the pour, re-arms the trigger and clears the container.
 */
using System.Collections;
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// An avalanche: when the hamster passes its trigger it pours out <see cref="ballCount"/> balls; once the last
/// is out, a hamster knocked below <see cref="losePoint"/> loses the level. If it was not, the balls stay.
/// </summary>
public sealed class BallSpawner : ObstacleBehaviour, IRestorable
{
    public const float LoseDelay = 2f;
    public const float FreshSeconds = 0.3f;

    public GameObject? ballTemplate;
    public Transform? checkPoint;
    public Transform? ballContainer;
    public Transform? losePoint;
    public Transform? spawnPoint;
    public int ballCount = 20;
    public float spawnRate = 0.05f;
    public float forceRight = 1000f;
    public float forceForward = 7000f;
    public AudioSource? audioSource;
    public AudioClip?[] audioClips = [];
    public Transform? target;

    private Collider? _trigger;

    /// <summary>The avalanche has been set off and not restored.</summary>
    public bool Fired => Trigger is { enabled: false };

    /// <summary>Balls poured so far.</summary>
    public int Spawned { get; private set; }

    private Collider? Trigger => _trigger ??= GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other) || Fired) return;
        target = other.transform;
        // Off before the pour starts, so the hamster's other colliders can't set off a second one.
        if (Trigger != null) Trigger.enabled = false;
        StartCoroutine(IE_Spawn());
    }

    private IEnumerator IE_Spawn()
    {
        Spawned = 0;
        for (int i = 0; i < ballCount; i++)
        {
            if (ballTemplate != null && spawnPoint != null)
            {
                var ball = Instantiate(ballTemplate, spawnPoint.position, Quaternion.Identity, ballContainer);
                ball.SetActive(true);
                ball.transform.localScale = Vector3.One * GameRandom.Range(0.3f, 0.6f);
                if (ball.GetComponent<Rigidbody>() is { } rb)
                {
                    rb.mass = GameRandom.Range(2f, 5f);
                    rb.AddForce(spawnPoint.right * GameRandom.Range(-forceRight, forceRight));
                    // The force ignores mass, so lighter balls leave faster. With 7000 it ranges
                    // from 4900 to 9100.
                    rb.AddForce(spawnPoint.forward * GameRandom.Range(0.7f * forceForward, 1.3f * forceForward));
                }
                if (audioSource != null && audioClips.Length > 0)
                {
                    var clip = audioClips[GameRandom.Range(0, audioClips.Length)] ?? audioClips[0];
                    audioSource.PlayOneShot(clip, 0.3f);
                }
                // Only fresh balls shake the pad: their vibration trigger goes after a moment.
                var shaker = ball.transform.childCount > 0 ? ball.transform.GetChild(0).gameObject : null;
                if (shaker != null) Tween.DelayedCall(FreshSeconds, () => { if (shaker) shaker.SetActive(false); }).SetTarget(this);
                Spawned++;
            }
            // Also waits after the last ball: 20 balls at 0.05 s put the height check about 1 s
            // after the touch.
            yield return new WaitForSeconds(spawnRate);
        }
        if (target && losePoint != null && target!.position.Y < losePoint.position.Y)
        {
            var session = GameController.TryInstance();
            if (session != null)
            {
                // Set before the delegate runs, so its handlers already find this obstacle.
                session.obstacleToRestore = this;
                session.delegateLose?.Invoke(LoseDelay);
            }
        }
    }

    public void Restore()
    {
        // Stopped first, or a pour still running would add balls after the clearing and could
        // still lose the level.
        StopAllCoroutines();
        if (Trigger != null) Trigger.enabled = true;
        if (ballContainer == null) return;
        // Gathered before destroying, so removals can't shift the indices. Every child of the
        // container goes, so keep only balls in it.
        var balls = new List<GameObject>();
        for (int i = 0; i < ballContainer.childCount; i++) balls.Add(ballContainer.GetChild(i).gameObject);
        foreach (var b in balls) Destroy(b);
    }

    public Vector3 GetRestorePoint() => checkPoint ? checkPoint!.position : GameController.instance.CheckPoint.position;
}
