using System.Reflection;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Mechanics;

/// <summary>Sends trigger contacts by hand, as the physics step would, to every behaviour of an object.</summary>
public static class Contacts
{
    public static void Enter(Component zone, Collider other) => Send(zone, "OnTriggerEnter", other);

    public static void Stay(Component zone, Collider other) => Send(zone, "OnTriggerStay", other);

    public static void Exit(Component zone, Collider other) => Send(zone, "OnTriggerExit", other);

    /// <summary>A collision with <paramref name="other"/> begins, as the physics step reports it.</summary>
    public static void Collide(Component target, Collider other)
    {
        var collision = (Collision)Activator.CreateInstance(typeof(Collision), BindingFlags.Instance | BindingFlags.NonPublic, null, [other], null)!;
        foreach (var b in target.gameObject.GetComponents<Behaviour>())
            b.GetType().GetMethod("OnCollisionEnter", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(Collision)])?.Invoke(b, [collision]);
    }

    private static void Send(Component zone, string method, Collider other)
    {
        // As in the physics step: a switched-off collider reports nothing.
        var own = zone.gameObject.GetComponent<Collider>();
        if (own != null && !own.enabled) return;
        foreach (var b in zone.gameObject.GetComponents<Behaviour>())
        {
            var m = b.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(Collider)]);
            m?.Invoke(b, [other]);
        }
    }

    /// <summary>A shapeless collider with a name and tag, standing for a part of the hamster.</summary>
    public static Collider Part(string name, string tag, Transform? parent = null)
    {
        var go = new GameObject(name) { tag = tag };
        if (parent != null) go.transform.SetParent(parent, false);
        var c = go.AddComponent<Whiskerway.Tests.Session.TestTrigger>();
        c.isTrigger = true;
        return c;
    }
}
