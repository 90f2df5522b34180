/*
 * Covers what happens around the vehicle outside the stop rules: hits by traffic cars, police and
 * sound zones, and the brake control. TrafficCar builds a body parked 30 metres to the side, and
 * Hit pushes it into the vehicle and parks it again, so a test can repeat a contact at a chosen
 * moment. A hit costs 50 plus the counter of 7, limited by what the wallet holds. The zone tests
 * drive into triggers with Cruise and measure delays with Now.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Tests.Rules;

public sealed class PenaltyTests : RulesTest
{
    /// <summary>
    /// The two gaps bracket the cool-down: after 1.0 second a second hit is free and the wallet
    /// stays at 943, after 1.6 seconds it is charged again and falls to 886.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(1.6f, 2)]
    public void Hitting_traffic_cars_costs_coins_with_a_cool_down_after_each_charged_hit(float gap, int charged)
    {
        Drive();
        Host.SavedProgress.SetInt("coins", 1000);
        var car = TrafficCar();
        Hit(car);
        var firstAt = Now;
        Assert.Equal(1000 - 50 - Counter, Coins);
        Assert.True(Vehicle.GetComponent<PlayerTrafficPenalty>()!.redPenaltyPanel!.ActiveSelf);
        Host.RunUntil(() => Now - firstAt >= gap, 3f);
        Hit(car);

        Assert.Equal(1000 - (charged * (50 + Counter)), Coins);
        Assert.Contains(Logs.Entries, e => e.Message == "Traffic car hit | Coins -57");
    }

    [Fact]
    public void A_hit_never_takes_the_wallet_below_zero_and_is_saved_at_once()
    {
        Drive();
        Host.SavedProgress.SetInt("coins", 30);
        Hit(TrafficCar());

        Assert.Equal(0, Coins);
        // Nothing runs between the hit and this read, so a save put off to a later frame would not
        // be on disk yet.
        var saved = File.ReadAllText(Path.Combine(DataDirectory, "progress.json"));
        Assert.Contains("\"coins\"", saved, StringComparison.Ordinal);
    }

    /// <summary>
    /// With 30 coins the 57 is cut to 30, and the panel must name the cut amount. The row at -120
    /// guards against a plain clamp to zero, which would lift a wallet in debt up to 0 and so pay
    /// the player for a hit.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000 - 57, "You hit a car: -57 coins")]
    [InlineData(30, 0, "You hit a car: -30 coins")]
    [InlineData(0, 0, "You hit a car: nothing taken, your wallet is empty")]
    [InlineData(-120, -120, "You hit a car: nothing taken, your wallet is empty")]
    public void The_red_panel_says_what_the_hit_took_and_a_wallet_in_debt_neither_loses_nor_gains(int coins, int left, string says)
    {
        Drive();
        Host.SavedProgress.SetInt("coins", coins);
        Hit(TrafficCar());

        Assert.Equal(left, Coins);
        var panel = Vehicle.GetComponent<PlayerTrafficPenalty>()!.redPenaltyPanel!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(says, panel.GetComponentInChildren<Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void Touching_anything_that_is_not_a_traffic_car_costs_nothing()
    {
        Drive();
        Host.SavedProgress.SetInt("coins", 100);
        var wall = TrafficCar();
        // The body is the same as a traffic car's in all but its tag, so a charge here would mean
        // the tag was ignored.
        wall.Tag = "Untagged";
        Hit(wall);
        Assert.Equal(100, Coins);
        Assert.Equal(0, Host.Device.VibrationCount);
    }

    [Fact]
    public void Each_police_zone_entry_switches_the_siren_off_three_seconds_after_itself()
    {
        Drive();
        var siren = Manager.policesound;
        var first = Zone("police");
        // 36 km/h is 10 m/s, so ten metres more puts the second entry one second after the first.
        var second = Zone("police", ahead: 6f + (36f / 3.6f));
        Cruise(36f);
        Assert.True(Host.RunUntil(() => siren.Enabled, 3f));
        var onAt = Now;
        Assert.True(Host.RunUntil(() => !siren.Enabled, 4f));
        // The second entry, at about one second, must not extend the first one's timer: the siren
        // still goes off at three.
        Assert.InRange(Now - onAt, 2.95, 3.05);
        // The second entry's own three seconds end about one second after the first's, so 1.2
        // seconds more lets both sequences finish before the messages are counted.
        Host.RunSeconds(1.2f);
        Assert.Equal(2, Logs.Count("Nhai chal ja"));
        Assert.Equal(2, Logs.Count("bhaiooooo"));
        _ = (first, second);
    }

    [Fact]
    public void A_sound_zone_shows_its_object_and_plays_until_its_delay_is_over()
    {
        Drive();
        var zone = Zone("Untagged");
        var sound = zone.AddComponent<soundtriger>();
        sound.audioSource = zone.AddComponent<AudioSource>();
        // Without this the source could start by itself, and IsPlaying would not prove that the
        // zone started it.
        sound.audioSource.PlayOnEnable = false;
        sound.audioSource.Clip = GameSounds.Horn;
        // Looping keeps the clip from running out, so the silence checked at the end must come
        // from the zone's two-second delay.
        sound.audioSource.Loop = true;
        sound.targetObject = new GameObject("beacon");
        sound.targetObject.SetActive(false);
        Cruise(20f);
        Assert.True(Host.RunUntil(() => sound.targetObject.ActiveSelf, 3f));
        var shownAt = Now;
        Assert.True(sound.audioSource.IsPlaying);
        Assert.True(Host.RunUntil(() => !sound.targetObject.ActiveSelf, 3f));
        Assert.InRange(Now - shownAt, 1.95, 2.05);
        Assert.False(sound.audioSource.IsPlaying);
    }

    [Fact]
    public void The_brake_control_damps_the_vehicle_and_lights_its_lamps_until_let_go_or_it_turns_to_reverse()
    {
        Drive();
        var lamps = Vehicle.GetComponent<VehicleLamps>()!.BrakeLights;
        Cruise(40f);
        Host.RunSeconds(0.5f);
        // SpeedHold rewrites the velocity on each physics step and would cancel the braking, so it
        // is switched off once the vehicle has its speed.
        Vehicle.GetComponent<SpeedHold>()!.Enabled = false;

        Host.SetKey(Key.S, true);
        Host.RunSeconds(0.5f);
        Assert.Equal(1.5f, Body.LinearDamping);
        Assert.True(lamps.ActiveSelf);
        Assert.InRange(Controller.Speed, 5f, 30f);

        Host.SetKey(Key.S, false);
        // Two steps give the released key time to reach the damping and the lamps.
        Host.Step(2);
        Assert.Equal(0.01f, Body.LinearDamping);
        Assert.False(lamps.ActiveSelf);

        // Held on at a standstill the brake selects reverse and drives, so it no longer damps.
        Host.SetKey(Key.S, true);
        Assert.True(Host.RunUntil(() => Vehicle.GetComponent<VehicleBody>()!.Gear < 0, 6f));
        Host.Step(2);
        Assert.Equal(0.01f, Body.LinearDamping);
        Host.SetKey(Key.S, false);
    }

    /// <summary>A traffic car's body parked beside the lane, out of the way until it is moved into the vehicle.</summary>
    private GameObject TrafficCar()
    {
        var car = new GameObject("traffic car") { Tag = "Car" };
        car.Transform.Position = Vehicle.Transform.Position + new Vector3(0f, 0f, 0f) + (Vehicle.Transform.Right * 30f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        // Without gravity the car stays at the height where it is placed, both while parked and
        // during the push.
        body.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
        return car;
    }

    /// <summary>Sends the car into the vehicle's side until they touch, then parks it away again.</summary>
    private void Hit(GameObject car)
    {
        var t = Vehicle.Transform;
        var body = car.GetComponent<Rigidbody>()!;
        // Messages from earlier hits stay in the log, so the wait below looks for the count to
        // rise above this one.
        var hits = Logs.Entries.Count(e => e.Message.StartsWith("Traffic car hit", StringComparison.Ordinal));
        // Starts 1.95 metres to the right and one metre up, then moves left at 2 m/s.
        car.Transform.SetPositionAndRotation(t.Position + (t.Right * 1.95f) + new Vector3(0f, 1f, 0f), t.Rotation);
        body.Velocity = -t.Right * 2f;
        body.AngularVelocity = Vector3.Zero;
        // Ends on a new hit message, on closeness or after half a second. The last two matter for
        // hits that log nothing, such as one within the cool-down or by an untagged body. The
        // distance starts near 2.19 metres and drops below 1.7 after about 0.58 metres of travel,
        // some 0.3 seconds.
        Host.RunUntil(() => Logs.Entries.Count(e => e.Message.StartsWith("Traffic car hit", StringComparison.Ordinal)) > hits || Vector3.Distance(car.Transform.Position, t.Position) < 1.7f, 0.5f);
        car.Transform.Position = t.Position + (t.Right * 30f);
        body.Velocity = Vector3.Zero;
        // One step with the car away lets the contact end, so the next call makes a fresh one.
        Host.Step();
    }
}
