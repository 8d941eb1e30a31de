/*
 * Stages a choice over a caged hamster and turns it into one closing call for the level.
 * StartRescueProcess runs IE_StageChoice, which moves the camera, then finds and binds the
 * buttons. OnHelp only asks for a video; its reward callback goes on through IE_StageHelp and
 * IE_RescueProcess, while OnDontCare goes through IE_StageDontCare, and both ways meet in Finish.
 * _chosen is the gate between them: TakeChoice sets it before either coroutine starts. The camera
 * is steered by tweening cameraPoint and the framing values of transposer.
 */
using System.Collections;
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Services;
using Whiskerway.Session;
using Whiskerway.UI;
using Whiskerway.Wardrobe;

namespace Whiskerway.Finales;

/// <summary>
/// The rescue finale: a hamster wearing the next body of the skin progression sits in a cage and cries
/// for help. Helping costs a rewarded video and frees it (the body is unlocked and worn); not caring
/// passes the body over. Either way the level ends, once.
/// </summary>
public sealed class Rescue_Scene : Behaviour
{
    public const string Source = "Rescue";
    public const float DontCareDelay = 2.5f;
    /// <summary>
    /// Gravity while the close-up lock breaks apart; IE_StageHelp sets it for 2.5 seconds and then
    /// puts the former value back.
    /// </summary>
    public static readonly Vector3 CloseUpGravity = new(0f, -7f, 0f);

    // Scene references, set in the level's data.
    public GameObject? FinishToSwitch;
    public HamsterController? hamsterRescue;
    public SkinnedMeshRenderer? skinRendDestination;
    public Behaviour? cameraZone;
    public GameObject? cage, lockCage, lockAnimated;
    public Transform? doorCage;
    public Transform? cameraPoint, focusPointButton, focusPointCage;
    public ParticleSystem? fxBlow, fxHelp, fxCry, fxLove;
    public GameObject? flareFXUI_Template;
    public AudioClip? clip_LockZoom, clip_LockOpen, clip_LockOpen2, clip_CageDoor;

    // Looked up at run time.
    public FollowCamera? transposer;
    public Canvas? canvas;
    public CanvasGroup? cgRescue;
    public Button? btnHelp, btnDontCare;
    public Text? txtHelp;
    public bool RWRescue_Clicked;

    private bool _started;
    private bool _chosen;
    private bool _finished;
    /// <summary>
    /// The body picked by Init; UnlockSkin uses this one, so the hamster is freed in what it was
    /// shown wearing.
    /// </summary>
    private SkinAsset? _offered;
    private FlareFXUI? _flare;

    private static GameController Session => GameController.instance;

    /// <summary>The body this rescue offers (the next of the skin progression).</summary>
    public SkinAsset? Offered => _offered;

    /// <summary>The choice is on screen and no choice has been taken yet.</summary>
    public bool ChoiceOffered => cgRescue && cgRescue!.gameObject.activeInHierarchy && !_chosen && btnHelp && btnHelp!.gameObject.activeInHierarchy;

    /// <summary>A choice has been taken: help's video was watched, or don't care was pressed.</summary>
    public bool Chosen => _chosen;

    protected override void Start()
    {
        // A level opened without the game around it (a content check) has no progression to ask.
        var gc = GameController.TryInstance();
        if (gc == null) return;
        // Every body of the progression already handled: the level ends as an ordinary finale.
        if (gc.GetSkinProgressionBody(0) == null && FinishToSwitch)
        {
            gameObject.SetActive(false);
            FinishToSwitch!.SetActive(true);
        }
    }

