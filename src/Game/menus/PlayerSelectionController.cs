/*
 * Browses, shows and sells the vehicles, with currentPlayer as the one index that ties the parts
 * together. Next and Prev move it and call Show, which refills the bars, places the car and lets
 * TurnOnPlayer set buttons, price and the saved choice. Coins and ownership live in SavedProgress,
 * where an owned vehicle has 1 under its own key. A watched advert ends in rewardplayer, which
 * adds coins and then, after a short wait, goes through the same PurchaseTruck as the buy button.
 */
using System.Collections;
using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// The garage: one vehicle at a time on the turntable with its bars and price, browsed with Next
/// and Previous, bought with coins or with the coins a watched advert grants. The shown vehicle
/// is the one the lessons give the player.
/// </summary>
public sealed class PlayerSelectionController : Behaviour
{
    /// <summary>
    /// Seconds between granting an advert's coins and trying the purchase.
    /// </summary>
    public const float PurchaseDelay = 0.1f;

    /// <summary>The chosen vehicle; kept for the whole run.</summary>
    public static int currentPlayer
    {
        get => RunState.Of(Runtime.Current).Vehicle;
        set => RunState.Of(Runtime.Current).Vehicle = value;
    }

    private static readonly SceneSingleton<PlayerSelectionController> Singleton = new(SingletonLookup.Any);

    /// <summary>
    /// _CarStats, players, CarPrice and CarPrefName are all indexed by vehicle number, so a new
    /// vehicle needs an entry at the same place in each. Vehicle 0 must exist, as Start reads its
    /// entries.
    /// </summary>
    public CarStats[] _CarStats = [];
    public GameObject[] players = [];
    public TweenAnimation[] Fillbar = [];
    public GameObject PlayButton = null!;
    public int[] CarPrice = [];
    public Label CarPriceText = null!;
    public string[] CarPrefName = [];
    public GameObject cube = null!;
    public GameObject BuyButton = null!;
    public GameObject rewarded = null!;
    public GameObject NotEnoughMoneyPanel = null!;
    public GameObject pointer = null!;

    /// <summary>Shows the shown vehicle's name; optional.</summary>
    public Label? CarNameText;

    public static PlayerSelectionController? Instance => Singleton.Instance;

    public void Next()
    {
        // Browsing stops at the last car instead of wrapping: with five cars, index 4 stays 4. An
        // empty garage also returns here.
        if (currentPlayer >= players.Length - 1)
        {
            return;
        }

        currentPlayer++;
        Show();
    }

    public void Prev()
    {
        if (currentPlayer <= 0)
        {
            return;
        }

        currentPlayer--;
        Show();
    }

    /// <summary>
    /// Expects index to equal currentPlayer, as the callers here ensure: the index picks the car
    /// that is switched on and saved, while ownership, price and name are read for currentPlayer.
    /// </summary>
    public void TurnOnPlayer(int index)
    {
        // 1 means owned and 0 not owned; another number leaves the buttons as they were.
        var owned = SavedProgress.GetInt(CarPrefName[currentPlayer]);
        if (owned == 1)
        {
            ShowOwned(true);
        }
        else if (owned == 0)
        {
            ShowOwned(false);
        }

        for (var i = 0; i < players.Length; i++)
        {
            players[i].SetActive(i == index);
        }

        CarPriceText.Text = CarPrice[currentPlayer].ToString(CultureInfo.InvariantCulture);
        if (CarNameText is not null)
        {
            CarNameText.Text = _CarStats[currentPlayer].CarName;
        }

        // Saved on each showing, not just on a purchase, so the garage reopens on the last car
        // looked at.
        SavedProgress.SetInt(SaveKeys.CurrentPlayer, index);
    }

    public void PurchaseTruck()
    {
        var coins = SavedProgress.GetInt(SaveKeys.coins);
        var price = CarPrice[currentPlayer];
        // Having exactly the price is enough: 4000 coins buy a car at 4000 and leave 0. Too few
        // coins change nothing that is saved.
        if (coins < price)
        {
            NotEnoughMoneyPanel.SetActive(true);
            return;
        }

        SavedProgress.SetInt(SaveKeys.coins, coins - price);
        SavedProgress.SetInt(CarPrefName[currentPlayer], 1);
        MenuController_ZPK.Instance?.UpdateCoins();
        ShowOwned(true);
    }

