/*
 * Checks what the render world offers for drawing: the listed renderers and lights, the camera in
 * charge, and the materials, view and bounds that they supply. Tests build small scenes of game
 * objects, switch objects or components on and off, and read the result through World. Most
 * changes are expected to show at once, while a destroyed object is checked only after a frame
 * step.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Rendering;

public sealed class RenderWorldTests : EngineTest
{
    /// <summary>
    /// Looked up through the current runtime on each access, so a test never holds on to the world
    /// of another runtime.
    /// </summary>
    private static RenderWorld World => RenderWorld.Of(Runtime.Current);

    [Fact]
    public void Only_enabled_renderers_and_lights_on_active_objects_are_listed_for_drawing()
    {
        var car = new GameObject("car");
        var body = car.AddComponent<MeshRenderer>();
        // The lamp is a child of the car, so hiding the car must take both the body and the light
        // off the lists though neither component is disabled.
        var lamp = new GameObject("lamp", car.Transform).AddComponent<Light>();
        var other = new GameObject("other").AddComponent<MeshRenderer>();
        Assert.Equal(2, World.MeshRenderers.Count);
        Assert.Single(World.Lights);

        body.Enabled = false;
        Assert.DoesNotContain(body, World.MeshRenderers);
        body.Enabled = true;
        car.SetActive(false);
        Assert.Equal([other], World.MeshRenderers);
        Assert.Empty(World.Lights);

        car.SetActive(true);
        // Switching off and on again must leave the light listed exactly once, neither lost nor
        // doubled.
        lamp.Enabled = false;
        lamp.Enabled = true;
        Assert.Equal(2, World.MeshRenderers.Count);
        Assert.Single(World.Lights);

        EngineObject.Destroy(other.GameObject);
        Step();
        Assert.Equal([body], World.MeshRenderers);
    }

    [Fact]
    public void A_renderer_tints_its_own_copy_of_a_shared_material_and_copies_of_it_stay_apart()
    {
        var shared = new Material("cone", Color.Red);
        var template = GameObject.CreateTemplate("cone");
        template.AddComponent<MeshRenderer>().SetSharedMaterials(shared, new Material("stripe", Color.White));
        var a = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;

        // Asking a renderer for its Material gives it a copy of its own to change, whereas
        // GetDrawMaterial reads what will be drawn without making one. That is why b can still be
        // shown to use the very same shared object.
        a.Material.Color = Color.Blue;
        a.GetMaterial(1).MainTextureOffset = new Vector2(0.5f, 0f);

        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.GetDrawMaterial(0));
        Assert.Equal(Color.Blue, a.GetDrawMaterial(0).Color);
        Assert.Equal(new Vector2(0.5f, 0f), a.GetDrawMaterial(1).MainTextureOffset);
        Assert.Equal(Vector2.Zero, b.GetDrawMaterial(1).MainTextureOffset);
        // The template has two materials, so 0 and 1 are the valid indices.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.GetMaterial(2));

        // A copy made after tinting starts from the tinted look but owns nothing yet.
        var c = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        // Had c taken over a's private copy instead of making its own, this would turn a green
        // too.
        c.Material.Color = Color.Green;
        Assert.Equal(Color.Blue, a.GetDrawMaterial(0).Color);
    }

    [Fact]
    public void The_highest_priority_enabled_camera_is_drawn_and_equals_go_to_the_last_switched_on()
    {
        Assert.Null(World.ActiveCamera);
        // The first two cameras keep the same default priority, so which of them is drawn depends
        // only on the order they were switched on. The cutscene's 5 outranks both, whatever the
        // order.
        var start = new GameObject("Startcam").AddComponent<Camera>();
        var drive = new GameObject("DRVcam").AddComponent<Camera>();
        var cutscene = new GameObject("cutscene").AddComponent<Camera>();
        cutscene.Priority = 5;
        Assert.Same(cutscene, World.ActiveCamera);

        cutscene.GameObject.SetActive(false);
        Assert.Same(drive, World.ActiveCamera);
        drive.GameObject.SetActive(false);
        Assert.Same(start, World.ActiveCamera);
        drive.GameObject.SetActive(true);
        Assert.Same(drive, World.ActiveCamera);
        // Enabling the component counts as switching on just as activating its object does, so
        // start moves ahead of drive.
        start.Enabled = false;
        start.Enabled = true;
        Assert.Same(start, World.ActiveCamera);
        cutscene.GameObject.SetActive(true);
        Assert.Same(cutscene, World.ActiveCamera);
    }

    [Fact]
    public void The_camera_sees_plus_x_on_the_right_plus_y_up_and_culls_what_lies_behind_it()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(10f, 2f, 0f);
        camera.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // looking along +X; its right is −Z

        // The point lies 10 units straight ahead of the camera, so it lands in the middle of the
        // view at 0.5, and Z carries the distance of 10.
        var ahead = camera.WorldToViewportPoint(new Vector3(20f, 2f, 0f), 16f / 9f);
        Assert.Equal(0.5f, ahead.X, 3);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(camera.WorldToViewportPoint(new Vector3(20f, 2f, -3f), 16f / 9f).X > 0.5f);
        Assert.True(camera.WorldToViewportPoint(new Vector3(20f, 5f, 0f), 16f / 9f).Y > 0.5f);

        var frustum = camera.GetFrustum(16f / 9f);
        Assert.True(frustum.Intersects(new Bounds(new Vector3(19f, 1f, -1f), new Vector3(21f, 3f, 1f))));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(-1f, 1f, -1f), new Vector3(1f, 3f, 1f))));
        // This box is straight ahead but about 1490 units away, so only the far limit of the view
        // can rule it out. The one before lies behind the camera, and the one after is 30 units to
        // the side at a depth of only 10.
        Assert.False(frustum.Intersects(new Bounds(new Vector3(1500f, 1f, -1f), new Vector3(1502f, 3f, 1f))));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(20f, 1f, 30f), new Vector3(21f, 3f, 31f))));
    }

    [Fact]
    public void World_bounds_follow_the_object_and_its_parent()
    {
        var parent = new GameObject("truck");
        var box = new GameObject("cargo", parent.Transform).AddComponent<MeshRenderer>();
        box.Mesh = Primitives.Cube;
        box.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Assert.Equal(new Vector3(0f, 1f, 0f), box.WorldBounds.Center);

        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // The local offset (0, 1, 0) is doubled by the parent's scale and then moved by 5 along X,
        // giving (5, 2, 0). The unit cube's size doubles with it.
        Assert.Equal(new Vector3(5f, 2f, 0f), box.WorldBounds.Center);
        Assert.Equal(new Vector3(2f, 2f, 2f), box.WorldBounds.Size);
    }
}