    /// <summary>Dresses the caged hamster in the body it would be freed with.</summary>
    public void Init()
    {
        RWRescue_Clicked = false;
        _offered = Session.GetSkinProgressionBody(0);
        if (!hamsterRescue) return;
        hamsterRescue!.gameObject.SetActive(true);
        var mesh = hamsterRescue.GetActiveSkinMesh();
        // A destination renderer, when set, takes over the bones of the hamster's active mesh,
        // which is then hidden. Pointing mesh at it makes the material below land on the renderer
        // that is seen; without one, the hamster's own mesh is dressed.
        if (skinRendDestination && mesh)
        {
            GameController.UpdateSkinnedMeshBones(mesh, skinRendDestination!);
            mesh.enabled = false;
            skinRendDestination!.transform.SetParent(hamsterRescue.transform, true);
            mesh = skinRendDestination;
        }
        // An asset that is not a Material leaves the hamster as it looks. The cloth texture is
        // cleared second, so that it is cleared on the material just assigned.
        if (mesh && _offered?.actualGameplayAsset is Material body)
        {
            mesh.sharedMaterial = body;
            mesh.material.SetTexture(GameController.ClothTextureProperty, null);
        }
    }

    /// <summary>The hamster reached the cage: the finale starts.</summary>
    public void StartRescueProcess()
    {
        if (_started) return;
        _started = true;
        // Init may have been called ahead of time, and the hamster is then already dressed.
        if (_offered == null) Init();
        Session.PreFinishGame();
        StartCoroutine(IE_StageChoice());
    }

    /// <summary>
    /// Spends two seconds on the camera and the cry for help and half a second on fading in the
    /// interface, then shows the help button. Don't care follows DontCareDelay later, about 5
    /// seconds after the start.
    /// </summary>
    public IEnumerator IE_StageChoice()
    {
        var gc = Session;
        if ((gc.Hamster as object) is HamsterController player && player)
        {
            player.Freeze(true);
            player.MuteAudio(true);
        }
        gc.RemoveControl(false);
        if (cameraZone.Alive()) cameraZone.enabled = false;
        if (hamsterRescue.Alive()) hamsterRescue.MakeNoiseAudio(50f, 0.5f);
        transposer = gc.TransposerCamera;
        var view = gc.VCamera;
        // The move needs all four. The point first jumps to the button's place and then glides to
        // the cage, taking along the view that follows it.
        if (cameraPoint && focusPointButton && focusPointCage && view)
        {
            cameraPoint!.position = focusPointButton!.position;
            view!.enabled = true;
            view.Follow = cameraPoint;
            cameraPoint.TweenMove(focusPointCage!.position, 1f).SetEase(Ease.OutCubic);
        }
        if (transposer) FrameTo(transposer!, 10f, 0.5f, 1f);
        yield return new WaitForSeconds(1f);

        if (UIController.instance) UIController.instance.FocusOff(LockPosition(), 0.5f, 2f, false);
        PlayOver(fxHelp, hamsterRescue, 0.6f);
        yield return new WaitForSeconds(1f);

        if (!LookUpInterface())
        {
            Debug.LogError("rescue: the active scene has no \"Canvas/Finish\" rescue group; the hamster stays in its cage");
            // Without buttons no choice could be made, so the refusal is taken for the player and
            // the level still ends.
            OnDontCare();
            yield break;
        }
        // Both buttons stay inactive while the group fades in, because their actions are bound
        // only after that.
        btnHelp!.gameObject.SetActive(false);
        btnDontCare!.gameObject.SetActive(false);
        if (txtHelp)
        {
            var rt = txtHelp!.rectTransform;
            // The text's own place is where the move ends; it starts 200 above it.
            var rest = rt.anchoredPosition;
            txtHelp.alpha = 0f;
            txtHelp.TweenAlpha(1f, 0.4f).SetEase(Ease.OutCubic);
            rt.anchoredPosition = rest + new Vector2(0f, 200f);
            rt.TweenAnchorPos(rest, 0.4f).SetEase(Ease.OutCubic);
        }
        if (canvas)
        {
            canvas!.renderMode = RenderMode.ScreenSpaceCamera;
            if (canvas.worldCamera == null) canvas.worldCamera = Camera.main;
        }
        cgRescue!.gameObject.SetActive(true);
        cgRescue.alpha = 0f;
        cgRescue.interactable = true;
        cgRescue.blocksRaycasts = true;
        cgRescue.TweenAlpha(1f, 0.5f).SetEase(Ease.OutCubic);
        yield return new WaitForSeconds(0.5f);

        Bind(btnHelp, OnHelp);
        Bind(btnDontCare, OnDontCare);
        PopIn(btnHelp!);
        Tween.DelayedCall(DontCareDelay, () =>
        {
            // By now the scene may be gone or the video's reward may have arrived, and the button
            // must then stay hidden.
            if (!this || _chosen || !btnDontCare) return;
            btnDontCare!.gameObject.SetActive(true);
            btnDontCare.interactable = true;
            btnDontCare.transform.localScale = Vector3.One;
        }).SetTarget(this);
        Report(Analytics.RWButtonAction.showed);
    }

