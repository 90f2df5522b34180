using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace DrivingSchool.Engine;

/// <summary>Ray casts against the colliders of the world.</summary>
public sealed partial class PhysicsWorld
{
    private int rayMask;
    private bool rayHitsTriggers;
    private Rigidbody? rayIgnored;

    /// <summary>
    /// The nearest collider along a ray whose object's layer is in the mask. Triggers only when asked;
    /// the colliders of <paramref name="ignore"/> (a vehicle casting its own wheel rays) never.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-8f || disposed || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        rayIgnored = ignore;
        JVector from = origin;
        JVector along = direction / length;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = world.DynamicTree.RayCast(from, along, rayFilter, null, out proxy, out normal, out lambda);
        }
        else
        {
            found = world.DynamicTree.RayCast(from, along, maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        }

        rayIgnored = null;
        if (!found || proxy is null || !TryGetState(proxy, out var state))
        {
            return false;
        }

        hit = new RaycastHit(state.Collider, origin + ((Vector3)along * lambda), normal, lambda);
        return true;
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        // Held bodies out of collisions are still seen (traffic waits for a walker); hidden ones are not.
        if (!TryGetState(proxy, out var state) || state.Parked)
        {
            return false;
        }

        if (state.IsTrigger && !rayHitsTriggers)
        {
            return false;
        }

        if (rayIgnored is not null && state.Owner == rayIgnored)
        {
            return false;
        }

        return (rayMask & (1 << (state.Collider.GameObject.Layer & 31))) != 0;
    }
}
