/*
 * Checks adverts as the player meets them: where they are drawn, what they say and which presses
 * they take. Tests ask the host's AdService for adverts, step frames, then look at the display's
 * objects or at the interface's draw list. IndexOfImage and Texts search that list, so they see
 * only what the latest frame drew. A step is therefore needed between showing or hiding an advert
 * and checking it.
 */
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Tests.Ads;

public sealed class AdDisplayTests : EngineTest
{
    private AdService Ads => Host.Ads!;

    /// <summary>
    /// Sizes grow with window height over 720: at 1080 the factor is 1.5, so 320x50 becomes 480x75.
    /// The bottom banner is centred: (1280 - 728) / 2 = 276 across and 720 - 90 = 630 down.
    /// </summary>
    public static TheoryData<int, int, int, float, float, float, float> BannerPlaces => new()
    {
        // window, slot, where the banner lands in window pixels
        { 1280, 720, AdLayout.TopLeft, 0f, 0f, 320f, 50f },
        { 1280, 720, AdLayout.TopRight, 960f, 0f, 320f, 50f },
        { 1280, 720, AdLayout.TopAdaptive, 0f, 0f, 1280f, 90f },
        { 1280, 720, AdLayout.Bottom, 276f, 630f, 728f, 90f },
        { 2560, 1080, AdLayout.TopLeft, 0f, 0f, 480f, 75f },
        { 2560, 1080, AdLayout.TopRight, 2080f, 0f, 480f, 75f },
        { 2560, 1080, AdLayout.TopAdaptive, 0f, 0f, 2560f, 135f },
        { 2560, 1080, AdLayout.Bottom, 734f, 945f, 1092f, 135f },
    };

