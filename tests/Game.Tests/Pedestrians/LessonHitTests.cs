/*
 * Rams two pedestrians in turn during lesson 0 and checks the hearts, coins, fines and panels
 * after each hit. WalkerAhead places the pedestrian from the vehicle's current position and
 * heading, so it is called just before Ram sets the vehicle rolling.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Tests.Lessons;

namespace DrivingSchool.Game.Tests.Pedestrians;

public sealed class LessonHitTests : LessonTest
{
    [Fact]
    public void Driving_into_a_pedestrian_costs_a_heart_coins_and_a_fine_and_the_third_heart_fails_the_lesson()
    {
        StartDriving(0);
        var manager = Manager;
        // A known balance, from which the hit takes 50 and the manager's Counter.
        SavedProgress.SetInt(SaveKeys.coins, 1000);
        var vehicle = manager.Player[0];

        var person = WalkerAhead(vehicle);
        Ram(vehicle);
        Assert.True(Host.RunUntil(() => person.isRagdolled, 3f));
        Assert.False(manager.Heart1.Enabled);
        Assert.True(manager.Heart2.Enabled);
        Assert.True(manager.HB1.ActiveSelf);
        Assert.True(manager.losepannel.ActiveSelf);
        Assert.True(manager.isfine2);
        Assert.Equal(1000 - 50 - manager.Counter, SavedProgress.GetInt(SaveKeys.coins));
        Assert.Equal(50 + manager.fineno, SavedProgress.GetInt(SaveKeys.fine));

        Host.RunSeconds(2.1f);
        Assert.False(manager.HB1.ActiveSelf);
        Assert.False(manager.losepannel.ActiveSelf);
        Assert.False(manager.Failpannel.ActiveSelf);
        // With the 2.1 s already run this allows 4.6 s since the hit, enough for the four seconds
        // a fallen walker stays visible.
        Assert.True(Host.RunUntil(() => !person.GameObject.ActiveSelf, 2.5f));

        // Takes the second heart by hand, so the next hit costs the third and two rams are enough
        // to fail the lesson.
        manager.Heart2.Enabled = false;
        WalkerAhead(vehicle);
        Ram(vehicle);
        Assert.True(Host.RunUntil(() => manager.Failpannel.ActiveSelf, 3f));
        Assert.False(manager.Heart3.Enabled);
        Assert.True(manager.HB3.ActiveSelf);
        // Two fines, not three: the heart switched off by hand cost nothing.
        Assert.Equal(2 * (50 + manager.fineno), SavedProgress.GetInt(SaveKeys.fine));
    }

    /// <summary>A pedestrian standing on the road a few metres in front of the vehicle.</summary>
    private static PersonAI WalkerAhead(GameObject vehicle)
    {
        var t = vehicle.Transform;
        var template = PedestrianTemplates.CreateAll()[1];
        // Only X and Z of this point are used; the height comes from the vehicle's origin, so a
        // pitched vehicle does not raise or sink the pedestrian.
        var at = t.Position + (t.Forward * 7f);
        return EngineObject.Instantiate(template, new Vector3(at.X, t.Position.Y - 0.3f, at.Z), Quaternion.Identity).GetComponent<PersonAI>()!;
    }

    /// <summary>The player floors it: the vehicle rolls forward at 9 m/s.</summary>
    private static void Ram(GameObject vehicle)
    {
        var body = vehicle.GetComponent<Rigidbody>()!;
        body.Velocity = vehicle.Transform.Forward * 9f;
    }
}
