/*
 * Checks the loading screen's percentage text, and that a scene load started from the open menu
 * fills the bar over game time and switches scene only at the end.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Menus;

public sealed class LoadingScreenTests : MenuTest
{
    /// <summary>
    /// 0.374 gives 37 and 0.996 gives 100, so the figure is rounded, not cut off, and can read 100%
    /// just before the bar is full.
    /// </summary>
    [Theory]
    [InlineData(0f, "<size=100>0%</size>")]
    [InlineData(0.374f, "<size=100>37%</size>")]
    [InlineData(0.996f, "<size=100>100%</size>")]
    [InlineData(1f, "<size=100>100%</size>")]
    public void The_percentage_is_the_whole_per_cent_in_the_size_100_style(float fill, string text) =>
        Assert.Equal(text, Loading_ZPK.Percentage(fill));

    [Fact]
    public void An_empty_bar_fills_at_a_fifth_a_second_and_lets_the_scene_in_only_when_full()
    {
        OpenMenu();
        var loading = Host.Find<Loading_ZPK>(includeInactive: true)!;
        loading.Loading_ZPKSlider.FillAmount = 0f;

        loading.Scene(SceneNames.Splash);
        Assert.True(loading.Loading_ZPKScreen.ActiveInHierarchy);
        Host.Step();
        var at = Now;
        Assert.Equal("<size=100>0%</size>", loading.Loading_ZPKText.Text);

        RunTo(at, 2.5);
        Assert.Equal(0.5f, loading.Loading_ZPKSlider.FillAmount, 1);
        // At 0.2 a second, 4.9 s fill 0.98 of the bar, so the menu must still be the active scene.
        RunTo(at, 4.9);
        Assert.Equal(SceneNames.MainMenu, Host.ActiveScene.Name);

        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == SceneNames.Splash, 0.3f));
        Assert.InRange(Now - at, 4.95, 5.05);
    }
}
