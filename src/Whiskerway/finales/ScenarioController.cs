using System.Collections;
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Mechanics.Obstacles;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Finales;

/// <summary>
/// A level's story rule. Fat: the hamster swells a step with every food item, slims down on a conveyor
/// after its first two seconds there, and only a thin hamster gets the blocker out of the way. Babies:
/// baby hamsters are steered towards the parent every frame, and babies found on the way join the train.
/// A respawned hamster takes the story over: it is as fat as the one it replaces, and the train follows it.
/// </summary>
public sealed class ScenarioController : Behaviour
{
    public const string Thin = "Thin";
    public const string Fat = "Fat";
    public const float SwellStep = 25f;
    public const float SlimStep = 20f;
    public const float SlimDelay = 2f;
    public const float SlimPeriod = 0.05f;
    public const float ThinEnough = 10f;

    public Scenario scenario;
    public HamsterController? hamsterParent;
    public HamsterController[] hamsterBabiesToRescue = [];
    public List<HamsterController> hamsterBabies = new();
    public FoodTube? foodTube;
    public List<float> randomOffsetList = new();
    public SkinnedMeshRenderer? skinMesh_Fat;
    public Transform? collectibleContainer;
    public Conveyor? conveyorLoseWeight;
    public GameObject? tubeBlock;
    public float timerWeightLose;
    public float timerStartWeightLose;
    public int foodClaimCounter;
    public HamsterController? hamster;

    private bool _parentIsPlayer;
    private bool _fatStarted;

    private static GameController Session => GameController.instance;

    protected override void Start()
    {
        // A level opened without the game around it (a content check) has no hamster to tell the story of.
        if (GameController.TryInstance() == null)
        {
            enabled = false;
            return;
        }
        if (scenario == Scenario.Fat) Tween.DelayedCall(0.5f, () => { if (this) Init_FatScenario(); }).SetTarget(this);
        else Init_BabiesScenario();
    }

    protected override void Update()
    {
        if (scenario == Scenario.Babies) Update_BabiesScenario();
        else Update_FatScenario();
    }

    protected override void OnDestroy() => Tween.Kill(this);

    public void Init_FatScenario()
    {
        _fatStarted = true;
        hamster = Session.Hamster as HamsterController;
        if (hamster) DressFat(hamster!, 100f, 0f, 0f);
        foodClaimCounter = 0;
        if (conveyorLoseWeight.Alive()) conveyorLoseWeight.OnTrigStay.AddListener(OnConveyorStay);
        if (collectibleContainer)
            foreach (var item in collectibleContainer!.Children)
                if (item.GetComponent<ItemCollect>() is { } food) food.OnClaim.AddListener(OnFoodClaim);
    }

    /// <summary>Puts the body with the two shapes on a hamster and sets its weights.</summary>
    private void DressFat(HamsterController target, float thin, float fat, float duration)
    {
        if (skinMesh_Fat)
        {
            // Each hamster of the level gets its own copy: a respawned one must not take the old one's mesh.
            var mesh = skinMesh_Fat!.gameObject.activeSelf && target == Session.Hamster as HamsterController && target.GetActiveSkinMesh() == skinMesh_Fat
                ? skinMesh_Fat
                : Instantiate(skinMesh_Fat.gameObject, skinMesh_Fat.transform.parent, false).GetComponent<SkinnedMeshRenderer>()!;
            GameController.UpdateSkinnedMeshBones(target.GetActiveSkinMesh(), mesh);
            target.SetActiveSkinMesh(mesh);
            Session.UpdateHamsterLook(target);
        }
        target.SetBlendShapeValue(Thin, thin, duration, false);
        target.SetBlendShapeValue(Fat, fat, duration, false);
    }

    /// <summary>Nothing runs each frame for the fat story but watching for a respawned hamster.</summary>
    public void Update_FatScenario()
    {
        if (!_fatStarted) return;
        if (Session.Hamster is not HamsterController current || !current || current == hamster) return;
        float thin = hamster ? hamster!.GetBlendShapeValue(Thin) : 100f;
        float fat = hamster ? hamster!.GetBlendShapeValue(Fat) : 0f;
        hamster = current;
        DressFat(current, thin, fat, 0f);
    }

    /// <summary>A food item was eaten: a gulp, then one step fatter (four make the hamster fully fat).</summary>
    public void OnFoodClaim()
    {
        foodClaimCounter++;
        var h = hamster;
        if (!h) return;
        h!.SetBlendShapeValue(Thin, 0f, 0.05f, false);
        h.SetBlendShapeValue(Fat, 100f, 0.05f, false);
        int count = foodClaimCounter;
        Tween.DelayedCall(0.05f, () =>
        {
            if (!h) return;
            h.SetBlendShapeValue(Thin, 100f - SwellStep * count, 0.5f, false);
            h.SetBlendShapeValue(Fat, SwellStep * count, 0.5f, false);
        }).SetTarget(this);
    }