    /// <summary>Help: a rewarded video frees the hamster.</summary>
    public void OnHelp()
    {
        if (_chosen) return;
        // However often the button is pressed, one click is reported; Init clears the flag.
        if (!RWRescue_Clicked)
        {
            RWRescue_Clicked = true;
            Report(Analytics.RWButtonAction.clicked);
        }
        var ads = Ads.Current;
        // The choice is still open here: without a reward both buttons keep working, and pressing
        // don't care overrules a video whose reward arrives later.
        if (ads != null) ads.ShowReward(OnHelpWatched);
    }

    private void OnHelpWatched()
    {
        // The choice may have been taken another way before a late reward arrives.
        if (!this || _chosen) return;
        TakeChoice();
        Report(Analytics.RWButtonAction.watched);
        StartCoroutine(IE_StageHelp());
    }

    /// <summary>Don't care: the hamster stays caged and its body is passed over.</summary>
    public void OnDontCare()
    {
        if (_chosen) return;
        TakeChoice();
        StartCoroutine(IE_StageDontCare());
    }

    // One choice per rescue: from here both buttons are dead, even while the group is still fading.
    private void TakeChoice()
    {
        _chosen = true;
        foreach (var b in new[] { btnHelp, btnDontCare })
            if (b.Alive()) b.interactable = false;
        if (cgRescue)
        {
            cgRescue!.interactable = false;
            cgRescue.blocksRaycasts = false;
        }
    }

    /// <summary>Unlocks the offered body, puts it on and moves the body progression on.</summary>
    public void UnlockSkin()
    {
        // Without a preceding Init the body is read from the progression, which must happen before
        // the index moves on below.
        var skin = _offered ?? Session.GetSkinProgressionBody(0);
        // Unlocking, wearing and moving on form one step, so they share a Prefs transaction.
        Engine.Current.Prefs.Transaction(() =>
        {
            if (skin)
            {
                skin!.SetUnlocked(true);
                Prefs.SetString(skin.category, skin.skinId);
            }
            // Runs even when there is no skin, so the progression moves on regardless.
            Session.IncrementSkinProgressionIndex(Tab.Body);
            if (Analytics.instance) Analytics.instance.IncrementSessionSkins();
        });
    }

