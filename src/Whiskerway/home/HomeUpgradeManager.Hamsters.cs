/*
 * Runs the babies' side of the home. Init_AI gives each baby in hamsterBabies a target and a
 * canMove flag at the same list index; Update_AI then steers by them, and IE_DelayMovement ends
 * each rest. Labels, default names and hamsterChildren are indexed by room instead, so code that
 * starts from a present baby must look up its room index first. IE_RoomUnlock plays the unlock
 * sequence as a coroutine and waits for a name, which AcceptHamsterName hands over through
 * nameString and nameAccepted.
 */
using System.Collections;
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.UI;

namespace Whiskerway.Home;

/// <summary>The home's baby hamsters: wandering, their names, the noises and the room-unlock cinematic.</summary>
public sealed partial class HomeUpgradeManager
{
    public Collider_Assistant? collAssist_NameZone;
    /// <summary>One label per baby, by room index.</summary>
    public TextMesh[] nameLabels = [];
    /// <summary>
    /// Fallback names by room index, read by NameOf; the array may be shorter than the number of
    /// babies.
    /// </summary>
    public string[] defaultNames = [];
    public Camera? cameraGame;
    public AudioSource? audioSource;
    public List<AudioClip> audioClips_Noise = new();
    public CanvasGroup? cgRoomUnlock;
    public Image? imgRoomUnlock_1, imgRoomUnlock_2;
    public InputField? inputName;
    public RectTransform? rectCloud;

    /// <summary>The babies present this visit, in room order.</summary>
    public List<HamsterController> hamsterBabies = new();
    /// <summary>
    /// Wander targets, parallel to hamsterBabies and rebuilt with canMove by Init_AI. Adding or
    /// removing a baby without running Init_AI again would pair babies with the wrong targets.
    /// </summary>
    public List<Transform> targetList = new();
    /// <summary>False while the baby of the same index rests.</summary>
    public List<bool> canMove = new();
    public RaycastHit rHit;
    /// <summary>
    /// Set by AcceptHamsterName and polled by IE_RoomUnlock, which clears it before opening the
    /// input.
    /// </summary>
    public bool nameAccepted;
    public string nameString = "";

    /// <summary>
    /// Scratch list, refilled on each BodyColliders call.
    /// </summary>
    private readonly List<Collider> _colliders = new();

    /// <summary>
    /// True from the first step of IE_RoomUnlock to its last; names are accepted only in between.
    /// </summary>
    public bool CinematicRunning { get; private set; }

    /// <summary>Room-unlock cinematics started this visit.</summary>
    public int CinematicsStarted { get; private set; }

    private void SubscribeNameZone()
    {
        if (!collAssist_NameZone) return;
        collAssist_NameZone!.OnTrigEnter += NameZone_OnTrigEnter;
        collAssist_NameZone.OnTrigExit += NameZone_OnTrigExit;
    }

    /// <summary>
    /// Switches the label objects on but leaves their text hidden until the name zone touches a
    /// baby. The noise loop starts only if a baby is present, and its interval is drawn once, so
    /// the same gap repeats throughout.
    /// </summary>
    private void StartNames()
    {
        foreach (var baby in hamsterBabies)
        {
            int k = Array.IndexOf(hamsterChildren, baby);
            if (k < 0 || k >= nameLabels.Length || !nameLabels[k]) continue;
            nameLabels[k].gameObject.SetActive(true);
            nameLabels[k].enabled = false;
        }
        if (hamsterBabies.Count > 0) StartCoroutine(IE_Noise(GameRandom.Range(8f, 15f)));
    }

    private IEnumerator IE_Noise(float every)
    {
        yield return new WaitForSeconds(8f);
        while (true)
        {
            MakeNoiseSound();
            yield return new WaitForSeconds(every);
        }
    }

    public void MakeNoiseSound()
    {
        if (!audioSource || audioClips_Noise.Count == 0) return;
        audioSource!.PlayOneShot(audioClips_Noise[GameRandom.Range(0, audioClips_Noise.Count)]);
    }

