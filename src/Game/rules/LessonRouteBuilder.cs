/*
 * Turns a checked lesson route into scene objects and hands them to the lesson manager's
 * per-lesson arrays and fields. Build makes the shared notice and panel captions first, because
 * the zones and the vehicle judges are given references to them. It then walks the zones, fills
 * the stop slots, lays the coin gates, builds the end and collects the arrow's targets in that
 * order. Places are resolved through RouteGeometry, and trigger boxes are made by Trigger. Names
 * from the route are looked up here without reporting errors, so the route must have passed
 * LessonRouteLoader against the same city.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Rules;

/// <summary>What the route builder placed for the lesson being played.</summary>
public sealed record LessonRouteScene(LessonRoute Route, RoutePath Path, GameObject Zones, ArrowDirection Arrow);

/// <summary>
/// Places a lesson's route in the traffic-lesson scene the way a scene editor would: the rule zones
/// under <c>levels</c>[n], the arrow's coin gates under <c>checkpoints</c>[n], the stop markers, the
/// zebra crossing's pedestrian and signal, the lamps the traffic-light zones read, the end of the
/// route, the guidance arrow and the judges on each player vehicle, with the notices and panel
/// lines that name the rules.
/// </summary>
public static class LessonRouteBuilder
{
    /// <summary>
    /// Length of the slot array for stop zones. A zone kind placed as a stop uses its Slot as an
    /// index into it, so that slot must stay between 0 and 2 unless this number grows.
    /// </summary>
    public const int StayCubeCount = 3;

    /// <summary>The guidance arrow is the vehicle's fourth child.</summary>
    private const int ArrowChild = 3;

    /// <summary>
    /// Writes its results straight into the manager's fields and returns the pieces the caller
    /// still needs. Each call adds a new zones object, notice, captions and arrow, so it is meant
    /// to run once for a lesson being set up.
    /// </summary>
    public static LessonRouteScene Build(Gamemanager_ZPK m, CityScene city, Content.TrafficLesson lesson)
    {
        var route = lesson.Route;
        // Zero-based: the loader accepts 0 to 9. The levels array is indexed directly and must
        // already hold this lesson, while the arrays passed to Entry and Replace are grown on
        // demand.
        var n = route.Lesson;
        var layout = city.Layout;
        var level = m.levels[n];
        var zones = new GameObject("Zones", level.Transform);
        var notice = BuildNotice(m);
        var (faultCaption, rewardCaption) = BuildCaptions(m);

        var stayCubes = Entry(ref m.staycubes, n, "Stay cubes", level.Transform);
        var stop = Entry(ref m.Stop, n, "Stop", level.Transform);
        stop.SetActive(false);
        var gates = Replace(ref m.checkpoints, n, "Checkpoints");
        gates.SetActive(false);
        // A slot stays null when the route has no stop of that kind; the loop after the zones
        // fills the gap.
        var stayMarks = new GameObject?[StayCubeCount];

        foreach (var zone in route.Zones)
        {
            var kind = ZoneKinds.Get(zone.Tag);
            var pose = RouteGeometry.Resolve(layout, zone.Place);
            // A notice zone judges nothing, so it gets no rule trigger. Skipping the rest also
            // keeps AddHint from placing a second notice ahead of it. The hint cannot be null here
            // because the loader refuses a notice zone without text.
            if (kind.Placement == ZonePlacement.Notice)
            {
                Notice(zones.Transform, pose, zone.Size, zone.Hint!, notice);
                continue;
            }

            // The sound kind is a route-file word and not a rule tag, so its trigger stays
            // untagged and the soundtriger component added below does the work.
            var go = Trigger(zones.Transform, zone.Tag, pose, zone.Size, kind.Placement == ZonePlacement.Sound ? GameObject.Untagged : zone.Tag);
            // The component is added only when the route brings its own wording for at least one
            // of the two panels.
            if (zone.Fault.Length > 0 || zone.Praise.Length > 0)
            {
                var rule = go.AddComponent<RuleZone>();
                rule.Fault = zone.Fault;
                rule.Praise = zone.Praise;
            }

            switch (kind.Placement)
            {
                case ZonePlacement.Stop:
                    // The cube is kept by slot and parented later. The loader allows each stop tag
                    // once per lesson, so two zones with the same tag cannot overwrite each other
                    // here.
                    stayMarks[kind.Slot] = RoadProps.StayCube(pose, zone.Size);
                    RoadProps.StopMarker(zones.Transform, pose, zone.Size, GameplaySounds.Effect(m, "stop chime", GameSounds.CoinChime));
                    // The first stop zone puts the sign under the stop object, and later ones find
                    // a child there and add none. An entry that already came with children keeps
                    // what it has.
                    if (!stop.Transform.Children.Any())
                    {
                        RoadProps.StopSign(stop.Transform, pose);
                    }

                    break;
                case ZonePlacement.Pickup:
                    RoadProps.Pickup(go.Transform, zone.Tag == ZoneTags.Rewardcube);
                    break;
                case ZonePlacement.TrafficLight:
                    // The same fallback as in the loader, which has already checked that the
                    // resulting name is an approach controlled by lights. Change both together.
                    var lamps = city.Lamps(zone.Light.Length > 0 ? zone.Light : zone.Place.Anchor);
                    // The slot picks one of two lamp pairs on the manager, so a lesson can have
                    // two different junctions' lamps read by its zones.
                    if (kind.Slot == 0)
                    {
                        m.lightgreen = lamps.Green;
                        m.lightred = lamps.Red;
                    }
                    else
                    {
                        m.lightgreen1 = lamps.Green;
                        m.lightred1 = lamps.Red;
                    }

                    break;
                case ZonePlacement.Crossing:
                    BuildCrossing(m, layout, zone, level.Transform, lesson);
                    break;
                case ZonePlacement.Police:
                    RoadProps.PoliceCar(zones.Transform, pose, layout);
                    break;
                case ZonePlacement.Sound:
                    var sound = go.AddComponent<soundtriger>();
                    sound.audioSource = GameplaySounds.Effect(m, "sound zone", GameSounds.Find(zone.Sound));
                    // The beacon is handed to the trigger as its target and starts hidden.
                    sound.targetObject = RoadProps.Beacon(zones.Transform, pose);
                    sound.targetObject.SetActive(false);
                    break;
            }

            // Runs after the zone is built and uses the same pose, from which it steps back to
            // find the notice's position.
            AddHint(zones.Transform, zone, kind, pose, notice);
        }

        // Gives the stay object one child per slot, in slot order, so that a child's position
        // matches its stop number. A route with only the slot 1 stop gets an inactive Stay 0, a
        // live Stay 1 and an inactive Stay 2.
        for (var k = 0; k < StayCubeCount; k++)
        {
            var mark = stayMarks[k] ?? new GameObject("Unused stop");
            // The cubes were already posed in city coordinates, so the world position must be kept
            // or the parent's own offset would move them.
            mark.Transform.SetParent(stayCubes.Transform, worldPositionStays: true);
            mark.Name = $"Stay {k}";
            if (stayMarks[k] is null)
            {
                mark.SetActive(false);
            }
        }

        // Order matters: the gates follow the route file, and the parking place is appended last
        // as the final target.
        var targets = new List<Transform?>();
        foreach (var target in route.Targets)
        {
            var pose = RouteGeometry.Resolve(layout, target.Place);
            // Untagged because a gate is not a rule zone; the checkpoints component handles it.
            var gate = Trigger(gates.Transform, "Gate", pose, target.Size, GameObject.Untagged);
            var behaviour = gate.AddComponent<checkpoints>();
            behaviour.Coins = RoadProps.Gate(gate.Transform, target.Size);
            Scenes.Decor.CheckpointArrows.Lay(gate.Transform, target.Size);
            behaviour.Collect = GameplaySounds.Effect(m, "gate chime", GameSounds.CoinChime);
            targets.Add(gate.Transform);
        }

        var end = BuildEnd(m, layout, route, zones.Transform, level.Transform);
        targets.Add(end);
        var arrow = new GameObject("Guidance", level.Transform).AddComponent<ArrowDirection>();
        arrow.checkpoints = [.. targets];
        EquipVehicles(m, faultCaption, rewardCaption);
        return new LessonRouteScene(route, RoutePath.Of(route, layout), zones, arrow);
    }

    /// <summary>The array's entry for the lesson, made when the lesson manager was given none.</summary>
    private static GameObject Entry(ref GameObject[] array, int lesson, string name, Transform parent)
    {
        // Index n needs a length of at least n + 1: lesson 4 in an array of 3 grows it to 5.
        // Resize makes a new array, which is why the field is passed by reference.
        if (array.Length <= lesson)
        {
            Array.Resize(ref array, lesson + 1);
        }

        // Also covers the empty slots a resize has just added. An object that already exists is
        // reused as it stands, with its children.
        if (!EngineObject.Exists(array[lesson]))
        {
            array[lesson] = new GameObject(name, parent);
        }

        return array[lesson];
    }

    /// <summary>A fresh entry for the lesson in place of whatever stood there.</summary>
    private static GameObject Replace(ref GameObject[] array, int lesson, string name)
    {
        // Grows the array as Entry does, but the old object is then always discarded, so gates
        // from an earlier setup cannot linger. The new one is made without a parent, whereas Entry
        // puts its objects under the level.
        if (array.Length <= lesson)
        {
            Array.Resize(ref array, lesson + 1);
        }

        EngineObject.Destroy(array[lesson]);
        array[lesson] = new GameObject(name);
        return array[lesson];
    }

    /// <summary>
    /// Makes every trigger box of the route: rule zones, notices, gates and the end. The pose marks
    /// the middle of the box's base, not its centre.
    /// </summary>
    private static GameObject Trigger(Transform parent, string name, Pose pose, Vector3 size, string tag)
    {
        var go = new GameObject(name, parent) { Tag = tag, Layer = Physics.IgnoreRaycastLayer };
        pose.ApplyTo(go.Transform);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        // Raises the box by half its height so it stands on the pose: a height of 3 puts the
        // centre at 1.5 and the box spans 0 to 3 m above it.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        return go;
    }

    /// <summary>A notice zone before the rule zone, so the player knows the rule before it judges.</summary>
    private static void AddHint(Transform parent, RouteZone zone, ZoneKind kind, Pose pose, RuleNotice notice)
    {
        // Null means the route switched the notice off with false, which differs from an empty
        // text that falls back to the kind's hint.
        if (zone.Hint is null)
        {
            return;
        }

        var message = zone.Hint.Length > 0 ? zone.Hint : kind.Hint;
        if (message.Length == 0)
        {
            return;
        }

        // The distance is counted from the zone's near edge, so half its length is added. With 20
        // m and a zone 2 m long the notice sits 21 m behind the zone's centre; with a 30 m speed
        // zone it sits 35 m behind.
        var at = new Pose(pose.Position - (pose.Forward * (zone.HintBefore + (zone.Size.Z * 0.5f))), pose.Heading);
        Notice(parent, at, new Vector3(7f, 3f, 2f), message, notice);
    }

    private static void Notice(Transform parent, Pose pose, Vector3 size, string message, RuleNotice notice)
    {
        var go = Trigger(parent, "Notice", pose, size, GameObject.Untagged);
        var hint = go.AddComponent<RuleHint>();
        hint.notice = notice;
        hint.message = message;
    }

    /// <summary>
    /// Replaces the manager's pedestrians, signal and bars, and sets which of them are visible at
    /// the start. The pedestrian array must hold at least three entries, since the first three are
    /// switched individually.
    /// </summary>
    private static void BuildCrossing(Gamemanager_ZPK m, CityLayout layout, RouteZone zone, Transform parent, Content.TrafficLesson lesson)
    {
        // The lookup cannot miss for a loaded route, because the loader requires a zebra zone to
        // name a crossing that the city has.
        var crossing = layout.Crossings.Find(c => c.Name == zone.Crossing)!;
        var walk = crossing.Path.Points;
        var holder = new GameObject("Zebra crossing", parent);
        foreach (var old in m.zebracrossingperson)
        {
            EngineObject.Destroy(old);
        }

        // The driver's side of the crossing, 3 m short of it: the signal and the wait and go bars face the zone's traffic.
        var zonePose = RouteGeometry.Resolve(layout, zone.Place);
        m.zebracrossingperson = CrossingPeople.Build(holder.Transform, walk, zonePose.Position, lesson.Number, playerCollision_ZPK.ZebraCrossingTime);
        // Projects the way to the crossing's centre onto the driving direction, then takes off
        // half the crossing's width and 3 m. For a centre 20 m ahead and a width of 4 m that gives
        // 15 m. Any sideways offset drops out, so the signal stays in line with the zone.
        var ahead = Vector3.Dot(crossing.Area.Centre - zonePose.Position, zonePose.Forward) - (CityDimensions.CrossingWidth * 0.5f) - 3f;
        var approach = new Pose(zonePose.Position + (zonePose.Forward * ahead), zonePose.Heading);
        // Order is fixed: index 0 is the wait lamp and index 1 the go lamp, which is the one
        // switched off below.
        m.crossingsignal =
        [
            RoadProps.CrossingLamp(holder.Transform, approach, wait: true),
            RoadProps.CrossingLamp(holder.Transform, approach, wait: false),
        ];
        m.crossfine = RoadProps.CrossingBar(holder.Transform, approach, wait: true);
        m.crossreward = RoadProps.CrossingBar(holder.Transform, approach, wait: false);

        // A film that brings the waiting pedestrian on at its hand-over leaves them out until then.
        m.zebracrossingperson[0].SetActive(lesson.Film?.Handover.HasFlag(FilmHandover.ShowCrossingPerson) != true);
        m.zebracrossingperson[1].SetActive(false);
        m.zebracrossingperson[2].SetActive(false);
        m.crossingsignal[1].SetActive(false);
        m.crossfine.SetActive(false);
        m.crossreward.SetActive(false);
    }

    /// <summary>
    /// Returns the parking transform because the arrow uses it as its last target. The camera and
    /// parking entries may already exist, in which case they are moved to the route's poses.
    /// </summary>
    private static Transform BuildEnd(Gamemanager_ZPK m, CityLayout layout, LessonRoute route, Transform zones, Transform level)
    {
        var n = route.Lesson;
        var complete = RouteGeometry.Resolve(layout, route.End.Complete);
        Trigger(zones, ZoneTags.complete, complete, route.End.CompleteSize, ZoneTags.complete);
        var camera = Entry(ref m.EndPosCamera, n, "End pose", level);
        RouteGeometry.Resolve(layout, route.End.Camera).ApplyTo(camera.Transform);
        var parking = Entry(ref m.parkingPos, n, "Parking", level);
        RouteGeometry.Resolve(layout, route.End.Parking).ApplyTo(parking.Transform);
        RoadProps.ParkingMarker(parking.Transform);
        return parking.Transform;
    }

    /// <summary>
    /// The notice component sits on the full-size holder and not on the panel, so hiding the panel
    /// leaves the component's own object active.
    /// </summary>
    private static RuleNotice BuildNotice(Gamemanager_ZPK m)
    {
        var holder = UiFactory.Rect(m.canvas.Transform, "Rule notice").Stretch();
        var panel = UiFactory.Image(holder.Transform, "Panel", null, new Color(0.05f, 0.1f, 0.2f, 0.85f));
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, GameplayInterface.RuleNoticeRow), new Vector2(GameplayInterface.NoticeWidth, 80f));
        var label = GameplayInterface.OneLine(UiFactory.Label(panel.Transform, "Text", "", 40f));
        label.Color = Color.White;
        label.Bold = true;
        panel.GameObject.SetActive(false);
        var notice = holder.GameObject.AddComponent<RuleNotice>();
        notice.panel = panel.GameObject;
        notice.text = label;
        notice.typing = Scenes.Decor.InterfaceEffects.TypeOut(label, Scenes.Decor.InterfaceEffects.NoticeSeconds);
        // Turned off because the label is still blank at this point; the typing must wait until a
        // message is set.
        notice.typing.playOnStart = false;
        return notice;
    }

    private static (Label? Fault, Label? Reward) BuildCaptions(Gamemanager_ZPK m) =>
        (Caption(m.losepannel), Caption(m.rewardpannel));

    /// <summary>A line along the bottom of a panel that names the rule that fired.</summary>
    private static Label? Caption(GameObject? panel)
    {
        // A missing panel, or one without a UI rectangle, yields no caption, so the judges must
        // accept null for either line.
        if (!EngineObject.Exists(panel) || panel!.GetComponent<RectTransform>() is null)
        {
            return null;
        }

        var rect = UiFactory.Rect(panel.Transform, PanelAmounts.CaptionName);
        // The anchors span the panel's full width and the size adds nothing to it, so the caption
        // is always as wide as its panel, 64 units high and 8 units off that edge.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, 64f);
        rect.AnchoredPosition = new Vector2(0f, 8f);
        var label = rect.GameObject.AddComponent<Label>();
        label.FontSize = 40f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        return GameplayInterface.OneLine(label);
    }

    /// <summary>Each drivable vehicle gets the judges of the rules, the traffic-car penalty, the police zone and the brakes.</summary>
    private static void EquipVehicles(Gamemanager_ZPK m, Label? faultCaption, Label? rewardCaption)
    {
        // The penalty panel and the lamp array are made once and shared by all vehicles.
        var redPanel = RedPanel(m);
        var brakeLights = BrakeLights(m);
        m.playerno = PlayerSelectionController.currentPlayer;
        foreach (var vehicle in m.Player)
        {
            if (!EngineObject.Exists(vehicle))
            {
                continue;
            }

            // Existing components are kept and only missing ones added, so a vehicle never gets a
            // second judge. The references are set in both cases.
            var judge = vehicle.GetComponent<playerCollision_ZPK>() ?? vehicle.AddComponent<playerCollision_ZPK>();
            judge.faultCaption = faultCaption;
            judge.rewardCaption = rewardCaption;
            var penalty = vehicle.GetComponent<PlayerTrafficPenalty>() ?? vehicle.AddComponent<PlayerTrafficPenalty>();
            penalty.redPenaltyPanel = redPanel;
            _ = vehicle.GetComponent<trafficpollice>() ?? vehicle.AddComponent<trafficpollice>();
            var brake = vehicle.GetComponent<brakes>() ?? vehicle.AddComponent<brakes>();
            // Gets the whole array, not just this vehicle's lamps, because the lookup goes by
            // player number.
            brake.BrakeLights = brakeLights;
            _ = vehicle.GetComponent<BrakeControl>() ?? vehicle.AddComponent<BrakeControl>();
            // Index 3 needs at least four children; a vehicle with fewer is left as it is.
            if (vehicle.Transform.ChildCount > ArrowChild)
            {
                vehicle.Transform.GetChild(ArrowChild).GameObject.SetActive(true);
            }
        }
    }

    /// <summary>Each vehicle's brake lamps by its number, the way the brakes look them up by <c>playerno</c>.</summary>
    private static GameObject[] BrakeLights(Gamemanager_ZPK m)
    {
        // Runs parallel to the player array, including slots without a vehicle, so that indexes
        // match the player number.
        var lamps = new GameObject[m.Player.Length];
        for (var v = 0; v < lamps.Length; v++)
        {
            var vehicle = m.Player[v];
            // A missing vehicle, lamp component or lamp object each end in an empty object, so no
            // entry is null.
            lamps[v] = (EngineObject.Exists(vehicle) ? vehicle.GetComponent<VehicleLamps>()?.BrakeLights : null) ?? new GameObject("No brake lamps");
        }

        return lamps;
    }

    private static GameObject RedPanel(Gamemanager_ZPK m)
    {
        var panel = UiFactory.Image(m.canvas.Transform, "Traffic car hit", null, new Color(0.75f, 0.05f, 0.05f, 0.85f));
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, GameplayInterface.CarHitRow), new Vector2(GameplayInterface.NoticeWidth, 86f));
        var label = GameplayInterface.OneLine(UiFactory.Label(panel.Transform, "Text", "You hit a car", 40f));
        label.Color = Color.White;
        // Keeps the panel from catching pointer input meant for controls beneath it.
        panel.RaycastTarget = false;
        return panel.GameObject;
    }
}
