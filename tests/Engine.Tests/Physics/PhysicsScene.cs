/*
 * Builds the colliders and bodies that physics tests stand on, drop or pass through, and logs the
 * contacts they report. The builders take no host or scene, so the objects belong to whichever
 * runtime is current at the call. A ContactLog is added to such an object and turns its callbacks
 * into lines of text, which tests search by prefix.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.PhysicsLayer;

/// <summary>Small builders for physics fixtures: a ground, boxes, zones.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Ground(float size = 200f, float friction = 0.6f)
    {
        var go = new GameObject("Ground") { Tag = "Ground" };
        // The slab is 1 m thick, so a centre at -0.5 puts its top face at y = 0.
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        box.Friction = friction;
        return box;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3 size, float mass = 100f, string tag = GameObject.Untagged)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static BoxCollider Zone(string name, Vector3 position, Vector3 size, string tag = GameObject.Untagged)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }
}

/// <summary>Records every physics callback it receives, with the physics step it came in.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Events = [];

    /// <summary>
    /// Counts fixed updates, so two events with the same number came between the same two updates.
    /// </summary>
    public int Steps;

    public Action<Collider>? OnEnter;

    /// <summary>
    /// Matches the start of the line only: "hit Head" would also count a line for an object called
    /// "Headrest".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void FixedUpdate() => Steps++;

    protected override void OnTriggerEnter(Collider other)
    {
        Events.Add($"enter {other.Name} @{Steps}");
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => Events.Add($"stay {other.Name} @{Steps}");

    protected override void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name} @{Steps}");

    protected override void OnCollisionEnter(Collision collision) => Events.Add($"hit {collision.GameObject.Name} tag={collision.Tag}");

    protected override void OnCollisionExit(Collision collision) => Events.Add($"apart {collision.GameObject.Name}");
}
