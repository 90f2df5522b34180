using System.Collections;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// A pedestrian: walks its path from waypoint to waypoint, stands while the player's vehicle is in
/// front of it, and falls when the vehicle hits it.
/// </summary>
public sealed class PersonAI : Behaviour
{
    public const string PlayerTag = "Player";
    public const float ArrivalDistance = 0.1f;
    public const float FallenHideDelay = 4f;
    public const float HitEffectLifetime = 4f;
    public const float HitEffectRise = 0.2f;

    /// <summary>Speed of the striking vehicle, in km/h, at which the hit effect shows at its own size.</summary>
    public const float HitEffectSpeed = 30f;

    public float speed = 2f;
    public bool reverse;
    public Behaviour? animator;
    public GameObject? ripparticlePrefab;
    public Rigidbody[] ragdollBodies = [];
    public PathPeople? path;
    public Transform? currentWaypoint;
    public int currentWaypointIndex = -1;
    public bool isPlayerInFront;

    [NonCloned]
    private int playerCollidersInside;
    public bool isRagdolled;

    /// <summary>The pool this walker came from and goes back to instead of being destroyed; none for a walker placed by hand.</summary>
    [NonCloned]
    internal WalkerPool? pool;

    /// <summary>The template the pooled walker is a copy of.</summary>
    [NonCloned]
    internal GameObject? template;

    [NonCloned]
    private bool started;

    /// <summary>Walks the path from its waypoint nearest to where the pedestrian stands.</summary>
    public void SetPath(PathPeople newPath)
    {
        path = newPath;
        currentWaypoint = newPath.GetClosestWaypoint(Transform.Position);
        currentWaypointIndex = currentWaypoint is null ? -1 : newPath.waypoints.IndexOf(currentWaypoint);
    }

    /// <summary>On: the bodies fall and collide. Off: they follow the walking animation and touch nothing.</summary>
    public void SetRagdollState(bool on)
    {
        foreach (var body in ragdollBodies)
        {
            if (Exists(body))
            {
                body.IsKinematic = !on;
                body.DetectCollisions = on;
            }
        }
    }

    /// <summary>The hit: the pedestrian goes down, and a pedestrian with a hit effect costs the lesson a heart and a fine.</summary>
    public void EnableRagdoll()
    {
        isRagdolled = true;
        if (ripparticlePrefab is not null)
        {
            PedestrianPenalty.Charge();
            var at = Transform.Position + new Vector3(0f, HitEffectRise, 0f);
            if (pool is not null)
            {
                pool.ShowHitEffect(ripparticlePrefab, at, HitEffectScale(), HitEffectLifetime);
            }
            else
            {
                var effect = Instantiate(ripparticlePrefab, at, Quaternion.Identity);
                effect.GetComponent<csShurikenEffectChanger>()?.ShurikenParticleScaleChange(HitEffectScale());
                Destroy(effect, HitEffectLifetime);
            }
        }

        StartRoutine(DelayedRagdollEnable());
    }

    [NonCloned]
    private readonly List<Rigidbody> foundBodies = [];

    protected override void Start()
    {
        CollectRagdollBodies();
        SetRagdollState(false);
        started = true;
    }

    /// <summary>Every body of the pedestrian and its shown children; kept as it was when nothing changed, so a reused walker makes no new array.</summary>
    internal void CollectRagdollBodies()
    {
        GameObject.GetComponentsInChildren(foundBodies);
        if (!foundBodies.SequenceEqual(ragdollBodies))
        {
            ragdollBodies = [.. foundBodies];
        }

        foundBodies.Clear();
    }

    /// <summary>
    /// Makes a walker given back to its pool as it was when first made: standing in its rest pose,
    /// held out of collisions, animated, on no path, never hit and with nobody in front of it.
    /// </summary>
    internal void ResetForReuse()
    {
        path = null;
        currentWaypoint = null;
        currentWaypointIndex = -1;
        isPlayerInFront = false;
        playerCollidersInside = 0;
        isRagdolled = false;
        Transform.Rotation = Quaternion.Identity;
        if (!started)
        {
            return;
        }

        GetComponent<Ragdoll>()?.RestorePose();
        SetRagdollState(false);
        if (animator is not null)
        {
            animator.Enabled = true;
        }

        (animator as WalkAnimation)?.Restart();
    }

    // A vehicle built of several colliders drives in once: only its first collider in counts, and it is out when the last one leaves.
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other) && playerCollidersInside++ == 0)
        {
            isPlayerInFront = true;
            EnableRagdoll();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other) && playerCollidersInside > 0 && --playerCollidersInside == 0)
        {
            isPlayerInFront = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isRagdolled && IsPlayer(collision.Collider))
        {
            EnableRagdoll();
            Log.Info("Player/Trailer hit NPC → Ragdoll enabled.");
        }
    }

    protected override void Update()
    {
        if (isRagdolled || isPlayerInFront || path is null || currentWaypoint is null || currentWaypoint.GameObject.IsDestroyed)
        {
            return;
        }

        if (MoveTowardsWaypoint())
        {
            RotateTowardsWaypoint();
        }
    }

    /// <summary>Steps towards the target and picks the next one on arrival; false when the walk has ended.</summary>
    private bool MoveTowardsWaypoint()
    {
        var target = currentWaypoint!.Position;
        var position = Transform.Position;
        var offset = target - position;
        var distance = offset.Length();
        var step = speed * Time.DeltaTime;
        position = distance <= step || distance == 0f ? target : position + (offset * (step / distance));
        Transform.Position = position;

        if (Vector3.Distance(position, target) >= ArrivalDistance)
        {
            return true;
        }

        var count = path!.waypoints.Count;
        var next = reverse ? currentWaypointIndex - 1 : currentWaypointIndex + 1;
        if (next >= count || next < 0)
        {
            if (!path.looped)
            {
                EndWalk();
                return false;
            }

            next = reverse ? count - 1 : 0;
        }

        currentWaypointIndex = next;
        currentWaypoint = path.waypoints[next];
        return true;
    }

    private void RotateTowardsWaypoint()
    {
        if (currentWaypoint is null)
        {
            return;
        }

        var direction = currentWaypoint.Position - Transform.Position;
        if (direction.Length() < 0.00001f)
        {
            return;
        }

        var look = EulerMath.LookRotation(direction, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(speed * Time.DeltaTime, 0f, 1f));
    }

    // The population must forget the pedestrian before it is gone, so its list never holds a dead object.
    private void EndWalk()
    {
        PopulationManager.instance?.RemovePerson(GameObject);
        Release();
    }

    /// <summary>Gone from the street: back to the pool, or destroyed when it has none.</summary>
    internal void Release()
    {
        if (pool is not null)
        {
            pool.Give(this);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    private IEnumerator DelayedRagdollEnable()
    {
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        yield return null;
        SetRagdollState(true);
        StartRoutine(DisableAfterSeconds());
    }

    // The vehicle's colliders may sit on its child objects; the tag is on the vehicle.
    /// <summary>A harder hit throws more about: the burst grows with the speed of the vehicle that struck.</summary>
    private static float HitEffectScale() =>
        Math.Clamp((VehicleController.Active?.Speed ?? HitEffectSpeed) / HitEffectSpeed, 0.5f, 2f);

    private static bool IsPlayer(Collider other) =>
        other.CompareTag(PlayerTag) || (other.AttachedRigidbody?.CompareTag(PlayerTag) ?? false);

    private IEnumerator DisableAfterSeconds()
    {
        yield return new WaitForSeconds(FallenHideDelay);
        GameObject.SetActive(false);
    }
}
