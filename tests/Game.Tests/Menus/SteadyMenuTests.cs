/*
 * Opens four menu panels one after another in a single run and checks that none allocates managed
 * memory on the test's thread while it stands open.
 */
namespace DrivingSchool.Game.Tests.Menus;

public sealed class SteadyMenuTests : MenuTest
{
    [Fact]
    public void Every_menu_panel_left_open_allocates_nothing_frame_after_frame()
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Host.RunSeconds(6f);
        var steps = new (string Panel, Action Open)[]
        {
            ("main menu", static () => { }),
            ("settings", () => Press("settings")),
            ("garage", () =>
            {
                Press("ok");
                Press("play");
            }),
            ("traffic lessons", () =>
            {
                Press("PlayButton");
                Host.RunSeconds(6f);
                DismissAdvert();
                Press("trafficmode");
            }),
        };

        foreach (var (panel, open) in steps)
        {
            open();
            Host.RunSeconds(2f);
            // The two seconds before this reading let the work of opening die down. The counter
            // only grows, so equal readings around 120 frames mean that not one byte was
            // allocated.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step(120);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() == before, $"the {panel} allocated while it stood open");
        }
    }
}
