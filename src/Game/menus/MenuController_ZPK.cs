using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The main menu.</summary>
public sealed class MenuController_ZPK : Behaviour
{
    /// <summary>Set by a lesson just before it loads the menu, so the menu opens on its main panel; the menu clears it.</summary>
    public static bool modeint
    {
        get => RunState.Of(Runtime.Current).MenuMode;
        set => RunState.Of(Runtime.Current).MenuMode = value;
    }

    private static readonly SceneSingleton<MenuController_ZPK> Singleton = new(SingletonLookup.Any);

    public static MenuController_ZPK? instance => Singleton.Instance;
}
