using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Tests.Mechanics.Obstacles;

/// <summary>
/// A headless world for obstacles: ground, gravity, the shipped hamster and a stand-in session that records
/// every lose call (its delay) and the killer it was handed.
/// </summary>
internal sealed class ObstacleWorld : IDisposable
{
    public readonly HamsterWorld World = new();
    public readonly GameController Session;
    public readonly List<float> Losses = new();
    public readonly Vibro_Controller Vibro;

    public ObstacleWorld()
    {
        var go = new GameObject("Session");
        // Its own start-up (interface, level loading) stays off: only the kill bookkeeping is used.
        go.SetActive(false);
        Session = go.AddComponent<GameController>();
        GameController.instance = Session;
        Session.delegateLose = Losses.Add;
        Vibro = new GameObject("Vibro").AddComponent<Vibro_Controller>();
        World.Floor();
    }

    public HeadlessHost Host => World.Host;

    public HamsterController Hamster(Vector3 at) => World.Spawn(at);

    /// <summary>A body-part collider of the hamster by its object's name ("Spine_2", "Head", …).</summary>
    public static Collider Part(HamsterController h, string name) => h.transform.Find(name)!.GetComponent<Collider>()!;

    public int Pulses(Vibro_Controller.VibroLevel level) => Vibro.Pulses[(int)level];

    /// <summary>An obstacle on its own object with a trigger collider, added before its first frame.</summary>
    public static T On<T>(string name, Vector3 at, Action<T>? setup = null) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        go.layer = LayerMask.NameToLayer("Trigger");
        var t = go.AddComponent<T>();
        setup?.Invoke(t);
        return t;
    }

    public void Dispose() => World.Dispose();
}