    /// <summary>
    /// Needs hamsterBabies filled first. It can run again: the old target objects are destroyed
    /// before new ones are made, so none are left behind.
    /// </summary>
    public void Init_AI()
    {
        foreach (var baby in hamsterBabies)
        {
            IgnoreHamsterCollisions(baby);
            IgnoreParentBabyCollisions(hamsterParent, baby);
        }
        foreach (var t in targetList)
            if (t) Destroy(t.gameObject);
        targetList.Clear();
        canMove.Clear();
        foreach (var baby in hamsterBabies)
        {
            baby.MuteAudio(true);
            var target = new GameObject("Target_" + baby.gameObject.name).transform;
            target.position = baby.GetHeadPosition();
            // The target and flag must be in their lists before Update_AITarget runs, since that
            // method returns early for a baby without a target.
            targetList.Add(target);
            canMove.Add(true);
            Update_AITarget(baby, GameRandom.value < 0.5f ? -1 : 1, GameRandom.Range(2f, 7f));
        }
    }

    /// <summary>A new wander target for a baby: along x, cut short by a wall tagged "Finish".</summary>
    public void Update_AITarget(HamsterController hamster, int direction, float distance)
    {
        int i = hamsterBabies.IndexOf(hamster);
        if (i < 0 || i >= targetList.Count) return;
        // A new top speed for each walk keeps the babies from moving in step.
        hamster.maxSpeed = GameRandom.Range(0.2f, 0.6f);
        var from = hamster.GetHeadPosition();
        var to = from + new Vector3(direction * distance, 0f, 0f);
        // A hit on something with another tag does not shorten the walk; only "Finish" does.
        if (Physics.Linecast(from, to, out rHit, GameController.lmWalkable) && rHit.collider != null && rHit.collider.CompareTag("Finish"))
            to = rHit.point;
        // The target lies 0.3 below the head and on z 0. From a head at (1, 2, 0), direction -1
        // and distance 5 give (-4, 1.7, 0).
        targetList[i].position = new Vector3(to.X, to.Y - 0.3f, 0f);
    }

    /// <summary>Each frame: every baby that is not resting walks towards its target; one that arrives rests 2 to 4 s.</summary>
    public void Update_AI()
    {
        // Both counts bound the loop, so nothing moves before Init_AI has filled canMove.
        for (int i = 0; i < hamsterBabies.Count && i < canMove.Count; i++)
        {
            // A resting baby holds only itself: the ones after it keep walking.
            if (!canMove[i]) continue;
            var baby = hamsterBabies[i];
            if (!baby || !baby.enabled) continue;
            var delta = targetList[i].position - baby.GetHeadPosition();
            float len = delta.Length();
            var dir = len > 1e-5f ? delta / len : Vector3.Zero;
            // Arrival means within 1 unit, height included. With the head level on z 0 the target
            // is 0.3 lower, so a baby stops about 0.95 away along x. A wall closer than that makes
            // it arrive at once and rest again.
            if (len > 1f)
            {
                baby.SetXY(dir.X, dir.Y);
                continue;
            }
            baby.x = 0f;
            baby.x_Input = 0f;
            baby.y = 0.25f;
            // The flag goes down before the coroutine starts, so the next frames skip this baby
            // and do not start a second rest. The next target is already chosen for when the rest
            // ends.
            canMove[i] = false;
            Update_AITarget(baby, GameRandom.value < 0.5f ? -1 : 1, GameRandom.Range(2f, 7f));
            StartCoroutine(IE_DelayMovement(baby));
        }
    }

    public IEnumerator IE_DelayMovement(HamsterController hamster)
    {
        yield return new WaitForSeconds(GameRandom.Range(2f, 4f));
        // The index is looked up after the wait because the list may have changed meanwhile; a
        // baby no longer in it is ignored.
        int i = hamsterBabies.IndexOf(hamster);
        if (i >= 0 && i < canMove.Count) canMove[i] = true;
    }

    /// <summary>Babies walk through each other: no collisions between any two of them.</summary>
    public void IgnoreHamsterCollisions(HamsterController hamster)
    {
        foreach (var other in hamsterBabies)
            if (other != hamster) IgnoreBetween(hamster, other);
    }

    /// <summary>The parent walks through its babies.</summary>
    public void IgnoreParentBabyCollisions(HamsterController parent, HamsterController baby) => IgnoreBetween(parent, baby);

    private void IgnoreBetween(HamsterController a, HamsterController b)
    {
        var ca = BodyColliders(a);
        var cb = BodyColliders(b);
        foreach (var x in ca)
            foreach (var y in cb)
                Physics.IgnoreCollision(x, y);
    }

    private Collider[] BodyColliders(HamsterController h)
    {
        _colliders.Clear();
        // Inactive children are included, so a collider enabled later is covered too. Triggers are
        // left out, which limits the ignoring to solid bodies.
        foreach (var c in h.GetComponentsInChildren<Collider>(true))
            if (!c.isTrigger) _colliders.Add(c);
        // A copy is needed: IgnoreBetween calls this twice and uses both results, while the list
        // is cleared on each call.
        return _colliders.ToArray();
    }