    [Theory]
    [MemberData(nameof(BannerPlaces))]
    public void A_banner_is_drawn_in_its_place_over_the_game_and_hiding_it_removes_it(int width, int height, int slot, float x, float y, float w, float h)
    {
        Host.SetScreenSize(width, height);
        var presses = 0;
        // A full-window button under the banner counts the presses that get past it.
        var prompt = UiFactory.Canvas("Prompt", sortOrder: 900);
        var backdrop = UiFactory.Button(prompt.Transform, "Backdrop");
        backdrop.GetComponent<RectTransform>()!.Stretch();
        backdrop.OnClick.AddListener(() => presses++);

        Ads.ShowBanner(slot);
        Step();

        var expected = new ScreenRect(x, y, w, h);
        var drawn = IndexOfImage(expected);
        Assert.True(drawn > IndexOfImage(new ScreenRect(0f, 0f, width, height)), "the banner is not drawn over the game");
        Assert.Contains(AdDisplay.Marking, Texts());
        AssertNear(expected, Ads.Display.Banner(slot)!.ScreenRect);
        // A drag that ends where it began is a click; the banner must swallow it.
        Host.Drag(expected.Center, expected.Center);
        Assert.Equal(0, presses);

        Ads.HideBanner(slot);
        Step();
        Assert.Equal(-1, IndexOfImage(expected));
        Assert.DoesNotContain(AdDisplay.Marking, Texts());
        // The same click now reaches the backdrop, which shows that the hidden banner no longer
        // blocks input.
        Host.Drag(expected.Center, expected.Center);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Banners_follow_a_resized_window_and_outlive_scene_loads()
    {
        Ads.ShowBanner(AdLayout.Bottom);
        Step();
        SceneManager.LoadScene("test");
        Host.SetScreenSize(480, 800);
        Step(2);

        // The factor is 800 / 720 = 1.11, at which a 728-wide banner would need 809 of the 480
        // pixels. The 320x50 size is used instead: 355.56 wide, with (480 - 355.56) / 2 = 62.22
        // left on either side.
        AssertNear(new ScreenRect(62.22f, 744.44f, 355.56f, 55.56f), Ads.Display.Banner(AdLayout.Bottom)!.ScreenRect);
        Assert.True(IndexOfImage(Ads.Display.Banner(AdLayout.Bottom)!.ScreenRect) >= 0);
    }

    [Fact]
    public void A_rewarded_advert_can_be_closed_at_once_and_counts_down_to_its_reward()
    {
        Ads.ShowRewarded(static () => { });
        Step();

        Assert.True(Ads.Display.CloseButton!.GameObject.ActiveInHierarchy);
        Assert.Equal("Reward in 5", Ads.Display.Countdown!.Text);
        Host.RunSeconds(4.5f);
        // About half a second is left, so the countdown rounds up and does not show 0 while the
        // reward is still pending.
        Assert.Equal("Reward in 1", Ads.Display.Countdown.Text);
    }

    [Fact]
    public void The_device_pointer_asks_for_the_first_advert_through_a_button_and_closes_it_through_the_cross()
    {
        var endings = new List<RewardedResult>();
        var canvas = UiFactory.Canvas("Garage");
        var watch = UiFactory.Button(canvas.Transform, "WatchAdvert", "Watch");
        watch.OnClick.AddListener(() => AdService.Of(Runtime.Current)!.ShowRewarded(static () => { }, endings.Add));
        Step();

        PressWithPointer(watch.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(FullScreenFormat.Rewarded, Host.Ads!.FullScreen?.Format);
        PressWithPointer(Ads.Display.CloseButton!.GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.Null(Ads.FullScreen);
        // Closed before the countdown ended, so the advert reports one ending, and not a reward.
        Assert.Equal([RewardedResult.ClosedEarly], endings);
    }

    [Fact]
    public void The_adverts_say_what_the_game_gives_them_in_turn()
    {
        Assert.Throws<ArgumentException>(() => Ads.UseCreatives([]));
        Assert.Throws<ArgumentException>(() => new AdCreative("Garage", " "));
        Ads.UseCreatives([new AdCreative("First", "One."), new AdCreative("Second", "Two.")]);

        Ads.ShowBanner(AdLayout.TopLeft);
        Ads.ShowBanner(AdLayout.TopRight);
        Ads.ShowInterstitial();
        Step();

        Assert.Equal("First", HeadlineOf(Ads.Display.Banner(AdLayout.TopLeft)!));
        Assert.Equal("Second", HeadlineOf(Ads.Display.Banner(AdLayout.TopRight)!));
        // Two creatives serve three adverts, so the third starts again at the first.
        Assert.Equal("First", HeadlineOf(Ads.Display.Cover!));
        Assert.Contains("One.", Texts());
    }

    [Fact]
    public void Steady_frames_with_every_advert_up_allocate_nothing()
    {
        for (var slot = 0; slot < AdLayout.SlotCount; slot++)
        {
            Ads.ShowBanner(slot);
        }

        Ads.ShowInterstitial();
        // Lets the adverts come up and settle first, so that only steady frames are measured.
        Host.RunSeconds(2.1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(20);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The cover must still be up, or the measured frames would not have included it.
        Assert.NotNull(Ads.FullScreen);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the interface sees the button down before it
    /// sees it up.
    /// </summary>
    private void PressWithPointer(System.Numerics.Vector2 at)
    {
        Host.SetPointer(at);
        Host.SetPointerButton(PointerButton.Left, true);
        Step();
        Host.SetPointerButton(PointerButton.Left, false);
        Step();
    }

    /// <summary>
    /// A banner has its headline as a direct child; the full-screen cover keeps it deeper, inside
    /// its card.
    /// </summary>
    private static string HeadlineOf(Image advert) =>
        (advert.Transform.Find("Headline") ?? advert.Transform.Find("Card/Header/Headline"))!.GameObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// Half a pixel of slack absorbs rounding, as in 62.22 for 62.222.
    /// </summary>
    private static void AssertNear(ScreenRect expected, ScreenRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.5f && MathF.Abs(expected.Y - actual.Y) < 0.5f
            && MathF.Abs(expected.Width - actual.Width) < 0.5f && MathF.Abs(expected.Height - actual.Height) < 0.5f,
            $"expected {expected}, drawn at {actual}");
    }

    /// <summary>
    /// Searches from the end, so the last drawn match wins. Later commands are painted over earlier
    /// ones, which makes a higher index mean nearer the top; -1 means not drawn.
    /// </summary>
    private int IndexOfImage(ScreenRect rect)
    {
        var commands = Host.UserInterface.DrawList.Commands;
        for (var i = commands.Length - 1; i >= 0; i--)
        {
            var r = commands[i].Rect;
            if (commands[i].Kind == UiDrawKind.Image && MathF.Abs(r.X - rect.X) < 0.5f && MathF.Abs(r.Y - rect.Y) < 0.5f
                && MathF.Abs(r.Width - rect.Width) < 0.5f && MathF.Abs(r.Height - rect.Height) < 0.5f)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// One text command can hold several runs; they are joined so that callers can compare whole
    /// strings.
    /// </summary>
    private List<string> Texts()
    {
        var list = Host.UserInterface.DrawList;
        var texts = new List<string>();
        foreach (var command in list.Commands)
        {
            if (command.Kind == UiDrawKind.Text)
            {
                var text = "";
                foreach (var run in list.RunsOf(command))
                {
                    text += run.Text;
                }

                texts.Add(text);
            }
        }

        return texts;
    }
}
