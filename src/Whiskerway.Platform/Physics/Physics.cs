/*
 * Static front to the physics of the running engine: calls look up the current engine's
 * PhysicsWorld and pass their arguments on. It keeps no state, so gravity, ignored pairs and the
 * trigger setting live in that world. The overloads differ in how a ray is given and whether the
 * hit is handed back. Only a little work is done here: Linecast turns two points into a direction
 * and a length, and IgnoreCollision rejects null.
 */
using System.Numerics;

namespace Whiskerway.Platform;

/// <summary>
/// Scene queries and global settings of the running engine's physics. Queries see colliders as they
/// were placed at the last fixed step (or when they were added); layer masks select by the
/// collider's object layer; by default the layer "Ignore Raycast" is skipped and triggers are hit
/// (<see cref="queriesHitTriggers"/>). A ray or sweep that starts inside a collider does not report it.
/// Hits come nearest first.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Bit n of a mask stands for layer n, so this is layer 2 as a mask, with the value 4.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Every bit except bit 2, which is -5 as an int. A custom mask replaces this default, so it
    /// has to leave that bit out itself to keep skipping the layer.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>
    /// Looked up on each use and not cached, so it follows a change of Engine.Current. An engine
    /// must be current before a query or setting is used.
    /// </summary>
    private static PhysicsWorld W => Engine.Current.GetSystem<PhysicsWorld>();

    public static Vector3 gravity
    {
        // Vector3 is a struct, so a single component cannot be set through this property; assign a
        // whole vector.
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>Whether queries report trigger colliders unless told otherwise (default true).</summary>
    public static bool queriesHitTriggers
    {
        // The setting behind QueryTriggerInteraction.UseGlobal, the default of the queries below.
        // Changing it affects all callers that leave that argument out.
        get => W.QueriesHitTriggers;
        set => W.QueriesHitTriggers = value;
    }

    /// <summary>
    /// For a plain yes or no: the same world query as the overload below, with the hit discarded.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The return value tells whether hitInfo describes a hit, so test it before reading the hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Takes the ray apart and makes the same world call as the vector overload, so both give the
    /// same answer.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first (allocates; see <see cref="RaycastNonAlloc"/>).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastAllArray(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastAllArray(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Fills the caller's array and returns the number of hits written, which the array's length
    /// limits. Loop up to that number and not to results.Length, as a reused array may hold older
    /// hits behind it.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The direction is passed on unnormalised and the distance separately: from (0, 0, 0) to (3,
    /// 0, 4) it is (3, 0, 4) with a maximum of 5. Equal points give a zero direction and a distance
    /// of 0.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        return W.Raycast(start, d, out hitInfo, d.Length(), layerMask, queryTriggerInteraction);
    }

    /// <summary>Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/>; the hit point is on the hit surface.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The radius follows the ray here, whereas the vector overload has it between origin and
    /// direction.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Colliders touching or inside the sphere (allocates; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapSphereArray(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>
    /// As with RaycastNonAlloc, only the returned number of entries belongs to this query.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Its default mask skips the "Ignore Raycast" layer, while OverlapSphere defaults to all
    /// layers. With defaults, a sphere touching only a collider on that layer is reported by
    /// OverlapSphere but not here.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.CheckSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Stops (or restarts) collisions between two colliders; a contact they have now ends too.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        // Checked before the world is looked up, so a null argument gives this exception even when
        // no engine is running. If both are null, collider1 is named.
        if (collider1 is null || collider2 is null) throw new ArgumentNullException(collider1 is null ? nameof(collider1) : nameof(collider2));
        W.IgnoreCollision(collider1, collider2, ignore);
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => W.GetIgnoreCollision(collider1, collider2);

    /// <summary>
    /// Takes two layers by number, unlike the queries, whose layerMask is a set of bits.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);
}
