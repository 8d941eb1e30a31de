using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.UI;

namespace Whiskerway.Session;

/// <summary>Camera, audio, interface and level-look side of the session.</summary>
public sealed partial class GameController
{
    public EventSystem? eventSystemUI;
    public Canvas? canvasMain;
    public Button? btnRestart;
    public Button? btnBack;
    public TextMesh? textLose;
    public Text? textLevel;
    public Text? txtLocalScore;
    public Camera? cameraGame;
    public CameraView? vCamera;
    public AudioMixerGroup? audioMixer_Master;
    public ParticleSystem? fxSnowFall;
    public ParticleSystem? fxLeafFall;
    public Mechanics.CoinCollectFX? coinCollectFX;
    /// <summary>Friction materials the hamster swaps on its head while standing up.</summary>
    public PhysicMaterial? noFriction;
    public PhysicMaterial? fullFriction;

    private FollowCamera? _transposerCamera;

    /// <summary>The follow camera; it follows the hamster's head.</summary>
    public CameraView? VCamera => vCamera;

    /// <summary>The follow camera's framing (camera distance, horizontal screen position).</summary>
    public FollowCamera? TransposerCamera
    {
        get
        {
            if (!_transposerCamera && vCamera) _transposerCamera = vCamera!.Framing;
            return _transposerCamera;
        }
    }

    /// <summary>The main screen's framing of the hamster, on the follow camera.</summary>
    public MainScreenFraming? MainFraming => vCamera.Alive() ? vCamera.GetComponent<MainScreenFraming>() : null;

    /// <summary>Whether interface input is on (no button reacts during a transition).</summary>
    public bool InterfaceInput { get; private set; } = true;

    /// <summary>The global listener volume (0 while a level loads).</summary>
    public float ListenerVolume => AudioListener.volume;

    /// <summary>The gravity the last level set-up asked for.</summary>
    public Vector3 Gravity { get; private set; } = new(0f, -9.81f, 0f);

    /// <summary>How often the store review was asked for (the prompt decides whether to show).</summary>
    public int StoreReviewRequests { get; private set; }

    private void SetInterfaceInput(bool on)
    {
        InterfaceInput = on;
        if (eventSystemUI.Alive()) eventSystemUI.enabled = on;
    }

    private static void SetListenerVolume(float v) => AudioListener.volume = v;

    /// <summary>Silences (-80 dB) or restores (0 dB) the exposed volume mixerName + "Volume".</summary>
    public void MuteAudio(string mixerName, bool b)
    {
        var mixer = audioMixer_Master?.audioMixer ?? AudioSystem.Of(Engine.Current).Mixer;
        mixer.SetFloat(mixerName + "Volume", b ? AudioMixer.SilentDecibels : 0f);
    }

    public void MuteGlobalAudio(bool b) => SetListenerVolume(b ? 0f : 1f);

    private void SetGravity(float gravity)
    {
        Gravity = new Vector3(0f, gravity, 0f);
        Physics.gravity = Gravity;
    }

    private void ShowLocalScore(int value)
    {
        if (txtLocalScore.Alive()) txtLocalScore.text = value.ToString();
    }

    private void CaptureCameraRotation()
    {
        if (vCamera) cameraRotationInit = vCamera!.transform.localEulerAngles;
    }

    private void ResetCameraForLevel()
    {
        MainFraming?.End();
        if (vCamera.Alive()) vCamera.transform.localEulerAngles = cameraRotationInit;
        if (TransposerCamera.Alive()) TransposerCamera.cameraDistance = 10f;
    }

