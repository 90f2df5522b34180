/*
 * Walks from the main menu into the garage and checks browsing, stat bars, buying and the advert
 * offer against the vehicle catalogue. OpenGarage does the walking; saved coins are set before it,
 * so the garage opens with them. Prices and key names are read from the catalogue, so most
 * expectations follow a change in its data. The car on show lives both in a static field and in
 * saved progress, which matters for the restart test. A second class opens the garage with adverts
 * off.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Tests.Menus;

public sealed class GarageTests : MenuTest
{
    private PlayerSelectionController Garage => PlayerSelectionController.Instance!;

    private VehicleCatalogue Catalogue => VehicleCatalogue.Of(Host.Runtime);

    [Fact]
    public void The_first_visit_shows_the_first_car_owned_with_its_play_button_and_hint()
    {
        OpenGarage();

        Assert.Equal(0, PlayerSelectionController.currentPlayer);
        Assert.True(Garage.players[0].ActiveInHierarchy);
        Assert.All(Garage.players.Skip(1), p => Assert.False(p.ActiveSelf));
        Assert.Equal(1, Host.SavedProgress.GetInt(Catalogue[0].OwnedKey));
        Assert.True(Garage.PlayButton.ActiveInHierarchy && Garage.pointer.ActiveInHierarchy);
        Assert.False(Garage.BuyButton.ActiveInHierarchy);
        Assert.Equal(Catalogue[0].Name, Garage.CarNameText!.Text);
    }

    [Fact]
    public void Browsing_stops_at_both_ends_and_keeps_the_car_on_show()
    {
        OpenGarage();
        Press("prev");
        Assert.Equal(0, PlayerSelectionController.currentPlayer);

        // Goes past the end on purpose: from the first car, Count - 1 presses reach the last one,
        // and the three left over must not move on or wrap round.
        for (var i = 0; i < Catalogue.Count + 2; i++)
        {
            Press("next");
        }

        var last = Catalogue.Count - 1;
        Assert.Equal(last, PlayerSelectionController.currentPlayer);
        Assert.Equal(last, Host.SavedProgress.GetInt("CurrentPlayer"));
        Assert.True(Garage.BuyButton.ActiveInHierarchy && Garage.rewarded.ActiveInHierarchy);
        Assert.False(Garage.PlayButton.ActiveInHierarchy);
        Assert.Equal(Catalogue[last].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), Garage.CarPriceText.Text);
    }

    [Fact]
    public void The_bars_come_from_the_cars_tuning_and_fill_from_empty()
    {
        OpenGarage();
        var fastest = Enumerable.Range(0, Catalogue.Count).MaxBy(v => Catalogue[v].TopSpeedKmh);
        Press("next");
        var bar = Garage._CarStats[1].CarStatsFillImg[0];
        // Read right after the press, while the bar is still filling; a second later it must have
        // reached its target.
        Assert.True(bar.FillAmount < Garage._CarStats[1].Stats[0]);
        Host.RunSeconds(1f);

        Assert.Equal(Garage._CarStats[1].Stats[0], bar.FillAmount, 3);
        // The speed bar is relative to the fastest car, which fills it to 1; other cars get a
        // share of that, and no bar drops below 0.1.
        Assert.Equal(1f, Garage._CarStats[fastest].Stats[0], 3);
        Assert.All(Garage._CarStats, s => Assert.All(s.Stats, v => Assert.InRange(v, 0.1f, 1f)));
        Assert.True(Garage._CarStats[0].Stats[1] < Garage._CarStats[fastest].Stats[1]);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void Buying_takes_the_price_exactly_or_says_there_are_not_enough_coins(int overPrice, bool bought)
    {
        var price = Catalogue[1].Price;
        Host.SavedProgress.SetInt("coins", price + overPrice);
        OpenGarage();
        Press("next");

        Press("BuyButton");

        // A purchase leaves what was over the price: 1 coin over leaves 1, the exact price leaves
        // 0. One coin short leaves the balance untouched at price - 1.
        var left = bought ? overPrice : price + overPrice;
        Assert.Equal(left, Host.SavedProgress.GetInt("coins"));
        Assert.Equal(bought ? 1 : 0, Host.SavedProgress.GetInt(Catalogue[1].OwnedKey));
        Assert.Equal(bought, Garage.PlayButton.ActiveInHierarchy);
        Assert.All(Menu.UserMoneyUse, l => Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), l.Text));
        Assert.Equal(!bought, Garage.NotEnoughMoneyPanel.ActiveInHierarchy);
        if (!bought)
        {
            Press("NotEnoughMoneyPanel", "ok");
            Assert.False(Garage.NotEnoughMoneyPanel.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// The grant depends on the car, and the coins already held count towards the price: car 3 with
    /// 500 coins and a grant of 8000 has 8500 to spend.
    /// </summary>
    [Theory]
    [InlineData(3, 500, 8000, "buycar3_22")]
    [InlineData(4, 0, 12000, "buycar4_23")]
    [InlineData(2, 0, 4000, "buycar2_21")]
    public void A_watched_advert_grants_its_coins_then_buys_the_car_a_tenth_of_a_second_later(int vehicle, int coins, int grant, string grantEvent)
    {
        Host.SavedProgress.SetInt("coins", coins);
        OpenGarage();
        for (var i = 0; i < vehicle; i++)
        {
            Press("next");
        }

        Press("rewarded");
        Assert.True(Host.WatchAdvert());
        Assert.Contains(grantEvent, Events);
        var price = Catalogue[vehicle].Price;
        var granted = coins + grant;
        // Worked out from the catalogue price, so a grant that falls short is expected to keep the
        // coins and bring up the panel for too little money.
        var owned = granted >= price;
        // The purchase comes a tenth of a second after the grant, so the balance is final only
        // after this wait.
        Host.RunSeconds(0.15f);

        Assert.Equal(owned ? granted - price : granted, Host.SavedProgress.GetInt("coins"));
        Assert.Equal(owned ? 1 : 0, Host.SavedProgress.GetInt(Catalogue[vehicle].OwnedKey));
        Assert.Equal(!owned, Garage.NotEnoughMoneyPanel.ActiveInHierarchy);
    }

    [Fact]
    public void The_car_last_shown_is_the_one_shown_after_a_restart_and_the_one_the_lessons_use()
    {
        OpenGarage();
        Press("next");
        Press("next");
        Assert.Equal(2, PlayerSelectionController.currentPlayer);

        RestartGame();
        // Static fields outlive the restarted host. Clearing this one means that the 2 found below
        // must come from saved progress.
        PlayerSelectionController.currentPlayer = 0;
        OpenGarage();

        Assert.Equal(2, PlayerSelectionController.currentPlayer);
        Assert.True(Garage.players[2].ActiveInHierarchy);
        // Showing a car does not make it owned: car 2 is remembered, yet still for sale.
        Assert.True(Garage.BuyButton.ActiveInHierarchy);
    }

    private void OpenGarage()
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Press("play");
        Host.Step();
    }
}

/// <summary>
/// Starts the game with adverts off. The offer stays in its place, but its button is disabled and
/// its label gives the reason.
/// </summary>
public sealed class GarageWithoutAdvertsTests() : MenuTest(noAds: true)
{
    [Fact]
    public void Without_adverts_the_offer_says_so_and_cannot_be_pressed()
    {
        MenuController_ZPK.modeint = true;
        OpenMenu();
        Press("play");
        Press("next");

        var offer = PlayerSelectionController.Instance!.rewarded;
        Assert.True(offer.ActiveInHierarchy);
        Assert.False(offer.GetComponent<Button>()!.Interactable);
        Assert.Equal("Adverts are off", offer.GetComponentInChildren<Label>()!.Text);
    }
}
