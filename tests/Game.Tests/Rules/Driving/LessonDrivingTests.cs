using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;
using Xunit.Abstractions;

namespace DrivingSchool.Game.Tests.Rules.Driving;

/// <summary>
/// Each lesson driven from the handover to its end through the real scene and the real vehicle
/// physics: a careful driver must finish with every heart, a reward and no fine; a careless one
/// must lose the hearts its broken rules cost and fail where that is all three.
/// </summary>
public sealed class LessonDrivingTests(ITestOutputHelper output) : Lessons.LessonTest
{
    /// <summary>Longer frames than a window's (physics still steps at 0.02 s) so a drive takes less real time.</summary>
    private const float FrameTime = 0.05f;

    private const float MaxDriveSeconds = 300f;

    private static readonly CityLayout City = CityTown.Load(CityMapLoader.DefaultPath(RuntimeOptions.DefaultAssetsDirectory())).Value!.Layout;

    /// <summary>
    /// The rules the careless driver must break in each lesson, in route order (red lights come on
    /// top of these when it happens to meet them).
    /// </summary>
    public static TheoryData<int, string> CarelessBreaks => new()
    {
        { 0, "stop stop1 stop2" },
        { 1, "" },
        { 2, "leftindicator leftindicator leftindicator" },
        { 3, "rightindicator stop rightindicator" },
        { 4, "greaterSpeed greaterSpeed2" },
        { 5, "greaterSpeed1" },
        { 6, "" },
        { 7, "stop stop1" },
        { 8, "rightindicator leftindicator rightindicator" },
        { 9, "rightindicator stop leftindicator" },
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_careful_driver_completes_the_lesson_with_every_heart_a_reward_and_no_fine(int lesson)
    {
        var (driver, seconds, completed) = DriveLesson(lesson, DriverStyle.Careful);

        Assert.True(completed, $"lesson {lesson} was not completed: {Where(driver)}");
        Assert.Empty(driver.Breaks);
        Assert.Equal(3, HeartsHeld);
        Assert.Equal(0, Host.SavedProgress.GetInt("fine"));
        Assert.True(Host.SavedProgress.GetInt("reward") > 0, "the lesson paid no reward");
        Assert.DoesNotContain(Logs.Entries, e => e.Message.StartsWith("Traffic car hit", StringComparison.Ordinal));
        Assert.InRange(seconds, 30f, 180f);
        Assert.Contains($"COMPLETE_TL_{lesson + 1}", Events);
    }

    [Theory]
    [MemberData(nameof(CarelessBreaks))]
    public void A_careless_driver_loses_the_hearts_its_broken_rules_cost_and_fails_on_the_third(int lesson, string mustBreak)
    {
        var (driver, _, completed) = DriveLesson(lesson, DriverStyle.Careless);
        var broke = driver.Breaks.Select(b => b.Tag).ToList();
        var expected = HeartModel.Charge(broke);

        Assert.True(IsSubsequence(mustBreak.Split(' ', StringSplitOptions.RemoveEmptyEntries), broke), $"it broke only: {string.Join(", ", broke)}");
        Assert.Equal(expected.Held, HeartsHeld);
        Assert.Equal(expected.Charged * (50 + Manager.fineno), Host.SavedProgress.GetInt("fine"));
        if (expected.Held == 0)
        {
            Assert.False(completed);
            Assert.True(Manager.Failpannel.ActiveInHierarchy);
        }
        else
        {
            Assert.True(completed, $"lesson {lesson} was not completed: {Where(driver)}");
        }
    }

    [Fact]
    public void An_eleventh_lesson_added_as_one_file_plays_through_to_completion()
    {
        using var copy = new TestSupport.AssetsCopy();
        var eleventh = copy.Read("lessons/traffic/05.json")
            .Replace("\"lesson\": 5,", "\"lesson\": 10,", StringComparison.Ordinal)
            .Replace("\"title\": \"No entry\"", "\"title\": \"Signs on the way to school\"", StringComparison.Ordinal);
        copy.Write("lessons/traffic/10.json", eleventh);
        UseAssets(copy.Root);

        var (driver, _, completed) = DriveLesson(10, DriverStyle.Careful);

        Assert.True(completed, $"the eleventh lesson was not completed: {Where(driver)}");
        Assert.Empty(driver.Breaks);
        Assert.Equal(3, HeartsHeld);
        Assert.Equal(1, Host.SavedProgress.GetInt("CurrentLeveldriving10"));
        Assert.False(Manager.nextbtn.ActiveSelf, "the last lesson offered a next one");
    }

    private int HeartsHeld => (Manager.Heart1.Enabled ? 1 : 0) + (Manager.Heart2.Enabled ? 1 : 0) + (Manager.Heart3.Enabled ? 1 : 0);

    /// <summary>Drives until the route's end has taken the vehicle or the lesson has failed.</summary>
    private (RouteDriver Driver, float Seconds, bool Completed) DriveLesson(int lesson, DriverStyle style)
    {
        StartDriving(lesson);

        // These drives judge the rules alone: a walker the driver cannot foresee would cost hearts of its own.
        Manager.population.SetActive(false);
        foreach (var walker in Manager.population.GetComponent<PopulationManager>()!.people)
        {
            EngineObject.Destroy(walker);
        }

        var course = RouteCourse.Read(Manager, lesson, City);
        Host.FrameTime = FrameTime;
        var driver = new RouteDriver(Host, Manager, course, style);
        var start = Now;
        while (Now - start < MaxDriveSeconds && Manager.Vehicle.ActiveSelf && !Manager.Failpannel.ActiveSelf)
        {
            driver.Tick();
            Host.Step();
            Assert.True(driver.OffLine < 6f, $"lesson {lesson}: off the road, {Where(driver)}");
        }

        driver.Observe();
        var seconds = (float)(Now - start);
        var completed = !Manager.Vehicle.ActiveSelf;
        driver.Release();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"lesson {lesson} {style}: {(completed ? "completed" : "not completed")} after {seconds:F0} s, top speed {driver.TopSpeed:F0} km/h, broke [{string.Join(", ", driver.Breaks.Select(b => b.Tag))}], hearts {HeartsHeld}, fine {Host.SavedProgress.GetInt("fine")}, reward {Host.SavedProgress.GetInt("reward")}"));
        if (completed)
        {
            Host.RunSeconds(5.5f);
        }

        return (driver, seconds, completed);
    }

    private string Where(RouteDriver driver) =>
        string.Create(CultureInfo.InvariantCulture, $"{driver.Along:F0} m of {driver.Course.Path.Length:F0} m along the route at {Manager.Vehicle.Transform.Position}, {Now:F0} s");

    private static bool IsSubsequence(string[] wanted, List<string> within)
    {
        var i = 0;
        foreach (var tag in within)
        {
            if (i < wanted.Length && wanted[i] == tag)
            {
                i++;
            }
        }

        return i == wanted.Length;
    }
}
