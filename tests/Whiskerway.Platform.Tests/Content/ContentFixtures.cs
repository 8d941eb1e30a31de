// Fields are set by the loader through reflection.
#pragma warning disable CS0649

using System.Numerics;

namespace Whiskerway.Platform.Tests.Content;

/// <summary>Components and data used by the loader tests' inline content.</summary>
internal static class ContentFixtures
{
    internal enum Mood { Calm, Busy, Sleepy }

    [Flags]
    internal enum Sides { None = 0, Left = 1, Right = 2, Top = 4 }

    internal sealed class Segment
    {
        public string label = "";
        public float length;
        public Transform? anchor;
    }

    internal struct Spread
    {
        public float min, max;

        /// <summary>
        /// Lets a plain number stand for a range whose two ends are equal: 2f becomes min 2 and max
        /// 2.
        /// </summary>
        public static implicit operator Spread(float v) => new() { min = v, max = v };
    }

    internal sealed class Emitter
    {
        public float volume = 1f;
        public bool loop;
        /// <summary>
        /// The initialiser goes through the implicit conversion, so a new Emitter starts with min 1
        /// and max 1.
        /// </summary>
        public Spread size = 1f;
    }

    internal sealed record Tier(int level, int price, string title = "none");

    internal sealed class CxValues : Behaviour
    {
        public int count;
        public float speed;
        public double weight;
        public byte small;
        public bool flag;
        public string text = "";
        public Mood mood;
        public Sides sides;
        public Vector2 v2;
        public Vector3 v3;
        public Quaternion turn = Quaternion.Identity;
        public Color tint;
        public LayerMask mask;
        public int[] numbers = [];
        public List<string> words = new();
        public List<Segment> segments = new();
        public Tier? tier;
        public Dictionary<string, int> prices = new();
        public float? maybe;
        public float Prop { get; set; }
        /// <summary>
        /// Starts with volume 0.5 and loop true where a plain new Emitter has 1 and false, so an
        /// object filled in place can be told from a replaced one.
        /// </summary>
        public Emitter emitter = new() { volume = 0.5f, loop = true };
        public Spread spread;
        /// <summary>
        /// One counter for all instances and tests in the process, so a test that asserts on it
        /// must set it to 0 first.
        /// </summary>
        public static int Awakened;

        protected internal override void Awake() => Awakened++;
    }

    internal sealed class CxLinks : Behaviour
    {
        public GameObject? target;
        public Transform? point;
        public CxValues? values;
        public Component? anyComponent;
        public List<Transform> points = new();
        public GameObject? prefab;
        public CxValues? prefabValues;
    }

    /// <summary>
    /// Turns each call into text in the order it arrives, which lets the event tests compare order
    /// and arguments with one list.
    /// </summary>
    internal sealed class CxReceiver : Behaviour
    {
        public readonly List<string> Calls = new();

        public void Ping() => Calls.Add("Ping");
        public void Add(int n) => Calls.Add($"Add {n}");
        public void Say(string s, Mood m) => Calls.Add($"Say {s} {m}");
        public void Point(Transform t) => Calls.Add($"Point {t.name}");
        public void Got(float f) => Calls.Add($"Got {f}");
        public void Show(float delay = 0.5f, string what = "all") => Calls.Add($"Show {delay} {what}");

        /// <summary>
        /// "tick 1" is recorded on the first step and "tick 2" only once the routine is resumed, so
        /// the list shows how far it has run.
        /// </summary>
        public System.Collections.IEnumerator IE_Count()
        {
            Calls.Add("tick 1");
            yield return null;
            Calls.Add("tick 2");
        }
    }

    internal sealed class CxNeeds : Behaviour
    {
        [ContentRequired] public Transform? checkPoint;
        /// <summary>
        /// Starts as an empty list, not null, and an empty list still counts as not given for a
        /// required field.
        /// </summary>
        [ContentRequired] public List<string> names = new();
    }

    /// <summary>
    /// Has no initialisers, so whatever is not null after a build was put there by the loader.
    /// </summary>
    internal sealed class CxBare : Behaviour
    {
        public GameEvent? onNothing;
        public GameEvent<int>? onNumber;
        public List<int>? ids;
        public int[]? slots;
        public string? label;
        public GameObject? target;
    }

    internal sealed class CxTrigger : Behaviour
    {
        public GameEvent OnTrigEnter = new();
        /// <summary>
        /// Being readonly, it keeps the instance made here, and wired calls have to be added to
        /// that one.
        /// </summary>
        public readonly GameEvent OnRestore = new();
        public GameEvent<float> OnValue = new();
        public new string tag = "";
    }
}
