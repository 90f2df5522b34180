/*
 * Drives the quality, shadows and draw distance buttons of the settings panel from a paused lesson
 * and compares three places: the panel's texts, the values RenderWorld draws with, and the
 * settings file. Each test reaches the panel through StartDriving and OpenSettingsFromPause, then
 * uses MoveFocusTo before a press, since a key acts on the focused control. Restarts separate what
 * is in force now from what was kept. The last test needs no panel and reads documents straight
 * through PlayerSettingsFormat.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Tests.Lessons;

namespace DrivingSchool.Game.Tests.Settings;

/// <summary>The picture's quality chosen on the settings panel, kept across a restart, and chosen for one run from the command line.</summary>
public sealed class QualitySettingTests : LessonTest
{
    /// <summary>
    /// The fallback text keeps comparisons free of null and makes a failed focus check readable.
    /// </summary>
    private string Focused => Host.UserInterface.FocusedControl?.Name ?? "(nothing)";

    /// <summary>
    /// Looked up on each use, so after RestartGame the checks read the world of the runtime the
    /// host has by then.
    /// </summary>
    private RenderWorld World => RenderWorld.Of(Host.Runtime);

    private string KeptFile => Path.Combine(DataDirectory, PlayerSettingsStore.FileName);

    [Fact]
    public void Choosing_low_on_the_panel_sets_shadows_and_distance_applies_at_once_shows_custom_after_a_change_and_is_kept()
    {
        StartDriving(0);
        Assert.Equal(1f, World.RenderScale);
        var panel = OpenSettingsFromPause();
        Assert.Equal("High · scene at 100%", panel.quality.Text);

        MoveFocusTo("Quality choice");
        Host.TapKey(Key.Enter);
        Host.Step();
        Assert.Equal("Low · scene at 50%", panel.quality.Text);
        Assert.Equal(["Off", "Near"], [panel.shadows.Text, panel.drawDistance.Text]);
        Assert.Equal(0.5f, World.RenderScale);
        Assert.True(World.SimpleLighting);
        Assert.Equal(0.5f, World.DetailReach);
        Assert.False(World.Sun!.Shadows);
        // Near puts the fog's end at 0.6 of the normal 260, which is 156.
        Assert.Equal(260f * 0.6f, World.FogEnd, 0.01f);
        Assert.Equal("Edges stay smoothed until the game starts again.", panel.status.Text);

        // Shadows back on: no longer the low quality, and the panel says so rather than contradict itself.
        MoveFocusTo("Shadows choice");
        Host.TapKey(Key.Enter);
        Host.Step();
        // Low's two companions are shadows off and near distance. With shadows on again the set
        // matches no quality, yet the scale stays at 50% because only the quality button moves it.
        Assert.Equal("Custom · scene at 50%", panel.quality.Text);
        Assert.True(World.Sun!.Shadows);
        Assert.Equal(0.5f, World.RenderScale);

        // Medium from there, then the pad's A on the same button gives high back.
        MoveFocusTo("Quality choice");
        Host.TapKey(Key.Enter);
        Host.Step();
        Assert.Equal("Medium · scene at 75%", panel.quality.Text);
        Assert.Equal(["On", "Normal"], [panel.shadows.Text, panel.drawDistance.Text]);
        Assert.False(World.SimpleLighting);
        Host.TapPadButton(GamepadState.South);
        Host.Step();
        Assert.Equal("High · scene at 100%", panel.quality.Text);
        // One more press goes from high to low, and stepping the distance from near to normal
        // makes it custom again. The restart therefore has to bring back a mix, half scale with a
        // fog end of 260, that no single quality would give.
        Host.TapKey(Key.Enter);
        Host.Step();
        MoveFocusTo("Draw distance choice");
        Host.TapKey(Key.Enter);
        Host.Step();
        Host.TapKey(Key.Escape);
        Host.Step();

        RestartGame();
        StartDriving(0);
        Assert.Equal(0.5f, World.RenderScale);
        Assert.True(World.SimpleLighting);
        Assert.Equal(260f, World.FogEnd, 0.01f);
        Assert.Equal("Custom · scene at 50%", OpenSettingsFromPause().quality.Text);
        // Edge smoothing was left alone during the run that chose low, as the panel's status said;
        // the new start is where it goes off.
        Assert.False(PlayerSettingsStore.Of(Host.Runtime).SmoothEdges);
    }

    /// <summary>
    /// Runs both ways round, so neither the kept quality nor the run's own can pass merely by being
    /// the default.
    /// </summary>
    [Theory]
    [InlineData(GraphicsQuality.High, GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Low, GraphicsQuality.High)]
    public void A_quality_for_the_run_is_in_force_but_the_kept_choice_stays_until_the_player_changes_the_picture(GraphicsQuality kept, GraphicsQuality run)
    {
        var saved = new PlayerSettings();
        saved.ChooseQuality(kept);
        File.WriteAllBytes(KeptFile, PlayerSettingsFormat.Write(saved));

        RestartGame();
        // Set after the restart and before the lesson, so the lesson opens with the run's quality
        // over the one in the file.
        Host.Runtime.SetService(new GameLaunch { Quality = run });
        StartDriving(0);
        Assert.Equal(run.RenderScale(), World.RenderScale);
        Assert.Equal(run.Shadows(), World.Sun!.Shadows);
        var panel = OpenSettingsFromPause();
        Assert.StartsWith(run.ToString(), panel.quality.Text, StringComparison.Ordinal);

        // Another setting changed and kept: the picture in the file is still the player's own.
        MoveFocusTo("Speed shown in choice");
        Host.TapKey(Key.Enter);
        Host.Step();
        // Flush writes the waiting change now, so the file can be read without running the game
        // on.
        PlayerSettingsStore.Of(Host.Runtime).Flush();
        var file = PlayerSettingsFormat.Read(File.ReadAllBytes(KeptFile));
        Assert.Equal(SpeedUnit.Mph, file.SpeedUnit);
        Assert.Equal(saved.Picture, file.Picture);

        // A picture the player changes in this run is theirs, and kept.
        MoveFocusTo("Shadows choice");
        Host.TapKey(Key.Enter);
        Host.Step();
        var chosen = PlayerSettingsStore.Of(Host.Runtime).Settings.Picture;
        PlayerSettingsStore.Of(Host.Runtime).Flush();
        Assert.Equal(chosen, PlayerSettingsFormat.Read(File.ReadAllBytes(KeptFile)).Picture);
        // Shows that the check before it means something: low with shadows on is not high, and
        // high with shadows off is not low, so the file must really have changed.
        Assert.NotEqual(saved.Picture, chosen);
    }

    [Fact]
    public void A_file_of_the_version_before_keeps_its_shadows_and_distance_and_reads_as_high_or_custom()
    {
        // Version 1 has no quality key, so quality falls back to high. Shadows off and near
        // distance then differ from what high sets, and the text becomes custom at 100%.
        var old = PlayerSettingsFormat.Read("{ \"version\": 1, \"shadows\": false, \"drawDistance\": \"near\" }"u8);
        Assert.Equal(GraphicsQuality.High, old.Quality);
        Assert.False(old.Shadows);
        Assert.Equal("Custom · scene at 100%", SettingsPanel.QualityText(old));
        Assert.Equal("High · scene at 100%", SettingsPanel.QualityText(PlayerSettingsFormat.Read("{ \"version\": 1 }"u8)));
    }

    private void MoveFocusTo(string name)
    {
        // Tab is pressed at most 60 times, so a control that is missing fails on its name below.
        for (var i = 0; i < 60 && Focused != name; i++)
        {
            Host.TapKey(Key.Tab);
        }

        Assert.Equal(name, Focused);
    }
}
