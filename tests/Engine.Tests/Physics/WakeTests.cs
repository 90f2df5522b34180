using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.PhysicsLayer;

/// <summary>
/// A body asked to move (let go, pushed, set down, its support hidden) moves at once, whenever it is
/// asked: also in the one step in which its sleep timer has run out and it is about to fall asleep.
/// Each case is tried after every wait from one frame to well past the library's sleep time.
/// </summary>
public sealed class WakeTests : EngineTest
{
    private const int LongestWait = 80;

    public enum Ask
    {
        LetGoWithSpeed,
        PushedAtRest,
        SetDownInTheAir,
        HeldSupportHidden,
        StillSupportHidden,
    }

    [Theory]
    [InlineData(Ask.LetGoWithSpeed)]
    [InlineData(Ask.PushedAtRest)]
    [InlineData(Ask.SetDownInTheAir)]
    [InlineData(Ask.HeldSupportHidden)]
    [InlineData(Ask.StillSupportHidden)]
    public void A_body_asked_to_move_moves_after_any_wait(Ask ask)
    {
        PhysicsScene.Ground();
        var held = PhysicsScene.Box("Held support", new Vector3(0f, 1f, 0f), new Vector3(3f, 0.4f, 3f), 50f);
        held.IsKinematic = true;
        var still = new GameObject("Still support");
        still.Transform.Position = new Vector3(0f, 1f, 0f);
        still.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.4f, 3f);
        var support = ask == Ask.StillSupportHidden ? still : held.GameObject;
        (ask == Ask.StillSupportHidden ? held.GameObject : still).SetActive(false);
        var body = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, 100f);
        var stuck = new List<int>();
        for (var wait = 1; wait <= LongestWait; wait++)
        {
            Settle(ask, body, support);
            Step(wait);
            Move(ask, body, support);
            var from = body.Transform.Position;
            Step(15);
            if (Vector3.Distance(from, body.Transform.Position) < 0.2f)
            {
                stuck.Add(wait);
            }

            // Every try lasts as long, so the waits fall on every step in turn.
            Step(LongestWait - wait);
        }

        Assert.True(stuck.Count == 0, $"asked after {string.Join(", ", stuck)} frames, the crate stayed asleep where it was");
    }

    /// <summary>Puts the crate where it waits for this case, still.</summary>
    private void Settle(Ask ask, Rigidbody body, GameObject support)
    {
        var supported = ask is Ask.HeldSupportHidden or Ask.StillSupportHidden;
        support.SetActive(supported);
        body.IsKinematic = ask == Ask.LetGoWithSpeed;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        // Held a little above the ground, as a car lifted to be put back: let go, nothing touches it yet.
        var at = supported ? new Vector3(0f, 1.7f, 0f) : new Vector3(0f, ask == Ask.LetGoWithSpeed ? 0.6f : 0.5f, 0f);
        body.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        Step(20);
    }

    private static void Move(Ask ask, Rigidbody body, GameObject support)
    {
        switch (ask)
        {
            case Ask.LetGoWithSpeed:
                body.IsKinematic = false;
                body.Velocity = new Vector3(0f, 0f, 9f);
                break;
            case Ask.PushedAtRest:
                body.Velocity = new Vector3(0f, 0f, 9f);
                break;
            case Ask.SetDownInTheAir:
                body.Transform.Position += new Vector3(0f, 1.5f, 0f);
                break;
            default:
                support.SetActive(false);
                break;
        }
    }
}