    /// <summary>The slimming conveyor reports a collider on it, once per physics step.</summary>
    public void OnConveyorStay(Collider coll)
    {
        if (!coll || !coll.CompareTag("Player")) return;
        // Only the player's hamster slims (babies and earlier hamsters carry the tag too).
        if (!hamster || !coll.transform.IsChildOf(hamster!.transform)) return;
        float dt = Time.fixedDeltaTime;
        timerStartWeightLose += dt;
        if (timerStartWeightLose < SlimDelay) return;
        timerWeightLose += dt;
        if (timerWeightLose > SlimPeriod)
        {
            timerWeightLose = 0f;
            IncrementHamsterWeight(-SlimStep);
        }
        if (hamster.GetBlendShapeValue(Fat) <= ThinEnough && tubeBlock) tubeBlock!.SetActive(false);
    }

    /// <summary>"Thin" down and "Fat" up by <paramref name="delta"/> (both relative), over half a second.</summary>
    public void IncrementHamsterWeight(float delta)
    {
        if (!hamster) return;
        hamster!.SetBlendShapeValue(Thin, -delta, 0.5f, true);
        hamster.SetBlendShapeValue(Fat, delta, 0.5f, true);
    }

    public void Init_BabiesScenario()
    {
        randomOffsetList = new List<float>();
        foreach (var _ in hamsterBabies) randomOffsetList.Add(GameRandom.Range(0.8f, 1f));
        _parentIsPlayer = hamsterParent && (object?)hamsterParent == Session.Hamster;
        if (hamsterParent) IgnoreHamsterCollisions(hamsterParent!);
        foreach (var b in hamsterBabies) if (b) IgnoreHamsterCollisions(b);
        foreach (var b in hamsterBabiesToRescue) if (b) IgnoreHamsterCollisions(b);
        Tween.DelayedCall(0.5f, () =>
        {
            if (!this) return;
            var gc = Session;
            if (gc.VCamera.Alive()) gc.VCamera.transform.localEulerAngles = new Vector3(0f, -20f, 0f);
            if (gc.TransposerCamera)
            {
                gc.TransposerCamera!.screenX = 0.7f;
                gc.TransposerCamera.cameraDistance = 13f;
            }
        }).SetTarget(this);
    }

    /// <summary>Steers every baby towards the parent; a baby with something on its head stands still.</summary>
    public void Update_BabiesScenario()
    {
        if (_parentIsPlayer && Session.Hamster is HamsterController current && current && current != hamsterParent)
        {
            // The parent fell and came back as a fresh hamster: the train follows the new one.
            hamsterParent = current;
            IgnoreHamsterCollisions(current);
        }
        if (!hamsterParent) return;
        var p = hamsterParent!.rBodySpine1.position;
        for (int i = 0; i < hamsterBabies.Count; i++)
        {
            var baby = hamsterBabies[i];
            if (!baby || !baby.isActiveAndEnabled) continue;
            var head = baby.rBodyHead;
            var b = head.position;
            var up = head.transform.up;
            var v = p - b + up;
            float len = v.Length();
            v = len > 1e-5f ? v / len : Vector3.Zero;
            float r = randomOffsetList[i];
            if (v.LengthSquared() > r * r) v = v / v.Length() * r;
            if (Blocked(baby, b, up)) baby.SetXY(0f, 0f);
            else baby.SetXY(v.X, v.Y);
        }
    }

    // Something on the baby's head (another hamster, a body part); its own parts do not count.
    private static bool Blocked(HamsterController baby, Vector3 from, Vector3 up) =>
        Physics.SphereCast(from, 0.5f, up, out var hit, 0.6f, GameController.lmBodyPart)
        && hit.collider && !hit.collider.transform.IsChildOf(baby.transform);

    /// <summary>A baby found in the level joins the train.</summary>
    public void AddBabyHamster(HamsterController baby)
    {
        if (!baby || hamsterBabies.Contains(baby)) return;
        hamsterBabies.Add(baby);
        randomOffsetList.Add(GameRandom.Range(0.8f, 1f));
    }

    /// <summary>Switches off collisions among one hamster's own body colliders.</summary>
    public void IgnoreHamsterCollisions(HamsterController h)
    {
        var root = h.transform;
        var a = new List<Collider>();
        for (int i = 1; i <= 6 && i < root.childCount; i++)
            if (root.GetChild(i).GetComponent<Collider>() is { } c) a.Add(c);
        var b = new List<Collider>();
        for (int i = 0; i < 4 && i < a.Count; i++)
            if (a[i].transform.Find("collider")?.GetComponent<Collider>() is { } c) b.Add(c);
        for (int i = 0; i < b.Count; i++)
            for (int j = 0; j < b.Count; j++)
                if (i != j) Physics.IgnoreCollision(b[i], b[j]);
        foreach (var ca in a)
            foreach (var cb in b) Physics.IgnoreCollision(ca, cb);
    }

    /// <summary>The end of the level: the food tube fires.</summary>
    public void Finish() => StartCoroutine(IE_Finish());

    private IEnumerator IE_Finish()
    {
        yield return new WaitForSeconds(1.5f);
        if (foodTube)
        {
            foodTube!.gameObject.SetActive(true);
            yield return foodTube.StartCoroutine(foodTube.IE_Proceed(30, 600f, 1000f));
        }
    }
}
