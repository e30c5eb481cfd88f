using System.Numerics;

namespace Axebound.Engine;

/// <summary>Settings and queries of the current engine's physics world.</summary>
public static class Physics2D
{
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private static PhysicsSystem P => EngineContext.Current.Physics;

    public static Vector2 gravity
    {
        get => P.gravity;
        set => P.gravity = value;
    }

    /// <summary>Whether ray casts and overlap queries report trigger colliders.</summary>
    public static bool queriesHitTriggers
    {
        get => P.queriesHitTriggers;
        set => P.queriesHitTriggers = value;
    }

    /// <summary>Whether a ray starting inside a collider reports it (at distance 0).</summary>
    public static bool queriesStartInColliders
    {
        get => P.queriesStartInColliders;
        set => P.queriesStartInColliders = value;
    }

    /// <summary>When on, queries first apply transform changes made since the last step.</summary>
    public static bool autoSyncTransforms
    {
        get => P.autoSyncTransforms;
        set => P.autoSyncTransforms = value;
    }

    public static void SyncTransforms() => P.SyncTransforms();

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => P.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => P.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Makes two colliders pass through each other (no contacts, no triggers) or meet again.</summary>
    public static void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true) => P.IgnoreCollision(collider1, collider2, ignore);
    public static bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) => P.GetIgnoreCollision(collider1, collider2);

    // ---- rays ----

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        P.Raycast(origin, direction, distance, layerMask);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        P.RaycastAll(origin, direction, distance, layerMask);

    /// <summary>Fills the caller's array, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        P.RaycastNonAlloc(origin, direction, results, distance, layerMask);

    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-12f) return P.queriesStartInColliders ? P.Raycast(start, Vector2.UnitX, 0f, layerMask) : default;
        return P.Raycast(start, d, len, layerMask);
    }

    /// <summary>Sweeps a circle; the nearest collider it would touch, with the point on that collider.</summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        P.CircleCast(origin, radius, direction, distance, layerMask);

    /// <summary>Sweeps a box (angle in degrees); the nearest collider it would touch.</summary>
    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        P.BoxCast(origin, size, angle, direction, distance, layerMask);

    // ---- overlaps ----

    public static Collider2D OverlapPoint(Vector2 point, int layerMask = AllLayers) =>
        P.OverlapPoint(point, layerMask, true) > 0 ? Take1() : null;

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers) =>
        TakeAll(P.OverlapPoint(point, layerMask, false));

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = AllLayers) =>
        TakeInto(P.OverlapPoint(point, layerMask, false), results);

    /// <summary>Angle in degrees.</summary>
    public static Collider2D OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers) =>
        P.OverlapBox(point, size, angle, layerMask, true) > 0 ? Take1() : null;

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers) =>
        TakeAll(P.OverlapBox(point, size, angle, layerMask, false));

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers) =>
        TakeInto(P.OverlapBox(point, size, angle, layerMask, false), results);

    /// <summary>The box between two corners.</summary>
    public static Collider2D OverlapArea(Vector2 pointA, Vector2 pointB, int layerMask = AllLayers) =>
        OverlapBox((pointA + pointB) * 0.5f, Vector2.Abs(pointB - pointA), 0f, layerMask);

    public static Collider2D OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        P.OverlapCircle(point, radius, layerMask, true) > 0 ? Take1() : null;

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers) =>
        TakeAll(P.OverlapCircle(point, radius, layerMask, false));

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers) =>
        TakeInto(P.OverlapCircle(point, radius, layerMask, false), results);

    /// <summary>Every collider in the box: the buffer grows (doubling) when it could not hold them all.</summary>
    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, ref Collider2D[] results, int layerMask = AllLayers) =>
        TakeAllInto(P.OverlapBox(point, size, angle, layerMask, false), ref results);

    /// <summary>Every collider in the circle: the buffer grows (doubling) when it could not hold them all.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, ref Collider2D[] results, int layerMask = AllLayers) =>
        TakeAllInto(P.OverlapCircle(point, radius, layerMask, false), ref results);

    private static int TakeAllInto(int n, ref Collider2D[] results)
    {
        if (n > results.Length) Array.Resize(ref results, Math.Max(n, results.Length * 2));
        return TakeInto(n, results);
    }

    private static Collider2D Take1()
    {
        var f = P.Found;
        var c = f[0];
        f.Clear();
        return c;
    }

    private static Collider2D[] TakeAll(int n)
    {
        var f = P.Found;
        var arr = n == 0 ? Array.Empty<Collider2D>() : f.ToArray();
        f.Clear();
        return arr;
    }

    private static int TakeInto(int n, Collider2D[] results)
    {
        var f = P.Found;
        n = Math.Min(n, results.Length);
        for (int i = 0; i < n; i++) results[i] = f[i];
        f.Clear();
        return n;
    }
}
