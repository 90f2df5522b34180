using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace DrivingSchool.Engine;

/// <summary>
/// What a car senses around it. Many rays of one direction and reach at once, as its sensors sweep
/// the road ahead: the colliders near them are gathered from the world once, and each ray is tried
/// only against those, with the very answer a single <see cref="Raycast"/> would give. And whether
/// a place is clear of every body, before a car is set down there.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Widens the boxes, so a ray grazing a collider is never left out by rounding.</summary>
    private const float BundleMargin = 0.05f;

    /// <summary>Room for the most colliders a bundle meets in a town, so sweeping one never grows a list mid-drive.</summary>
    private const int BundleRoom = 512;

    private readonly List<IDynamicTreeProxy> bundleProxies = new(BundleRoom);

    // Apart, so a ray tries the scenery only when it has met a body and only bodies count.
    private readonly List<BundleShape> bundleBodies = new(BundleRoom);
    private readonly List<BundleShape> bundleScenery = new(BundleRoom);

    /// <summary>
    /// Casts a ray from each origin along one direction, no further than <paramref name="maxDistance"/>;
    /// <paramref name="hits"/>[i] is what ray i met first when <paramref name="found"/>[i]. Layers,
    /// triggers and the ignored body count as in <see cref="Raycast"/>. With
    /// <paramref name="bodiesOnly"/> a ray whose first collider is not on a rigid body finds nothing
    /// (a wall in front hides the car behind it), which spares trying the scenery along rays that meet no body.
    /// </summary>
    public void RaycastParallel(ReadOnlySpan<Vector3> origins, Vector3 direction, float maxDistance, Span<RaycastHit> hits, Span<bool> found,
        int layerMask = Physics.AllLayers, bool hitTriggers = false, Rigidbody? ignore = null, bool bodiesOnly = false)
    {
        if (hits.Length < origins.Length || found.Length < origins.Length)
        {
            throw new ArgumentException("There must be room for a result of every ray.", nameof(hits));
        }

        found[..origins.Length].Clear();
        var length = direction.Length();
        if (origins.IsEmpty || length < 1e-8f || disposed || !(maxDistance > 0f) || !float.IsFinite(maxDistance))
        {
            return;
        }

        JVector along = direction / length;
        if (!GatherAlong(origins, along, maxDistance, layerMask, hitTriggers, ignore) || (bodiesOnly && bundleBodies.Count == 0))
        {
            return;
        }

        for (var i = 0; i < origins.Length; i++)
        {
            JVector from = origins[i];
            if (!float.IsFinite(from.X + from.Y + from.Z))
            {
                continue;
            }

            var best = maxDistance;
            ColliderState? nearest = null;
            var normal = JVector.Zero;
            // Bodies first: when only they matter, the scenery need be tried only in front of the nearest.
            Nearest(bundleBodies, from, along, ref best, ref nearest, ref normal);
            if (nearest is not null || !bodiesOnly)
            {
                Nearest(bundleScenery, from, along, ref best, ref nearest, ref normal);
            }

            if (nearest is not null && (!bodiesOnly || nearest.Collider.AttachedRigidbody is not null))
            {
                hits[i] = new RaycastHit(nearest.Collider, origins[i] + ((Vector3)along * best), normal, best);
                found[i] = true;
            }
        }
    }

    /// <summary>
    /// Whether a collider of any rigid body other than <paramref name="ignore"/> (a car, a walker, the
    /// player) reaches into the box around <paramref name="center"/>; triggers, the scenery and hidden bodies do not count.
    /// </summary>
    public bool AnyBodyWithin(Vector3 center, Vector3 halfExtents, Rigidbody? ignore = null)
    {
        if (disposed || !float.IsFinite(center.X + center.Y + center.Z))
        {
            return false;
        }

        bundleProxies.Clear();
        var sink = new ProxySink(bundleProxies);
        world.DynamicTree.Query(ref sink, new JBoundingBox(center - halfExtents, center + halfExtents));
        foreach (var proxy in bundleProxies)
        {
            if (TryGetState(proxy, out var state) && !state.Parked && !state.IsTrigger && state.Owner is { } owner && owner != ignore)
            {
                return true;
            }
        }

        return false;
    }

    private static void Nearest(List<BundleShape> shapes, in JVector from, in JVector along, ref float best, ref ColliderState? nearest, ref JVector normal)
    {
        foreach (var candidate in shapes)
        {
            if (!candidate.Box.RayIntersect(from, along, out var enter) || enter > best)
            {
                continue;
            }

            if (candidate.Shape.RayCast(from, along, out var n, out var lambda) && lambda < best)
            {
                best = lambda;
                nearest = candidate.State;
                normal = n;
            }
        }
    }

    /// <summary>Gathers the colliders the rays may meet, as a single ray would filter them; false when there are none.</summary>
    private bool GatherAlong(ReadOnlySpan<Vector3> origins, JVector along, float maxDistance, int layerMask, bool hitTriggers, Rigidbody? ignore)
    {
        var reach = (Vector3)along * maxDistance;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var o in origins)
        {
            if (float.IsFinite(o.X + o.Y + o.Z))
            {
                min = Vector3.Min(min, Vector3.Min(o, o + reach));
                max = Vector3.Max(max, Vector3.Max(o, o + reach));
            }
        }

        bundleProxies.Clear();
        bundleBodies.Clear();
        bundleScenery.Clear();
        if (min.X > max.X)
        {
            return false;
        }

        var margin = new Vector3(BundleMargin);
        var sink = new ProxySink(bundleProxies);
        world.DynamicTree.Query(ref sink, new JBoundingBox(min - margin, max + margin));
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        rayIgnored = ignore;
        foreach (var proxy in bundleProxies)
        {
            if (proxy is IRayCastable shape && RayFilter(proxy) && TryGetState(proxy, out var state))
            {
                var box = proxy.WorldBoundingBox;
                var widened = new JBoundingBox(box.Min - new JVector(BundleMargin), box.Max + new JVector(BundleMargin));
                (state.Collider.AttachedRigidbody is null ? bundleScenery : bundleBodies).Add(new BundleShape(shape, widened, state));
            }
        }

        rayIgnored = null;
        return bundleBodies.Count + bundleScenery.Count > 0;
    }

    private readonly record struct BundleShape(IRayCastable Shape, JBoundingBox Box, ColliderState State);
}
