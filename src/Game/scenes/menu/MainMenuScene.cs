/*
 * Puts the main menu together in code, with MenuController_ZPK as the hub whose methods the
 * buttons call and whose fields receive the panels. Build makes the behaviours first, then the
 * panels that need them, then the profile form and the covers. The steps depend on one another
 * through the controller's fields and the shared list of coin labels, so their order is not free.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// Builds "MainMenu_ZPK" the way a scene editor would: the garage's showroom behind everything,
/// the profile form, the main menu and its panels, the covers, and the behaviours with every
/// field filled and every button wired.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Where the lesson-loading bar starts: the adverts have already had their pause.</summary>
    public const float LoadingStartFill = 0.8f;

    public static void Build(Scene scene)
    {
        _ = scene;
        var traffic = LessonSummaries.Traffic(Runtime.Current);
        var parking = LessonSummaries.Parking(Runtime.Current);

        var root = new GameObject("MenuController_ZPK");
        var m = root.AddComponent<MenuController_ZPK>();
        var links = StoreSettings.Load(Engine.Content.AssetSource.Of(Runtime.Current));
        m.Links = links.Value;
        // A failed load does not stop the menu from being built: Links stays null and the reason
        // goes to the log.
        if (links.Value is null)
        {
            Log.Error($"The settings' outside pages cannot be opened:\n  {links.Describe()}");
        }

        var profile = root.AddComponent<main>();
        // Made before the panels because MenuPanels.Settings wires its switches to this controller
        // and fills its icon fields.
        var sound = Sounds(root);

        var scripts = new GameObject("scriptenable");
        m.scriptenable = scripts;
        var garage = Off<PlayerSelectionController>(scripts);
        var trafficLevels = Off<LevelsController_ZPK>(scripts);
        var parkingLevels = Off<levelscontrollerparking>(scripts);

        var coins = new List<Label>();
        var panels = LessonUi.Canvas("menu", 10, shown: true).Transform;
        GaragePanel.Build(panels, m, garage, coins);
        var card = MenuPanels.Main(panels, m, traffic.Count, parking.Count, coins);
        MenuPanels.Mode(panels, m, parking.Count > 0, coins);
        m.level_selection_traffic = LevelPanels.Build(panels, LevelPanels.Traffic, trafficLevels, traffic, m.leveltrafficpanel_back, coins);
        // Built even with no parking courses, which gives a panel with an empty row; the mode card
        // that leads to it is then not clickable.
        m.level_selection_parking = LevelPanels.Build(panels, LevelPanels.Parking, parkingLevels, parking, m.levelparkingpanel_back, coins);
        MenuPanels.Settings(panels, m, sound);
        // Has to follow MenuPanels.Settings, which sets SettingsPanel_ZPK and creates the child
        // named "card" that the openers are attached to.
        SettingsScreens.Build(LessonUi.Canvas("player settings", 30, shown: true).Transform)
            .AddOpeners(m.SettingsPanel_ZPK.Transform.Find("card")!, LessonUi.TopLeft, new System.Numerics.Vector2(600f, 445f));
        MenuPanels.Exit(panels, m);
        // Copies the list as it stands, so a panel that adds a coin label must be built before
        // this line or its label will be missing from UserMoneyUse.
        m.UserMoneyUse = [.. coins];

        var form = LessonUi.Canvas("profile", 20, shown: true).Transform;
        // Needs the main panel and the card returned by MenuPanels.Main, so that the form can fill
        // in the name, age, avatar and flag shown there.
        m.bguserpanel = ProfilePanels.Build(form, profile, m.MainMenuPanel_ZPK, [card.Name], [card.Age], card.Avatar, card.Flag);

        var covers = LessonUi.Canvas("covers", 40, shown: true).Transform;
        m.load = LoadingScreen.Cover(covers, "load", "Off to the lessons…");
        profile.LOADING = LoadingScreen.Cover(covers, "LOADING", "Signing you in…");
        var screen = LoadingScreen.Build(covers, root, LoadingStartFill);
        // Both selections share this one cover and the one loading screen.
        var lessonCover = LoadingScreen.Cover(covers, "loading", "Getting the lesson ready…");
        trafficLevels.loading = lessonCover;
        parkingLevels.loading = lessonCover;
        trafficLevels.loadingScreen = screen;
        parkingLevels.loadingScreen = screen;
    }

    /// <summary>
    /// Adds a behaviour and disables it at once, so that its fields can be filled while it is off.
    /// </summary>
    private static T Off<T>(GameObject holder)
        where T : Behaviour, new()
    {
        var behaviour = holder.AddComponent<T>();
        behaviour.Enabled = false;
        return behaviour;
    }

    private static SoundController Sounds(GameObject root)
    {
        var sound = root.AddComponent<SoundController>();
        sound.BGMusic = Source(root, "BGMusic", GameSounds.MenuTheme, loop: true);
        sound.BGMusic.Channel = AudioChannel.Music;
        sound.click = Source(root, "click", GameSounds.Click, loop: false);
        return sound;
    }

    private static AudioSource Source(GameObject root, string name, AudioClip clip, bool loop)
    {
        var source = new GameObject(name, root.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        // Neither sound starts just because its object becomes active.
        source.PlayOnEnable = false;
        return source;
    }
}