    /// <summary>Each baby's label sits above its head, turned away from the game camera.</summary>
    public void UpdateHamstersNames()
    {
        var cam = cameraGame ? cameraGame!.transform.position : Vector3.Zero;
        foreach (var baby in hamsterBabies)
        {
            // The room index, not the position in hamsterBabies: with only the babies of rooms 0
            // and 2 present, the second one uses label 2.
            int k = Array.IndexOf(hamsterChildren, baby);
            if (k < 0 || k >= nameLabels.Length || !nameLabels[k]) continue;
            var label = nameLabels[k].transform;
            label.position = baby.GetHeadPosition() + new Vector3(0f, 1f, 0f);
            var forward = label.position - cam;
            // A label right at the camera has no direction to face and keeps its old rotation.
            if (forward.LengthSquared() > 1e-8f) label.rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        }
    }

    /// <summary>The name a baby shows: the one given, else its default.</summary>
    public string NameOf(int k)
    {
        if (k < 0 || k >= hamsterChildren.Length) return "";
        string name = hamsterChildren[k].DisplayName;
        // A baby with neither a given name nor a default shows an empty string.
        return name.Length > 0 ? name : k < defaultNames.Length ? defaultNames[k] : "";
    }

    /// <summary>
    /// The room index of the baby owning a collider, or -1 if the object's name lacks "Name" (case
    /// matters) or its controller is not among hamsterChildren. Both zone handlers rely on the -1
    /// to ignore other colliders.
    /// </summary>
    private int BabyIndexOf(Collider other)
    {
        if (!other.gameObject.name.Contains("Name", StringComparison.Ordinal)) return -1;
        var baby = other.GetComponentInParent<HamsterController>();
        return baby != null ? Array.IndexOf(hamsterChildren, baby) : -1;
    }

    public void NameZone_OnTrigEnter(Collider other, Behaviour? owner)
    {
        int k = BabyIndexOf(other);
        if (k < 0 || k >= nameLabels.Length || !nameLabels[k]) return;
        // Read on each entry, so a name given since the last one shows without further updating.
        nameLabels[k].text = NameOf(k);
        nameLabels[k].enabled = true;
    }

    public void NameZone_OnTrigExit(Collider other, Behaviour? owner)
    {
        int k = BabyIndexOf(other);
        if (k >= 0 && k < nameLabels.Length && nameLabels[k]) nameLabels[k].enabled = false;
    }

    /// <summary>The end of editing the name: a refused name keeps the input open and focused.</summary>
    public void AcceptHamsterName(string str)
    {
        // The first accepted name wins; a later submit or end of editing changes nothing.
        if (!CinematicRunning || nameAccepted) return;
        var name = HamsterNames.Clean(str);
        if (!HamsterNames.IsAcceptable(name))
        {
            if (inputName)
            {
                inputName!.gameObject.SetActive(true);
                inputName.ActivateInputField();
            }
            return;
        }
        nameAccepted = true;
        nameString = name;
    }

    /// <summary>The name input's OK button.</summary>
    public void SubmitName()
    {
        if (inputName) AcceptHamsterName(inputName!.text);
    }

    private void LimitNameInput(string text)
    {
        var limited = HamsterNames.Limit(text);
        // Written without notifying, so correcting the text does not raise another change event.
        if (limited != text && inputName) inputName!.SetTextWithoutNotify(limited);
    }

