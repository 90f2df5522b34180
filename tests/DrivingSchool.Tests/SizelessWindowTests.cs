/*
 * Holds a key, a pointer button and the stick in a headless host, calls Release as for a window
 * that takes no more input, and checks that nothing stays held.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Raylib;

namespace DrivingSchool.Tests;

public sealed class SizelessWindowTests
{
    [Fact]
    public void A_window_that_stops_taking_input_lets_go_of_the_held_keys_and_buttons()
    {
        using var host = new HeadlessHost(new SceneBuildList().Add("road", static _ => { }), new RuntimeOptions { Headless = true, DataDirectory = Path.GetTempPath() });
        host.Boot();
        var input = InputState.Of(host.Runtime);
        input.SetKey(Key.W, true);
        input.SetPointerButton(PointerButton.Right, true);
        input.SetLeftStick(new System.Numerics.Vector2(0.5f, 1f));
        host.Step();
        Assert.True(input.GetKey(Key.W));

        new InputReader().Release(input);
        host.Step();

        Assert.False(input.GetKey(Key.W));
        // The release shows up as an ordinary key-up in the next frame, so code waiting for that
        // edge still gets it.
        Assert.True(input.GetKeyUp(Key.W));
        Assert.False(input.GetPointerButton(PointerButton.Right));
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
    }
}