    /// <summary>
    /// Shows the lock in close-up, breaks it and then lets IE_RescueProcess open the cage.
    /// UnlockSkin comes before the first wait, so leaving during the animation does not cost the
    /// player the body.
    /// </summary>
    public IEnumerator IE_StageHelp()
    {
        UnlockSkin();
        FadeGroupAway();
        if (fxHelp.Alive()) fxHelp.Stop();
        if (hamsterRescue.Alive()) hamsterRescue.StopNoiseAudio();
        yield return new WaitForSeconds(1f);

        var ui = UIController.instance;
        if (ui) ui.FocusOff(LockPosition(), 0.5f, 1f, true);
        var camFx = CameraEffect();
        if (camFx.Alive()) camFx.Play();
        yield return new WaitForSeconds(1f);

        if (flareFXUI_Template && canvas)
        {
            var flare = Instantiate(flareFXUI_Template!, canvas!.transform, false);
            flare.transform.localPosition = Vector3.Zero;
            flare.transform.localScale = new Vector3(1.2f);
            flare.transform.localRotation = Quaternion.Identity;
            _flare = flare.GetComponent<FlareFXUI>();
            if (_flare.Alive()) _flare.Disable();
            // Matches the shackle, which starts to rise after the same 1.3 seconds.
            Tween.DelayedCall(1.3f, () => { if (_flare.Alive()) _flare.Animate(); }).SetTarget(this);
        }
        Transform? shackle = null, body = null;
        if (lockAnimated)
        {
            var closeUp = lockAnimated!.transform;
            var cam = Camera.main;
            var rot = closeUp.localRotation;
            lockAnimated.SetActive(true);
            // Detached from its parent, so the scale set below is not multiplied by a parent's,
            // and the lock does not move along with one.
            closeUp.SetParent(null, false);
            // The middle of the screen, 0.7 units in front of the camera.
            if (cam) closeUp.position = cam!.ScreenToWorldPoint(new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0.7f));
            closeUp.rotation = cam ? cam!.transform.rotation * rot : rot;
            closeUp.localScale = new Vector3(0.01f);
            var lockSound = lockAnimated.GetComponent<AudioSource>();
            // The delays count from here: the lock has grown at 0.5 seconds, shakes from 0.4 to
            // 1.4, its shackle rises from 1.3 to 1.8, and the pieces are thrown apart at 2.
            // Changing one means checking the others.
            closeUp.TweenScale(0.18f, 0.5f).SetEase(Ease.OutCubic).OnStart(() => PlayOn(lockSound, clip_LockZoom));
            closeUp.TweenShakeRotation(1f, 20f, 20, 90f, true).SetDelay(0.4f).SetEase(Ease.InOutSine);
            // Child 0 must be the shackle and child 1 the body; with fewer than two children the
            // lock only grows and shakes.
            if (closeUp.childCount > 1)
            {
                shackle = closeUp.GetChild(0);
                body = closeUp.GetChild(1);
                shackle.TweenLocalMoveY(0.42f, 0.5f).SetEase(Ease.OutQuart).SetDelay(1.3f).OnStart(() => PlayOn(lockSound, clip_LockOpen));
            }
        }
        // Gravity is global and its former value is kept only in this local, so no early exit may
        // be put between here and the line that restores it.
        var gravity = Physics.gravity;
        Physics.gravity = CloseUpGravity;
        Tween.DelayedCall(2f, () =>
        {
            if (!this) return;
            if (shackle && body)
            {
                var up = shackle!.parent!.up;
                var right = shackle.parent.right;
                // The pieces fly up and lean to opposite sides: 200 up and 30 to the right for the
                // shackle, 150 up and 22.5 to the left for the body.
                Loosen(shackle, (up + 0.15f * right) * 200f);
                Loosen(body!, (up - 0.15f * right) * 150f);
            }
            if (camFx.Alive()) camFx.Stop();
        }).SetTarget(this);
        // Half a second longer than the delayed call above, which is how long the loose pieces fly
        // under the changed gravity.
        yield return new WaitForSeconds(2.5f);

        Physics.gravity = gravity;
        if (_flare.Alive()) _flare.Stop();
        if (ui) ui.FocusOn(LockPosition(), 0.3f, 2f);
        yield return new WaitForSeconds(1.5f);

        if (_flare)
        {
            _flare!.Disable();
            Destroy(_flare.gameObject);
            _flare = null;
        }
        if (lockAnimated.Alive()) lockAnimated.SetActive(false);
        if (cameraPoint && focusPointButton) cameraPoint!.TweenMove(focusPointButton!.position, 3f).SetEase(Ease.OutCubic);
        // Passing the current screenX keeps the sideways framing, so only the distance changes.
        if (transposer) FrameTo(transposer!, 14f, transposer!.screenX, 1f);
        yield return new WaitForSeconds(1f);

