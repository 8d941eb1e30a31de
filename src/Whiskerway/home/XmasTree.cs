using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Session;
using Whiskerway.UI;

namespace Whiskerway.Home;

/// <summary>
/// The Christmas tree in the home: it shows the parts won as Christmas gifts, previews the next one while
/// something stands by it, and offers a pop-up that sends the player back to the levels to win more.
/// </summary>
public sealed class XmasTree : Behaviour
{
    public const float RevealDelay = 1f;
    public const float RevealDuration = 0.35f;
    public const float ColliderOffFor = 1.6f;
    public const float PopUpDuration = 0.3f;
    /// <summary>From this many parts on the tree offers neither preview nor pop-up.</summary>
    public const int LastOfferStage = 3;

    public CanvasGroup? cgPopUp;
    public GameObject[] parts = [];
    /// <summary>Keys (time, value) of the reveal's scale curve, both from 0 to 1, joined by straight lines.</summary>
    public Vector2[] scaleCurve = [new(0f, 0f), new(0.6f, 1.15f), new(0.8f, 0.95f), new(1f, 1f)];
    public ParticleSystem? fxReveal;
    public int upgradeStage;
    /// <summary>Worn by the previewed part's model while it is only a preview, so it does not pass for one won.</summary>
    public Material? matPreview;

    private Collider? _collider;
    private Vector3 _scale = Vector3.One;
    // Every collider inside: the preview stays while any of a rig's parts is still there.
    private readonly HashSet<Collider> _inside = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Renderer Renderer, Material? Material)> _previewed = new();

    /// <summary>The next part is shown as a preview and the pop-up is up.</summary>
    public bool PreviewShown { get; private set; }

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        _scale = transform.localScale;
    }

    protected override void Start()
    {
        if (!SaveKeys.XmasTreeUpgrade.Exists())
        {
            gameObject.SetActive(false);
            return;
        }
        upgradeStage = Math.Clamp(SaveKeys.XmasTreeUpgrade.GetInt(), 0, parts.Length);
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].Alive()) parts[i].SetActive(i < upgradeStage);
        if (upgradeStage > LastOfferStage) return;

        if (cgPopUp.Alive())
        {
            cgPopUp.gameObject.SetActive(true);
            cgPopUp.alpha = 0f;
            cgPopUp.blocksRaycasts = false;
        }
        if (upgradeStage != 1) return;

        // The first part, just won: the tree pops up a moment after the home shows.
        if (_collider.Alive()) _collider.enabled = false;
        transform.localScale = _scale * 0.01f;
        Tween.DelayedCall(RevealDelay, () =>
        {
            transform.TweenScale(_scale, RevealDuration).SetEase(Curve);
            if (fxReveal.Alive())
            {
                fxReveal.gameObject.SetActive(true);
                fxReveal.Play();
            }
        }).SetTarget(this);
        Tween.DelayedCall(ColliderOffFor, () => { if (_collider.Alive()) _collider.enabled = true; }).SetTarget(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (upgradeStage > LastOfferStage || other.attachedRigidbody == null) return;
        if (!_inside.Add(other) || _inside.Count > 1) return;
        ShowPreview(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (upgradeStage > LastOfferStage || !_inside.Remove(other) || _inside.Count > 0) return;
        ShowPreview(false);
    }

    private void ShowPreview(bool on)
    {
        PreviewShown = on;
        if (upgradeStage < parts.Length && parts[upgradeStage].Alive())
        {
            var next = parts[upgradeStage];
            next.SetActive(on);
            int layer = LayerMask.NameToLayer(on ? "Ignore Raycast" : "Default");
            foreach (var child in next.transform.Children) child.gameObject.layer = layer;
            WearPreview(next, on);
        }
        if (!cgPopUp.Alive()) return;
        var g = cgPopUp;
        Tween.Kill(g);
        Tween.Kill(g.transform);
        g.blocksRaycasts = on;
        if (on)
        {
            g.transform.localScale = new Vector3(0.5f);
            g.transform.TweenScale(1f, PopUpDuration).SetEase(Ease.OutCubic);
            g.TweenAlpha(1f, PopUpDuration).SetEase(Ease.OutCubic);
        }
        else g.TweenAlpha(0f, PopUpDuration).SetEase(Ease.OutCubic);
    }

    private void WearPreview(GameObject part, bool on)
    {
        foreach (var (worn, material) in _previewed)
            if (worn.Alive()) worn.sharedMaterial = material;
        _previewed.Clear();
        if (!on || matPreview == null) return;
        // The model only: the bulbs keep blinking in their own materials.
        var model = part.transform.Find("Model");
        var renderer = model.Alive() ? model.GetComponent<Renderer>() : null;
        if (!renderer.Alive()) return;
        _previewed.Add((renderer, renderer.sharedMaterial));
        renderer.sharedMaterial = matPreview;
    }

    /// <summary>The pop-up's button: back to the levels to win the next part.</summary>
    public void OnButtonClick()
    {
        var home = HomeUpgradeManager.TryInstance();
        if (home != null) home.UnloadScene();
    }

    private float Curve(float t)
    {
        var keys = scaleCurve;
        if (keys.Length == 0) return t;
        if (t <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].X) continue;
            float span = keys[i].X - keys[i - 1].X;
            float f = span <= 0f ? 1f : (t - keys[i - 1].X) / span;
            return keys[i - 1].Y + (keys[i].Y - keys[i - 1].Y) * f;
        }
        return keys[^1].Y;
    }
}
