/*
 * Builds the garage in code and hands its pieces to the two controllers that run it. Build first
 * calls BuildShowroom for the lit room, the cars and the camera, then lays out the panel, storing
 * the objects to be switched or filled later in fields of the menu and selection controllers.
 * Button clicks go back to methods of those controllers. Cars, camera sizes and bar values are
 * arrays in catalogue order, so one index has to mean the same vehicle in each.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// The garage: a lit showroom with the turntable and every vehicle of the catalogue on it, the
/// camera that frames the car on show, and the panel round it with the bars, price and buttons.
/// </summary>
internal static class GaragePanel
{
    private static readonly Color Glass = new(0f, 0f, 0f, 0.5f);

    /// <summary>
    /// Expects both controllers to exist already, since their methods are bound to the buttons and
    /// their fields are filled here. The panel's coin label is added to the caller's list, so it
    /// can be updated along with the others there.
    /// </summary>
    public static void Build(Transform canvas, MenuController_ZPK m, PlayerSelectionController g, List<Label> coins)
    {
        var catalogue = VehicleCatalogue.Of(Runtime.Current);
        BuildShowroom(g, catalogue);

        // Created hidden; the menu controller holds it through PlayersPanel.
        var panel = MenuLook.Holder(canvas, "PlayersPanel", shown: false);
        m.PlayersPanel = panel;
        var t = panel.Transform;
        MenuLook.Back(t, m.garageback);
        coins.Add(MenuLook.Coins(t));
        var heading = LessonUi.Text(t, "garage", "Garage", LessonUi.Top, new Vector2(0f, MenuLook.BannerClearance), new Vector2(700f, 90f), 64f, LessonUi.Paper);
        heading.Bold = true;

        var stats = LessonUi.Card(t, "stats", MenuLook.Left, new Vector2(60f, 0f), new Vector2(500f, 540f), Glass).Transform;
        g.CarNameText = LessonUi.Text(stats, "name", "", LessonUi.Top, new Vector2(0f, 20f), new Vector2(460f, 80f), 56f, LessonUi.Paper);
        g.CarNameText.Bold = true;
        // One set of bar images serves the whole catalogue: each vehicle's CarStats below points
        // to these same images and differs in its name and values.
        var bars = new Image[GarageBars.Names.Length];
        var tweens = new TweenAnimation[bars.Length];
        for (var i = 0; i < bars.Length; i++)
        {
            // Rows are 72 units apart, at 120, 192, 264 and 336. The last track ends at 394, above
            // the price card, which begins at 450 in the 540-unit panel.
            var y = 120f + (i * 72f);
            LessonUi.Text(stats, GarageBars.Names[i], GarageBars.Names[i], LessonUi.TopLeft, new Vector2(30f, y), new Vector2(440f, 36f), 28f, MenuLook.Soft, TextAnchor.MiddleLeft);
            var track = LessonUi.Card(stats, "track" + i, LessonUi.TopLeft, new Vector2(30f, y + 38f), new Vector2(440f, 20f), new Color(1f, 1f, 1f, 0.15f)).Transform;
            var bar = UiFactory.Image(track, "bar", null, LessonUi.Gold);
            bar.GetComponent<RectTransform>()!.Stretch();
            // Filled lets the bar show a share of its width while its rectangle keeps the full
            // size of the track.
            bar.Type = ImageType.Filled;
            bars[i] = bar;
            var fill = bar.GameObject.AddComponent<FillTween>();
            fill.Values = TweenValues.ToCurrent;
            fill.From = 0f;
            fill.Duration = 0.6f;
            // Enabling the panel must not start the sweep by itself; the tweens go to the
            // selection controller through Fillbar.
            fill.PlayOnEnable = false;
            tweens[i] = fill;
        }

        var price = LessonUi.Card(stats, "price", LessonUi.Bottom, new Vector2(0f, -20f), new Vector2(440f, 70f), new Color(0f, 0f, 0f, 0.35f)).Transform;
        var coin = UiFactory.Image(price, "coin", MenuPictures.Coin, LessonUi.Gold);
        coin.GetComponent<RectTransform>()!.Place(MenuLook.Left, new Vector2(20f, 0f), new Vector2(48f, 48f));
        g.CarPriceText = LessonUi.Text(price, "CarPriceText", "0", MenuLook.Left, new Vector2(84f, 0f), new Vector2(340f, 60f), 44f, LessonUi.Gold, TextAnchor.MiddleLeft);
        g.CarPriceText.Bold = true;

        // Each row holds four shares in the order of GarageBars.Names, the same order in which the
        // bar images were created, so value i belongs to bar i.
        var values = GarageBars.For(catalogue.Vehicles);
        g._CarStats = new CarStats[catalogue.Count];
        for (var v = 0; v < catalogue.Count; v++)
        {
            g._CarStats[v] = new CarStats { CarName = catalogue[v].Name, CarStatsFillImg = bars, Stats = values[v] };
        }

        g.Fillbar = tweens;
        g.CarPrice = catalogue.Prices();
        g.CarPrefName = catalogue.OwnedKeys();

        var arrow = new Vector2(130f, 130f);
        // The left arrow starts at 600 to clear the stats card, which spans 60 to 560.
        Arrow(t, "prev", HudIcons.ArrowLeft, MenuLook.Left, new Vector2(600f, 0f), arrow, g.Prev);
        Arrow(t, "next", HudIcons.ArrowRight, MenuLook.Right, new Vector2(-90f, 0f), arrow, g.Next);

        // This button shares the bottom strip with the buy and advert buttons: it covers -260 to
        // 260 about the centre, they cover -380 to -20 and 10 to 430. All three shown together
        // would overlap, so the controller is given each object to switch separately.
        var play = LessonUi.Button(t, "PlayButton", "Drive this car", LessonUi.Bottom, new Vector2(0f, -60f), new Vector2(520f, 120f), LessonUi.Go, m.garagenext);
        LessonUi.Keys(panel, play, m.garageback);
        g.PlayButton = play.GameObject;
        g.pointer = Pointer(t);
        g.BuyButton = LessonUi.Button(t, "BuyButton", "Buy", LessonUi.Bottom, new Vector2(-200f, -60f), new Vector2(360f, 120f), LessonUi.Gold, g.PurchaseTruck).GameObject;
        // The search includes inactive children so that the label is found whatever its state; the
        // button must have one, as a null result would fail here.
        g.BuyButton.GetComponentInChildren<Label>(includeInactive: true)!.Color = LessonUi.Ink;
        g.rewarded = LessonUi.Button(t, "rewarded", "Watch an advert for coins", LessonUi.Bottom, new Vector2(220f, -60f), new Vector2(420f, 120f), LessonUi.Accent, g.rewardthereward).GameObject;
        var offer = g.rewarded.GetComponentInChildren<Label>(includeInactive: true)!;
        offer.FontSize = 34f;

        // Without adverts the offer could never pay: it says so instead of doing nothing.
        if (Engine.Ads.AdService.Of(Runtime.Current) is null)
        {
            // The button stays in place but takes no clicks, and the label gives the reason.
            g.rewarded.GetComponent<Button>()!.Interactable = false;
            offer.Text = "Adverts are off";
        }

        var broke = MenuLook.Holder(t, "NotEnoughMoneyPanel", shown: false);
        UiFactory.Panel(broke.Transform, "shade", LessonUi.Shade);
        var card = LessonUi.Card(broke.Transform, "card", LessonUi.Centre, Vector2.Zero, new Vector2(860f, 420f), MenuLook.Card).Transform;
        LessonUi.Text(card, "title", "Not enough coins", LessonUi.Top, new Vector2(0f, 40f), new Vector2(760f, 90f), 58f, LessonUi.Ink).Bold = true;
        LessonUi.Text(card, "message", "Earn coins in the lessons, or watch an advert for a head start.", LessonUi.Top, new Vector2(0f, 140f), new Vector2(740f, 120f), 36f, MenuLook.Muted);
        // OK and the back action both just hide the message, leaving the garage open behind it.
        // The selection controller keeps the same object and can show it again.
        var ok = LessonUi.Button(card, "ok", "OK", LessonUi.Bottom, new Vector2(0f, -40f), new Vector2(300f, 100f), LessonUi.Go, () => broke.SetActive(false));
        LessonUi.Keys(broke, ok, () => broke.SetActive(false));
        g.NotEnoughMoneyPanel = broke;
    }

    /// <summary>
    /// Places the scene objects and gives the selection controller the turntable and the car array.
    /// The catalogue should hold at least one vehicle, or no car is on show.
    /// </summary>
    private static void BuildShowroom(PlayerSelectionController g, VehicleCatalogue catalogue)
    {
        Light.CreateSun("Garage light", new Vector3(50f, -35f, 0f), new Color(1f, 0.96f, 0.9f));
        var floor = new GameObject("Garage floor");
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Plane(40f, 40f);
        renderer.SharedMaterial = new Material("garage floor", new Color(0.16f, 0.17f, 0.2f));
        var wall = new GameObject("Garage wall");
        // Half the wall's height of 8, so its foot rests at floor level.
        wall.Transform.Position = new Vector3(0f, 4f, -9f);
        var wallRenderer = wall.AddComponent<MeshRenderer>();
        wallRenderer.Mesh = Primitives.Box(new Vector3(40f, 8f, 0.4f));
        wallRenderer.SharedMaterial = new Material("garage wall", new Color(0.2f, 0.23f, 0.34f));

        // The sun's shadow map is too coarse this close: the cars sit on soft shadows of their own.
        var cube = new GameObject("cube");
        var disc = new GameObject("turntable", cube.Transform);
        // Half the disc's thickness of 0.08, which puts its top at 0.08, the height at which the
        // cars are placed below.
        disc.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        var discRenderer = disc.AddComponent<MeshRenderer>();
        // The mesh is kept under a shared key, so building the garage again can reuse it.
        discRenderer.Mesh = SharedResources.GetOrCreate("mesh:garage-turntable", static () => Primitives.Cylinder(3.7f, 0.08f, 96));
        discRenderer.SharedMaterial = new Material("turntable", GarageShadow.Turntable);
        discRenderer.CastShadows = false;
        // The disc and the cars are children of this object, so whatever turns it carries them all
        // together.
        cube.AddComponent<Turntable>();
        g.cube = cube;

        var players = new GameObject[catalogue.Count];
        var sizes = new Vector2[catalogue.Count];
        for (var v = 0; v < catalogue.Count; v++)
        {
            var design = catalogue[v];
            players[v] = VehicleFactory.CreateGarageDisplay(design, design.Name, cube.Transform);
            players[v].Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
            GarageShadow.Lay(players[v], design);
            // The whole catalogue is built up front and the first car left active, so changing
            // cars is a matter of switching objects on and off.
            players[v].SetActive(v == 0);
            // Length goes in X and height in Y; the camera component receives these at the same
            // index as the car.
            sizes[v] = new Vector2(design.Length, design.Height);
        }

        g.players = players;
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = MenuLook.Night;
        camera.FieldOfView = 34f;
        var framing = cameraObject.AddComponent<GarageCamera>();
        framing.sizes = sizes;
        framing.spot = cube;
    }

    /// <summary>
    /// Makes a button without a caption and lays a picture over it. The inset of 26 on each side
    /// leaves a 78-unit icon in a 130-unit button.
    /// </summary>
    private static void Arrow(Transform t, string name, Picture picture, Vector2 anchor, Vector2 at, Vector2 size, Action onClick)
    {
        var button = LessonUi.Button(t, name, null, anchor, at, size, Glass, onClick);
        var icon = UiFactory.Image(button.Transform, "icon", picture, LessonUi.Paper);
        icon.GetComponent<RectTransform>()!.Stretch(26f, 26f, 26f, 26f);
        // The icon covers most of the button, so it must let the pointer through to it.
        icon.RaycastTarget = false;
    }

    /// <summary>An arrow over the play button that pulses, so a newcomer sees where to go next.</summary>
    private static GameObject Pointer(Transform t)
    {
        // The holder starts hidden and is what the caller gets, so the arrow inside can keep its
        // own scale animation while the holder is switched.
        var holder = MenuLook.Holder(t, "pointer", shown: false);
        var arrow = UiFactory.Image(holder.Transform, "arrow", HudIcons.ArrowDown, LessonUi.Gold);
        // The play button's top edge is 60 + 120 = 180 units above the bottom, so the arrow begins
        // 10 units over it.
        arrow.GetComponent<RectTransform>()!.Place(LessonUi.Bottom, new Vector2(0f, -190f), new Vector2(80f, 80f));
        arrow.RaycastTarget = false;
        var bob = arrow.GameObject.AddComponent<ScaleTween>();
        bob.From = Vector3.One;
        // Z stays at 1, as the flat image needs to grow only across and up.
        bob.To = new Vector3(1.2f, 1.2f, 1f);
        bob.Loops = 0;
        bob.LoopType = TweenLoop.PingPong;
        bob.Duration = 0.5f;
        return holder;
    }
}