        yield return StartCoroutine(IE_RescueProcess());
    }

    /// <summary>
    /// Opens the cage, lets the hamster walk out with the camera behind it and closes the level.
    /// Each prop is optional, and the waits run their full length without it, so the timing stays
    /// the same.
    /// </summary>
    public IEnumerator IE_RescueProcess()
    {
        if (fxBlow.Alive())
        {
            fxBlow.transform.position = LockPosition() + EffectsForward;
            fxBlow.Play();
        }
        // LockPosition can still be asked afterwards, since a deactivated object keeps its
        // transform.
        if (lockCage.Alive()) lockCage.SetActive(false);
        var cageSound = cage ? cage!.GetComponent<AudioSource>() : null;
        PlayOn(cageSound, clip_LockOpen2);
        yield return new WaitForSeconds(0.5f);

        if (doorCage)
        {
            // The open door no longer closes the way out.
            foreach (var wall in doorCage!.GetComponentsInChildren<Collider>()) wall.enabled = false;
            doorCage.TweenLocalRotate(new Vector3(0f, -90f, 0f), 0.5f).SetEase(Ease.OutCubic);
        }
        PlayOn(cageSound, clip_CageDoor);
        yield return new WaitForSeconds(0.5f);

        if (hamsterRescue)
        {
            hamsterRescue!.enabled = true;
            hamsterRescue.MoveBy(1.7f);
            // The cage's door opens away from the button side: the camera goes with the freed hamster, so its
            // walk out and the hearts over it are seen.
            FollowOut(hamsterRescue, 2f);
        }
        if (transposer) FrameTo(transposer!, 7f, 0.57f, 3f);
        yield return new WaitForSeconds(2f);

        PlayOver(fxLove, hamsterRescue, 0.6f);
        yield return new WaitForSeconds(2f);

        // Takes the hamster's head, or else the button's place, or else the scene's own position,
        // so there is a point to close on even with references missing.
        var lastLook = hamsterRescue ? hamsterRescue!.GetHeadTrans().position : focusPointButton ? focusPointButton!.position : transform.position;
        if (UIController.instance) UIController.instance.FocusOff(lastLook, 0.3f, 1f, true);
        yield return new WaitForSeconds(1f);

        Finish(true);
    }

    public IEnumerator IE_StageDontCare()
    {
        FadeGroupAway();
        if (fxHelp.Alive()) fxHelp.Stop();
        PlayOver(fxCry, hamsterRescue, 0.1f);
        yield return new WaitForSeconds(2f);

        if (UIController.instance) UIController.instance.FocusOff(LockPosition(), 0.3f, 1f, true);
        yield return new WaitForSeconds(1f);

        // The body is passed over without being unlocked. Here the index moves after the
        // animation, whereas the help path stores its result first.
        Session.IncrementSkinProgressionIndex(Tab.Body);
        Finish(false);
    }

    private void Finish(bool rewarded)
    {
        // FinishGame_Classic must run once per level, whichever coroutine gets here.
        if (_finished) return;
        _finished = true;
        if (cgRescue.Alive()) cgRescue.gameObject.SetActive(false);
        Session.FinishGame_Classic(null, Source, rewarded);
    }

    /// <summary>
    /// Takes the rescue group from child 1 of "Canvas/Finish", and its text, help button and
    /// don't-care button from children 0, 1 and 2, so that order is fixed. A missing group or
    /// button gives false; the text and the canvas may be missing, and callers check them.
    /// </summary>
    private bool LookUpInterface()
    {
        GameObject? root = null;
        foreach (var r in SceneManager.GetActiveScene().GetRootGameObjects())
            if (r.name == "Canvas") { root = r; break; }
        var finish = root ? root!.transform.Find("Finish") : null;
        if (finish == null || finish.childCount < 2) return false;
        var group = finish.GetChild(1);
        if (group.childCount < 3) return false;
        canvas = root!.GetComponent<Canvas>();
        cgRescue = group.GetComponent<CanvasGroup>();
        txtHelp = group.GetChild(0).GetComponent<Text>();
        btnHelp = group.GetChild(1).GetComponent<Button>();
        btnDontCare = group.GetChild(2).GetComponent<Button>();
        return cgRescue && btnHelp && btnDontCare;
    }

    /// <summary>
    /// Stops a fade-in that may still be running and would pull alpha the other way, then
    /// deactivates the group once it is transparent. Does nothing when the interface was not found.
    /// </summary>
    private void FadeGroupAway()
    {
        if (!cgRescue) return;
        var group = cgRescue!;
        Tween.Kill(group);
        group.TweenAlpha(0f, 0.5f).SetEase(Ease.OutCubic).OnComplete(() => { if (group) group.gameObject.SetActive(false); });
    }

    // Effects stand in front of the cage's bars (the cage is 2 deep), so the bars do not hide them.
    private static readonly Vector3 EffectsForward = new(0f, 0f, -1.2f);

    /// <summary>Plays an effect above the hamster's head, wherever it stands by now.</summary>
    private static void PlayOver(ParticleSystem? fx, HamsterController? hamster, float above)
    {
        if (!fx.Alive()) return;
        // Without a hamster the effect plays where it already stands.
        if (hamster.Alive()) fx.transform.position = hamster.GetHeadTrans().position + new Vector3(0f, above, 0f) + EffectsForward;
        fx.Play();
    }

    private Vector3 LockPosition() => lockCage ? lockCage!.transform.position : transform.position;

    /// <summary>
    /// The effect is expected on the first child of the main camera; when it is not there the
    /// result is null and the caller skips it.
    /// </summary>
    private static ParticleSystem? CameraEffect()
    {
        var cam = Camera.main;
        return cam && cam!.transform.childCount > 0 ? cam.transform.GetChild(0).GetComponent<ParticleSystem>() : null;
    }

    /// <summary>Eases the camera point from where it is onto the hamster's head, following it as it walks.</summary>
    private void FollowOut(HamsterController hamster, float duration)
    {
        if (!cameraPoint) return;
        var point = cameraPoint!;
        // The 3-second move started in IE_StageHelp has about a second left when this is called,
        // and both would write the same position.
        Tween.Kill(point);
        var from = point.position;
        Tween.Value(0f, 1f, duration, t =>
        {
            if (!point || !hamster) return;
            var head = hamster.GetHeadTrans().position;
            // Blends from the fixed start towards the head's place in this frame, so the point
            // catches up with a moving target. From X 0 with the head at 1.2, a t of 0.5 gives
            // 0.6; at 1 the point is level with the head in X and 0.3 above it. Z stays as it was.
            point.position = Vector3.Lerp(from, new Vector3(head.X, head.Y + 0.3f, from.Z), t);
        }).SetEase(Ease.InOutSine).SetTarget(point);
    }

    /// <summary>Eases the framing from where it is to a distance and screen x.</summary>
    private static void FrameTo(FollowCamera framing, float distance, float screenX, float duration)
    {
        // The start values are read at the call. An earlier framing tween is not stopped, so calls
        // must lie further apart than their durations, as they do in the coroutines, or two tweens
        // would write the same fields. Going from 14 to 7, a t of 0.5 gives 10.5.
        float d0 = framing.cameraDistance, x0 = framing.screenX;
        Tween.Value(0f, 1f, duration, t =>
        {
            framing.cameraDistance = d0 + t * (distance - d0);
            framing.screenX = x0 + t * (screenX - x0);
        }).SetEase(Ease.OutCubic).SetTarget(framing);
    }

    private static void Loosen(Transform part, Vector3 force)
    {
        // A Rigidbody is added only when the part has none yet.
        var body = part.gameObject.GetComponent<Rigidbody>() ?? part.gameObject.AddComponent<Rigidbody>();
        body.AddForce(force, ForceMode.Force);
    }

    private static void PlayOn(AudioSource? source, AudioClip? clip)
    {
        if (source && clip != null) source!.PlayOneShot(clip);
    }

    private static void Bind(Button? b, Action call)
    {
        if (!b) return;
        // Old listeners would otherwise fire along with the new one.
        b!.onClick.RemoveAllListeners();
        b.onClick.AddListener(call);
    }

    private static void PopIn(Button b)
    {
        b.gameObject.SetActive(true);
        // TakeChoice switches the buttons off, so showing one switches it on again.
        b.interactable = true;
        Tween.Kill(b.transform);
        b.transform.localScale = new Vector3(0.1f);
        b.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack, 3f);
    }

    private static void Report(Analytics.RWButtonAction action)
    {
        if (Analytics.instance) Analytics.instance.ButtonRWRescue(action);
    }
}