    /// <summary>
    /// Plays the unlock in fixed steps: first view, banners, second view with the name input, then
    /// the cloud showing the name. There is no time limit on the naming step; it lasts until
    /// AcceptHamsterName takes a name. This component and both hamsters stay disabled until the
    /// end, so a new exit from the method must restore them, the back button and CinematicRunning.
    /// </summary>
    public IEnumerator IE_RoomUnlock(UpgradeRoom room, HamsterController hamsterBaby)
    {
        CinematicRunning = true;
        CinematicsStarted++;
        enabled = false;
        SetActive(btnBack, false);
        if (room.txtLevelUnlock.Alive()) room.txtLevelUnlock.SetActive(false);
        hamsterParent.enabled = false;
        hamsterBaby.enabled = false;
        if (room.point_Actor_1) MoveRig(hamsterParent, room.point_Actor_1!.position);
        SetView(room.vCamera_1, true);
        yield return new WaitForSeconds(1f);

        if (cgRoomUnlock)
        {
            var g = cgRoomUnlock!;
            g.gameObject.SetActive(true);
            g.alpha = 1f;
            SlideBanner(imgRoomUnlock_1, -600f);
            SlideBanner(imgRoomUnlock_2, 600f);
        }
        // Matches SlideBanner's timing: in by 0.5 s, out from 1.5 s to 2 s, then hidden.
        yield return new WaitForSeconds(2f);
        if (cgRoomUnlock.Alive()) cgRoomUnlock.gameObject.SetActive(false);

        SetView(room.vCamera_1, false);
        SetView(room.vCamera_2, true);
        // Cleared before the wait; the flag from an earlier unlock would otherwise skip the input
        // and reuse the old name.
        nameAccepted = false;
        if (inputName)
        {
            inputName!.SetTextWithoutNotify("");
            inputName.gameObject.SetActive(true);
            inputName.ActivateInputField();
        }
        while (!nameAccepted) yield return null;

        hamsterBaby.DisplayName = nameString;
        if (inputName.Alive()) inputName.gameObject.SetActive(false);
        yield return new WaitForSeconds(1f);

        SetView(room.vCamera_2, false);
        yield return new WaitForSeconds(1f);

        if (rectCloud)
        {
            var cloud = rectCloud!;
            cloud.gameObject.SetActive(true);
            cloud.anchoredPosition = UIController.ConvertWorldToCanvasSpace(canvas, hamsterBaby.GetHeadPosition()) + new Vector2(0f, 150f);
            var label = cloud.transform.Find("text_Name")?.gameObject.GetComponent<Text>();
            if (label.Alive()) label.text = nameString;
            cloud.transform.localScale = new Vector3(0.2f);
            // The cloud grows in 0.3 s, starts shrinking at 2.5 s and is gone at 2.8 s, just
            // before the 3 s wait ends and hides it.
            cloud.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack, 5f);
            cloud.transform.TweenScale(0f, 0.3f).SetEase(Ease.InBack, 5f).SetDelay(2.5f);
        }
        yield return new WaitForSeconds(3f);
        if (rectCloud.Alive()) rectCloud.gameObject.SetActive(false);

        enabled = true;
        SetActive(btnBack, true);
        room.Unlock();
        room.Activate(true);
        hamsterParent.enabled = true;
        hamsterBaby.enabled = true;
        // Deleted only after the room is unlocked, so a sequence cut short leaves the key in
        // place.
        SaveKeys.NewRoomUnlockedUI.Delete();
        CinematicRunning = false;
        if (Analytics.instance) Analytics.instance.HouseRoomUnlocked(rooms.Count(r => r.IsUnlocked));
    }

    /// <summary>
    /// Slides a banner in from one side, holds it, and sends it out on the other: from -600 it
    /// reaches 0 at 0.5 s, and leaves at 1.5 s for 600. The two banners get opposite signs and
    /// cross.
    /// </summary>
    private static void SlideBanner(Image? img, float fromX)
    {
        if (!img) return;
        var rt = RectTransform.Of(img!.gameObject);
        img.enabled = true;
        rt.anchoredPosition = new Vector2(fromX, rt.anchoredPosition.Y);
        rt.TweenAnchorPosX(0f, 0.5f).SetEase(Ease.OutCubic);
        rt.TweenAnchorPosX(-fromX, 0.5f).SetEase(Ease.OutCubic).SetDelay(1.5f);
        // The banner's caption fades with it.
        foreach (var g in img.GetComponentsInChildren<Graphic>(true))
        {
            // Alpha starts at 0 on each run so the fade-in has somewhere to start; the fade-out
            // ends at 1.8 s, before the slide does.
            var c = g.color;
            g.color = new Color(c.r, c.g, c.b, 0f);
            g.TweenAlpha(1f, 0.3f).SetEase(Ease.OutCubic);
            g.TweenAlpha(0f, 0.3f).SetEase(Ease.OutCubic).SetDelay(1.5f);
        }
    }

    private static void SetView(CameraView? view, bool on)
    {
        if (view.Alive()) view.enabled = on;
    }

    /// <summary>Moves a whole rig so its root stands at a point, at rest.</summary>
    public static void MoveRig(HamsterController h, Vector3 point)
    {
        h.transform.position = point;
        foreach (var body in h.GetComponentsInChildren<Rigidbody>(true))
        {
            // Each body is set to where its transform now stands, and its speeds are cleared, so
            // physics does not carry on from the old place or motion.
            body.position = body.transform.position;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }
}