    private void FollowHamster(IHamster hamster, float cameraSpeed)
    {
        if (!vCamera) return;
        vCamera!.enabled = true;
        vCamera.Follow = hamster.transform.Find("Head") ?? hamster.GetHeadTrans();
        var framing = TransposerCamera;
        if (!framing) return;
        float s = hamster.Direction switch { 1 => 0.4f, -1 => 0.6f, _ => 0.5f };
        if (cameraSpeed != 0f)
        {
            // Eases from wherever the framing is at each step, so a running approach is taken over smoothly.
            Tween.Value(0f, 1f, cameraSpeed, t => framing!.screenX += MathUtil.Clamp01(t) * (s - framing.screenX))
                .SetEase(Ease.OutCubic).SetTarget(framing);
        }
        else framing!.screenX = s;
    }

    private void SetFramingScreenX(float x)
    {
        if (TransposerCamera.Alive()) TransposerCamera.screenX = x;
    }

    private void StopCameraFollow()
    {
        if (!vCamera) return;
        vCamera!.Follow = null;
        vCamera.enabled = false;
    }

    private static void SwitchShadowsOff(GameObject enviro)
    {
        var light = enviro.GetComponentInChildren<Light>(true);
        if (light.Alive()) light.shadows = LightShadows.None;
    }

    private void HideRestartButton()
    {
        if (btnRestart.Alive()) btnRestart.gameObject.SetActive(false);
    }

    private void ShowLoseCaption(Vector3 last)
    {
        if (!textLose) return;
        var t = textLose!.transform;
        var cam = vCamera ? vCamera!.transform.position : last - new Vector3(0f, 0f, 10f);
        t.localScale = Vector3.One;
        textLose.gameObject.SetActive(true);
        var forward = last - cam;
        if (forward.LengthSquared() > 1e-8f) t.forward = forward;
        t.position = (last + cam) * 0.5f;
        t.TweenScale(0.5f, 0.5f).SetEase(Ease.OutElastic);
    }

    private void HideLoseCaption()
    {
        if (textLose.Alive()) textLose.gameObject.SetActive(false);
    }

    private void BindLevelObjects(GameObject[] roots, string levelString)
    {
        var path = FirstRoot(roots, "Path Progress");
        sceneRefs.progressPath = path ? path!.GetComponent<BezierPath>() : null;
        var caption = FirstRoot(roots, "Level Text");
        sceneRefs.txtLevel = caption ? caption!.GetComponentInChildren<TextMesh>(true) : null;
        if (sceneRefs.txtLevel.Alive())
        {
            sceneRefs.txtLevel.text = levelString;
            // The canvas caption names the level in a slot kept clear of the buttons; a label in the
            // world drifts with the camera under the progress bar and the coin counter.
            sceneRefs.txtLevel.gameObject.SetActive(false);
        }
    }

    private void BindLevelButtons(Action? restartCallback, Action? backCallback)
    {
        if (btnRestart)
        {
            btnRestart!.onClick.RemoveAllListeners();
            if (restartCallback != null) btnRestart.onClick.AddListener(restartCallback);
        }
        if (btnBack)
        {
            btnBack!.onClick.RemoveAllListeners();
            if (backCallback != null) btnBack.onClick.AddListener(backCallback);
        }
    }

    private void ApplyLevelLook()
    {
        var c = levelData.colorFog;
        if (cameraGame.Alive()) cameraGame.backgroundColor = c;
        RenderSettings.fog = levelData.fog;
        RenderSettings.fogColor = c;
        RenderSettings.fogStartDistance = levelData.fogStart;
        RenderSettings.fogEndDistance = levelData.fogEnd;
    }

    private void ShowLevelCaption()
    {
        if (!textLevel) return;
        int level = Level;
        textLevel!.text = level == 0 ? "" : LocalizedLevelWord() + " " + level;
    }

    private static string LocalizedLevelWord()
    {
        string word = Support.LocalizationManager.Get("level");
        return word.Length > 0 ? word : "Level";
    }

    private void RequestStoreReview() => StoreReviewRequests++;

    private (IReadOnlyList<int> Cloth, IReadOnlyList<int> Accessory)? WardrobePrices() =>
        (skinDataBase.priceListClothes, skinDataBase.priceListAccessories);
}
