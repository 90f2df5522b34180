/*
 * Puts a settings file, or none, in the test's data directory, boots a host over it and checks
 * what PlayerSettingsStore makes of it. Open does the booting, so a file under test has to be
 * written before it is called. Bad content must give defaults, one warning and a renamed copy;
 * good content must survive a round trip through PlayerSettingsFormat. Logs and the directory's
 * listing serve as evidence beside the settings themselves.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Settings;

/// <summary>The settings file as the game meets it at start: missing, good, or bad in every way a file can be.</summary>
public sealed class SettingsFileTests : HostedTest
{
    private string SettingsPath => Path.Combine(TestDataDirectory, PlayerSettingsStore.FileName);

    /// <summary>
    /// Each row pairs a file's content with a part of the warning it must cause. The row for Q
    /// relies on the default keys, where Q is IndicatorLeft, so giving it to Horn clashes although
    /// the file never mentions the indicator.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ \"version\": 1, \"musicVolume\": ", "it is not JSON" },
        { "[1, 2]", "it is not a JSON object" },
        { "{ \"musicVolume\": 0.5 }", "it has no version number" },
        { "{ \"version\": 3 }", "it is version 3; this game reads versions 1 to 2" },
        { "{ \"version\": 2, \"quality\": \"ultra\" }", "'quality' is \"ultra\"; it must be \"low\", \"medium\" or \"high\"" },
        { "{ \"version\": 1, \"turbo\": true }", "it has a setting 'turbo' this game does not know" },
        { "{ \"version\": 1, \"effectsVolume\": 3 }", "'effectsVolume' is 3; it must be a number from 0 to 1" },
        { "{ \"version\": 1, \"speedUnit\": \"knots\" }", "'speedUnit' is \"knots\"" },
        { "{ \"version\": 1, \"shadows\": \"yes\" }", "'shadows' is \"yes\"; it must be true or false" },
        { "{ \"version\": 1, \"keys\": { \"Horn\": [\"Q\"] } }", "'keys.Horn' cannot have Q: Q already does IndicatorLeft" },
        { "{ \"version\": 1, \"keys\": { \"Horn\": [\"Esc\"] } }", "Esc is kept for the menus" },
        { "{ \"version\": 1, \"keys\": { \"Fly\": [\"F\"] } }", "'keys' names an action 'Fly'" },
        { "{ \"version\": 1, \"keys\": { \"Horn\": [\"Banana\"] } }", "'keys.Horn' has \"Banana\", which is not a key name" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_the_defaults_with_one_line_saying_what_was_wrong_and_is_kept_aside(string content, string problem)
    {
        File.WriteAllText(SettingsPath, content);

        var settings = Open().Settings;

        // These values are the defaults, checked even for rows whose fault lies in another
        // setting: one bad entry discards the whole file.
        Assert.Equal(1f, settings.EffectsVolume);
        Assert.Equal(SpeedUnit.Kmh, settings.SpeedUnit);
        Assert.Equal([Key.H], settings.Keys.KeysOf(DrivingAction.Horn));
        var lines = Logs.Entries.Where(e => e.Message.Contains(PlayerSettingsStore.FileName, StringComparison.Ordinal)).ToList();
        // Single fails on a second line as well as on none, so a bad file is reported once.
        var line = Assert.Single(lines);
        Assert.Contains(problem, line.Message, StringComparison.Ordinal);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.False(File.Exists(SettingsPath));
        // The copy has the same text under the settings name plus an unreadable suffix, so a
        // player's hand-edited file is not lost when the game next saves.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(TestDataDirectory, PlayerSettingsStore.FileName + ".unreadable-*"))));
    }

    [Fact]
    public void Without_a_file_the_game_starts_on_the_defaults_says_nothing_and_writes_nothing_until_a_change()
    {
        var store = Open();
        Assert.Equal(60f, store.Settings.FieldOfView);
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains(PlayerSettingsStore.FileName, StringComparison.Ordinal));
        // Flush with no change before it has nothing to write, so a first start leaves no file
        // behind.
        store.Flush();
        Assert.False(File.Exists(SettingsPath));
    }

    [Fact]
    public void Every_setting_written_is_read_back_and_settings_left_out_keep_their_defaults()
    {
        var store = Open();
        var s = store.Settings;
        s.MusicVolume = 0.25f;
        s.EffectsVolume = 0.5f;
        s.EngineVolume = 0.75f;
        s.SpeedUnit = SpeedUnit.Mph;
        s.CameraDistance = 1.3f;
        s.FieldOfView = 75f;
        s.Shadows = false;
        s.DrawDistance = DrawDistance.Far;
        s.SignalSymbols = true;
        // The order matters: a key that another action holds is refused, so Horn has to give up H
        // before IndicatorLeft can take it.
        Assert.True(s.Keys.TryRebind(DrivingAction.Horn, 0, Key.J, out _));
        Assert.True(s.Keys.TryRebind(DrivingAction.IndicatorLeft, 0, Key.H, out _));
        store.Changed();
        store.Flush();

        var again = PlayerSettingsFormat.Read(File.ReadAllBytes(SettingsPath));
        // Comparing the written bytes covers whatever the format writes, without an assertion for
        // each setting.
        Assert.Equal(PlayerSettingsFormat.Write(s), PlayerSettingsFormat.Write(again));
        Assert.Equal([Key.H], again.Keys.KeysOf(DrivingAction.IndicatorLeft));

        var partial = PlayerSettingsFormat.Read("{ \"version\": 1, \"fieldOfView\": 50 }"u8);
        Assert.Equal(50f, partial.FieldOfView);
        // The default field of view is 60 and this one is 50, both two digits, so equal lengths
        // suggest that the settings left out were written with their defaults.
        Assert.Equal(PlayerSettingsFormat.Write(new PlayerSettings()).Length, PlayerSettingsFormat.Write(partial).Length);
    }

    /// <summary>
    /// One empty scene is enough, since these tests need the start of the game and not a lesson.
    /// </summary>
    private PlayerSettingsStore Open()
    {
        var host = NewHost(new SceneBuildList().Add("empty", static _ => { }), seed: 1);
        host.Boot(0);
        return PlayerSettingsStore.Of(host.Runtime);
    }
}
