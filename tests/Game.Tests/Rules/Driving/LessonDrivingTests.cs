using System.Numerics;
using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;
using DrivingSchool.Game.Report;
using Xunit.Abstractions;
using DrivingSchool.Game.Tests.Lessons;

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
    [MemberData(nameof(ShippedLessons.Numbers), MemberType = typeof(ShippedLessons))]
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
        ReportMatchesSavedProgress(completed: true);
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

        var report = ReportMatchesSavedProgress(completed);
        var faults = report.Entries.Where(e => e.Kind is ReportKind.Fault or ReportKind.PedestrianHit).ToList();
        Assert.Equal(expected.Charged, faults.Count);
        Assert.All(faults, f => Assert.Equal(50 + Manager.fineno, f.Fine));
        Assert.Equal(3 - expected.Held, report.Entries.Sum(e => e.HeartsLost));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void The_same_drive_again_gives_the_same_report_and_ends_where_it_ended(int lesson)
    {
        // The car's gift comes once per installation: given on the first drive only, it would make the second a frame shorter.
        foreach (var gift in new[] { Gamemanager_ZPK.LEVEL1_PLAYER1_DONE, Gamemanager_ZPK.LEVEL2_PLAYER2_DONE, Gamemanager_ZPK.LEVEL3_PLAYER3_DONE })
        {
            Host.SavedProgress.SetInt(gift, 1);
        }

        var (_, _, completed) = DriveLesson(lesson, DriverStyle.Careless);
        var first = Kept(LessonReport.instance!.ToFile(completed));
        var end = Manager.Vehicle.Transform.Position;

        RestartGame();
        writes.Clear();
        var (_, _, again) = DriveLesson(lesson, DriverStyle.Careless);

        Assert.Equal(completed, again);
        Assert.Equal(first, Kept(LessonReport.instance!.ToFile(again)));
        Assert.True(Vector3.Distance(end, Manager.Vehicle.Transform.Position) < 0.001f, $"ended at {Manager.Vehicle.Transform.Position}, not {end}");
    }

    private static string Kept(ReportFile report) => System.Text.Json.JsonSerializer.Serialize(report);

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

    /// <summary>Every write to the wallet and the lesson's totals since the lesson opened, with the game time it was made at.</summary>
    private readonly List<(string Key, int Change, float At)> writes = [];

    /// <summary>
    /// The lesson's report explains every write the drive made, at the moment it was made, and what it
    /// keeps in the data folder is the same report.
    /// </summary>
    private LessonReport ReportMatchesSavedProgress(bool completed)
    {
        var report = LessonReport.instance!;
        foreach (var e in report.Entries)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {e.At:F2} s {e.Kind} \"{e.Caption}\": {e.Why}; coins {e.Coins}, fine {e.Fine}, reward {e.Reward}, hearts -{e.HeartsLost}"));
        }

        Assert.DoesNotContain(report.Entries, e => e.Kind == ReportKind.Unexplained);
        Assert.All(report.Entries, e => Assert.False(string.IsNullOrEmpty(e.Caption) || string.IsNullOrEmpty(e.Why), $"a line at {e.At} says nothing: {e.Kind}"));
        foreach (var at in writes.Select(w => w.At).Concat(report.Entries.Select(e => e.At)).Distinct())
        {
            foreach (var key in new[] { "coins", "fine", "reward" })
            {
                var written = writes.Where(w => w.At == at && w.Key == key).Sum(w => w.Change);
                var told = report.Entries.Where(e => e.At == at).Sum(e => key == "coins" ? e.Coins : key == "fine" ? e.Fine : e.Reward);
                Assert.True(written == told, $"at {at} s the report tells {told} {key}, saved progress had {written} written");
            }
        }

        var kept = Directory.GetFiles(Path.Combine(DataDirectory, ReportArchive.FolderName), "*.json");
        var file = Assert.Single(kept);
        var loaded = ReportArchive.Load(file, out var problem);
        Assert.True(loaded is not null, problem);
        Assert.Equal(completed, loaded.Completed);
        Assert.Equal(HeartsHeld, loaded.HeartsKept);
        Assert.Equal(report.Entries.Count, loaded.Lines.Count(l => l.Kind != "notice"));
        Assert.Equal(writes.Where(w => w.Key == "coins").Sum(w => w.Change) - report.Entries.Where(e => e.Kind == ReportKind.Grant).Sum(e => e.Coins), loaded.CoinsEarned);
        Assert.Equal(Host.SavedProgress.GetInt("fine"), loaded.Fine);
        Assert.Equal(Host.SavedProgress.GetInt("reward"), loaded.Reward);
        Assert.NotEmpty(loaded.Route);
        return report;
    }

    private int HeartsHeld => (Manager.Heart1.Enabled ? 1 : 0) + (Manager.Heart2.Enabled ? 1 : 0) + (Manager.Heart3.Enabled ? 1 : 0);

    /// <summary>Drives until the route's end has taken the vehicle or the lesson has failed.</summary>
    private (RouteDriver Driver, float Seconds, bool Completed) DriveLesson(int lesson, DriverStyle style)
    {
        Host.SavedProgress.IntChanged += (key, change) => writes.Add((key, change, (float)Now));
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
