/*
 * Turns one parking course's data into scene objects. Build makes a hidden root, hands each cone,
 * coin, wall and parked car to its own helper, then paints the guide and adds the finish bay.
 * Positions come from the course, and most looks from ParkingModels and YardLook. Cones, coins and
 * the finish mark carry tags that tell them apart; the coin and the mark are triggers the car
 * drives through. The root's name goes into the names of the meshes built here, so it is set
 * first.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>
/// Lays one course out in the yard, under one object the level manager shows: its cones, coins,
/// barriers, parked cars, islands, the painted guide along the line and the glowing finish bay.
/// </summary>
internal static class CourseObjects
{
    /// <summary>
    /// The course comes back switched off, so the caller has to activate the root before anything
    /// in it shows. An empty list leaves out just its own objects; the finish bay is still built.
    /// </summary>
    public static GameObject Build(Course course, int n)
    {
        var root = new GameObject("course " + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        root.SetActive(false);
        var cones = new GameObject("cones", root.Transform);
        foreach (var p in course.Cones)
        {
            Cone(cones.Transform, p);
        }

        var coins = new GameObject("coins", root.Transform);
        foreach (var p in course.Coins)
        {
            Coin(coins.Transform, p);
        }

        foreach (var wall in course.Walls)
        {
            Barrier(root.Transform, wall);
        }

        for (var i = 0; i < course.Parked.Count; i++)
        {
            ParkedCar(root.Transform, course.Parked[i], i);
        }

        for (var i = 0; i < course.Islands.Count; i++)
        {
            CourseIslands.Build(root.Transform, course.Islands[i], course.Start.Position, i);
        }

        Guide(root.Transform, course);
        Finish(root.Transform, course);
        return root;
    }

    /// <summary>A light cone that rocks or falls when touched, and flashes as it is hit.</summary>
    public static GameObject Cone(Transform parent, Vector3 at)
    {
        var cone = new GameObject("cone", parent) { Tag = coliision.ConeTag };
        cone.Transform.Position = at;
        var body = cone.AddComponent<Rigidbody>();
        body.Mass = 3f;
        body.Friction = 0.6f;
        var box = cone.AddComponent<BoxCollider>();
        box.Size = new Vector3(ParkingModels.ConeBase, ParkingModels.ConeHeight, ParkingModels.ConeBase);
        box.Center = new Vector3(0f, ParkingModels.ConeHeight / 2f, 0f);
        var renderer = cone.AddComponent<MeshRenderer>();
        renderer.Mesh = ParkingModels.Cone;
        renderer.SetSharedMaterials(ParkingModels.ConeMaterials);
        // The flash is prepared but starts disabled. Enabling it fades material slot 1 from near
        // white to the cone's orange in 0.6 s, after which it disables itself, ready for another
        // hit.
        var flash = cone.AddComponent<ColorTween>();
        flash.MaterialIndex = 1;
        flash.From = new Color(1f, 0.95f, 0.85f);
        flash.To = ParkingModels.ConeOrange;
        flash.Duration = 0.6f;
        flash.DisableWhenDone = true;
        flash.Enabled = false;
        return cone;
    }

    /// <summary>
    /// The trigger box sits on the coin itself and the turning is left to the child "spin", so the
    /// zone keeps still while the disc rotates.
    /// </summary>
    private static void Coin(Transform parent, Vector3 at)
    {
        var coin = new GameObject("coin", parent) { Tag = coliision.CoinTag };
        coin.Transform.Position = at;
        var zone = coin.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(0.8f, 1.4f, 0.8f);
        zone.Center = new Vector3(0f, 0.7f, 0f);
        var spinner = new GameObject("spin", coin.Transform);
        spinner.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var spin = spinner.AddComponent<RotateTween>();
        spin.From = Vector3.Zero;
        spin.To = new Vector3(0f, 360f, 0f);
        spin.Duration = 2f;
        spin.Ease = Ease.Linear;
        spin.Loops = 0;
        var disc = new GameObject("disc", spinner.Transform);
        disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = ParkingModels.Coin;
        renderer.SharedMaterial = ParkingModels.CoinGold;
        renderer.CastShadows = false;
    }

    /// <summary>A low striped barrier between two points: solid, and it does not cost a chance.</summary>
    private static void Barrier(Transform parent, CourseWall wall)
    {
        const float height = 0.9f;
        const float thickness = 0.4f;
        var span = wall.To - wall.From;
        var length = span.Length();
        var barrier = new GameObject("barrier", parent);
        // Yaw turns the box's long local Z axis along the wall. A wall from (0, 0, 0) to (4, 0, 0)
        // gives Atan2(4, 0), a quarter turn, centred at (2, 0, 0).
        barrier.Transform.SetPositionAndRotation((wall.From + wall.To) / 2f, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(span.X, span.Z), 0f, 0f));
        var box = barrier.AddComponent<BoxCollider>();
        // Half a thickness is added past each end, so barriers that share a corner point close it:
        // a wall 4 long gets a box of 4.4. The visible block below repeats this size and centre,
        // so change both together.
        box.Size = new Vector3(thickness, height, length + thickness);
        box.Center = new Vector3(0f, height / 2f, 0f);
        GameplayModels.Box(barrier.Transform, "block", new Vector3(0f, height / 2f, 0f), new Vector3(thickness, height, length + thickness), Color.White)
            .SharedMaterial = YardLook.Get(YardLook.Barrier);
    }

    private static void ParkedCar(Transform parent, LessonPose pose, int i)
    {
        // The car's place in the list picks its looks, so reordering the list changes them. Index
        // 0 takes design 1 and colour 0; index 4 takes design 5 and, by the remainder, colour 0
        // again.
        var design = GameplayVehicles.Design(i + 1) with { BodyColor = ParkedColours[i % ParkedColours.Length] };
        var car = VehicleFactory.CreateDisplay(design, "parked " + design.Name, parent);
        car.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(design.Width, design.Height - 0.2f, design.Length);
        // The box starts 0.2 above the ground and ends at the design's height: a car 1.5 high gets
        // a box 1.3 high centred at 0.85.
        box.Center = new Vector3(0f, 0.2f + ((design.Height - 0.2f) / 2f), 0f);
    }

    private static readonly Color[] ParkedColours =
    [
        new(0.75f, 0.76f, 0.78f),
        new(0.55f, 0.12f, 0.12f),
        new(0.16f, 0.2f, 0.26f),
        new(0.9f, 0.9f, 0.88f),
    ];

    /// <summary>
    /// Chevrons painted along the line, yellow where the car drives forward and blue where it
    /// reverses, so the player can read the manoeuvre off the ground.
    /// </summary>
    private static void Guide(Transform parent, Course course)
    {
        var forward = new MeshBuilder();
        var back = new MeshBuilder();
        foreach (var leg in course.Legs)
        {
            var b = leg.Reverse ? back : forward;
            // Turns a gap of 3.5 into a count of line points, taking them to lie SampleStep apart.
            // SampleStep must not exceed 3.5, or the count is 0 and the loop never moves on.
            var every = (int)(3.5f / CourseGeometry.SampleStep);
            // Half a gap stays free at both ends, which keeps chevrons off the place where legs
            // meet. With a gap of 14 and 60 points, marks fall at 7, 21, 35 and 49; a leg with
            // fewer points than one gap gets none.
            for (var i = every / 2; i < leg.Points.Count - (every / 2); i += every)
            {
                Chevron(b, leg.Points[i]);
            }
        }

        Paint(parent, "guide", forward, YardLook.Guide);
        Paint(parent, "guide reverse", back, YardLook.GuideBack);
    }

    /// <summary>
    /// Adds two mirrored arms that meet at a tip ahead of the point. For travel along +Z the right
    /// side is +X, and that arm runs from 0.25 ahead to 0.65 right and 0.2 behind. The small lift
    /// keeps the paint from flickering against the ground.
    /// </summary>
    private static void Chevron(MeshBuilder b, LinePoint p)
    {
        var travel = p.Travel;
        var right = Vector3.Cross(Vector3.UnitY, travel);
        var c = p.Position + (Vector3.UnitY * 0.015f);
        const float arm = 0.65f;
        const float width = 0.22f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var tip = c + (travel * 0.25f);
            var end = c - (travel * 0.2f) + (right * (side * arm));
            var i0 = b.AddVertex(tip, Vector3.UnitY, Vector2.Zero);
            var i1 = b.AddVertex(end, Vector3.UnitY, Vector2.Zero);
            var i2 = b.AddVertex(end - (travel * width), Vector3.UnitY, Vector2.Zero);
            var i3 = b.AddVertex(tip - (travel * width), Vector3.UnitY, Vector2.Zero);
            // Both arms wound to face up.
            if (side > 0f)
            {
                b.AddQuad(i0, i3, i2, i1);
            }
            else
            {
                b.AddQuad(i0, i1, i2, i3);
            }
        }
    }

    private static void Paint(Transform parent, string name, MeshBuilder b, string material)
    {
        // A course that never reverses leaves the second builder empty, and then no object is made
        // for it.
        if (b.VertexCount == 0)
        {
            return;
        }

        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh("parking-" + name + "-" + parent.GameObject.Name);
        renderer.SharedMaterial = YardLook.Get(material);
        renderer.CastShadows = false;
    }

    /// <summary>The bay the car must come to rest in: a glowing frame and fill, and the mark that finishes the course.</summary>
    private static void Finish(Transform parent, Course course)
    {
        var end = course.Finish;
        var bay = new GameObject("finish bay", parent);
        bay.Transform.SetPositionAndRotation(end.Position, new LessonPose(end.Position, end.Heading).Rotation);
        var l = course.BayLength;
        var w = course.BayWidth;
        const float line = 0.16f;
        var frame = new MeshBuilder();
        // Each strip is moved in by half its width, so the frame's outer edge is the bay's true
        // size. With w = 3 the side strip is centred at 1.42 and covers 1.34 to 1.5.
        Shapes.Box(frame, new Vector3((w / 2f) - (line / 2f), 0.01f, 0f), new Vector3(line, 0.02f, l));
        Shapes.Box(frame, new Vector3(-(w / 2f) + (line / 2f), 0.01f, 0f), new Vector3(line, 0.02f, l));
        Shapes.Box(frame, new Vector3(0f, 0.01f, (l / 2f) - (line / 2f)), new Vector3(w, 0.02f, line));
        Shapes.Box(frame, new Vector3(0f, 0.01f, -(l / 2f) + (line / 2f)), new Vector3(w, 0.02f, line));
        var frameRenderer = new GameObject("frame", bay.Transform).AddComponent<MeshRenderer>();
        frameRenderer.Mesh = frame.ToMesh("parking-finish-frame-" + parent.GameObject.Name);
        frameRenderer.SharedMaterial = ParkingModels.FinishFrame;
        frameRenderer.CastShadows = false;

        var glow = GameplayModels.Box(bay.Transform, "glow", new Vector3(0f, 0.02f, 0f), new Vector3(w - (2f * line), 0.01f, l - (2f * line)), Color.White);
        glow.SharedMaterial = ParkingModels.FinishGlow();
        glow.CastShadows = false;
        var pulse = glow.GameObject.AddComponent<ColorTween>();
        pulse.From = ParkingModels.FinishGreen with { A = 0.2f };
        pulse.To = ParkingModels.FinishGreen with { A = 0.55f };
        pulse.Duration = 0.9f;
        pulse.Loops = 0;
        pulse.LoopType = TweenLoop.PingPong;
        pulse.Ease = Ease.InOutSine;

        var mark = new GameObject("finishh", parent) { Tag = coliision.FinishTag };
        // The mark hangs from the course root at its own point, and borrows the bay's rotation so
        // that its depth runs along the bay.
        mark.Transform.SetPositionAndRotation(course.FinishMark, bay.Transform.Rotation);
        var zone = mark.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(0.6f, 1.2f, CourseGeometry.FinishMarkDepth);
        zone.Center = new Vector3(0f, 0.6f, 0f);
    }
}