    public void rewardthereward() => AdService.Of(Runtime.Current)?.ShowRewarded(rewardplayer);

    public void rewardplayer()
    {
        // Checked before any coins are added, so a missing or destroyed car grants nothing and
        // starts no purchase.
        if (currentPlayer < 0 || currentPlayer >= players.Length || !Exists(players[currentPlayer]))
        {
            return;
        }

        // Vehicle 1, for example, adds 1000 coins to the saved sum. Vehicle 0 and numbers above 4
        // have no grant, yet the purchase below is still tried.
        if (RewardGrant.For(currentPlayer) is { } grant)
        {
            SavedProgress.SetInt(SaveKeys.coins, SavedProgress.GetInt(SaveKeys.coins) + grant.Coins);
            GameAnalytics.Log(grant.Event);
            MenuController_ZPK.Instance?.UpdateCoins();
        }

        StartRoutine(bus_unlock_reward());
    }

    protected override void Start()
    {
        PlayButton.SetActive(false);
        rewarded.SetActive(false);
        currentPlayer = SavedVehicle();
        // All cars are active only for the moment; TurnOnPlayer below leaves just the chosen one
        // on.
        foreach (var player in players)
        {
            player.SetActive(true);
        }

        Refill(currentPlayer);
        // The first vehicle is owned from the start. This must come before TurnOnPlayer, which
        // reads ownership to choose between the play and buy buttons.
        SavedProgress.SetInt(CarPrefName[0], 1);
        TurnOnPlayer(currentPlayer);
        EngineOff(currentPlayer);
        Device.KeepScreenAwake = true;
    }

    protected override void Update()
    {
        // Repeated each frame, so vehicle 0 can be played whatever the other methods last did to
        // these buttons.
        if (currentPlayer == 0)
        {
            PlayButton.SetActive(true);
            pointer.SetActive(true);
            BuyButton.SetActive(false);
        }
    }

    /// <summary>
    /// The grant only adds coins; PurchaseTruck still compares them with the price, so a sum that
    /// is still too small opens the not-enough-money panel.
    /// </summary>
    private IEnumerator bus_unlock_reward()
    {
        yield return new WaitForSeconds(PurchaseDelay);
        PurchaseTruck();
    }

    private void Show()
    {
        Refill(currentPlayer);
        players[currentPlayer].Transform.SetPositionAndRotation(cube.Transform.Position, cube.Transform.Rotation);
        TurnOnPlayer(currentPlayer);
        EngineOff(currentPlayer);
    }

    /// <summary>
    /// Play and pointer go together, and buy and advert are their opposite, so an owned car is not
    /// offered for sale.
    /// </summary>
    private void ShowOwned(bool owned)
    {
        PlayButton.SetActive(owned);
        pointer.SetActive(owned);
        BuyButton.SetActive(!owned);
        rewarded.SetActive(!owned);
    }

    /// <summary>
    /// Stats and Fillbar need at least as many entries as the vehicle has fill images, since one
    /// index runs through all three.
    /// </summary>
    private void Refill(int vehicle)
    {
        var stats = _CarStats[vehicle];
        for (var i = 0; i < stats.CarStatsFillImg.Length; i++)
        {
            stats.CarStatsFillImg[i].FillAmount = stats.Stats[i];
            Fillbar[i].Play();
        }
    }

    private void EngineOff(int vehicle)
    {
        // A car without a VehicleController is simply left as it is.
        if (players[vehicle].GetComponent<VehicleController>() is { } controller)
        {
            controller.EngineRunning = false;
        }
    }

    // A saved vehicle from a larger garage than this one would index past the cars: show the first then.
    private int SavedVehicle()
    {
        var saved = SavedProgress.GetInt(SaveKeys.CurrentPlayer);
        if (saved >= 0 && saved < players.Length)
        {
            return saved;
        }

        Log.Warning($"Garage: the saved vehicle {saved} is not in the garage (0 to {players.Length - 1}); showing vehicle 0.");
        return 0;
    }
}
