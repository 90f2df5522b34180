/*
 * Checks how analytics event names and unlock keys are formed from lesson numbers. Families ties
 * each family's name to its object, and Ranges lists the zero-based lessons for which that family
 * must give a name. The theory joins the two by name and tries lessons inside and outside the
 * range, while a separate test sends events through a real host to see which are logged.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.State;

public sealed class AnalyticsNamesTests
{
    private static readonly (string Name, EventFamily Family)[] Families =
    [
        ("TL", AnalyticsNames.TL), ("ENGINESTART_TL", AnalyticsNames.ENGINESTART_TL), ("SKIPTL", AnalyticsNames.SKIPTL),
        ("pauseTL", AnalyticsNames.pauseTL), ("RESTART_TL", AnalyticsNames.RESTART_TL), ("COMPLETE_TL", AnalyticsNames.COMPLETE_TL),
        ("NEXT_TL", AnalyticsNames.NEXT_TL), ("HOME_TL", AnalyticsNames.HOME_TL), ("TL_PRESS", AnalyticsNames.TL_PRESS),
        ("TL_unlockad", AnalyticsNames.TL_unlockad), ("PL", AnalyticsNames.PL), ("ENGINESTART_PL", AnalyticsNames.ENGINESTART_PL),
        ("PL_PAUSE", AnalyticsNames.PL_PAUSE), ("RESTART_PL", AnalyticsNames.RESTART_PL), ("home_PL", AnalyticsNames.home_PL),
        ("PL_nextbtn", AnalyticsNames.PL_nextbtn), ("parkingcomplete", AnalyticsNames.parkingcomplete),
        ("PR_PRESS", AnalyticsNames.PR_PRESS), ("PR_unlockad", AnalyticsNames.PR_unlockad),
    ];

    // Family, the zero-based lessons that have a name, and the names of the first and last of them.
    public static TheoryData<string, int[], string, string> Ranges => new()
    {
        { "TL", Lessons(0, 9), "TL_1", "TL_10" },
        { "ENGINESTART_TL", Lessons(0, 9), "ENGINESTART_TL1", "ENGINESTART_TL10" },
        { "SKIPTL", [0, 1, 2, 3, 6, 7, 8], "SKIPTL_1", "SKIPTL_9" },
        { "pauseTL", Lessons(0, 9), "pauseTL_1", "pauseTL_10" },
        { "RESTART_TL", Lessons(0, 9), "RESTART_TL_1", "RESTART_TL_10" },
        { "COMPLETE_TL", Lessons(0, 9), "COMPLETE_TL_1", "COMPLETE_TL_10" },
        { "NEXT_TL", Lessons(1, 9), "NEXT_TL2", "NEXT_TL10" },
        { "HOME_TL", Lessons(0, 9), "HOME_TL1", "HOME_TL10" },
        { "TL_PRESS", Lessons(0, 9), "TL_1_PRESS", "TL_10_PRESS" },
        { "TL_unlockad", Lessons(0, 9), "TL_1_unlockad", "TL_10_unlockad" },
        { "PL", Lessons(0, 14), "PL_1", "PL_15" },
        { "ENGINESTART_PL", Lessons(0, 14), "ENGINESTART_PL_1", "ENGINESTART_PL_15" },
        { "PL_PAUSE", Lessons(0, 14), "PL_PAUSE_1", "PL_PAUSE_15" },
        { "RESTART_PL", Lessons(0, 14), "RESTART_PL_1", "RESTART_PL_15" },
        { "home_PL", Lessons(0, 14), "home_PL_1", "home_PL_15" },
        { "PL_nextbtn", Lessons(0, 14), "PL_nextbtn_1", "PL_nextbtn_15" },
        { "parkingcomplete", Lessons(0, 14), "parkingcomplete_0", "parkingcomplete_14" },
        { "PR_PRESS", Lessons(0, 14), "PR_1_PRESS", "PR_15_PRESS" },
        { "PR_unlockad", Lessons(1, 14), "PR_2_unlockad", "PR_15_unlockad" },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_family_names_exactly_its_lessons(string family, int[] lessons, string first, string last)
    {
        // Array.Find gives a default tuple for a name it does not find, so a name used in Ranges
        // must also stand in Families.
        var f = Array.Find(Families, x => x.Name == family).Family;
        // The loop runs past both ends of the longest range, 0 to 14, and so also covers the hole
        // at 4 and 5 in SKIPTL.
        for (var lesson = -2; lesson <= 17; lesson++)
        {
            var name = f.For(lesson);
            // Comparing the two truths checks both directions: a listed lesson must have a name
            // and an unlisted one must give null.
            Assert.True(lessons.Contains(lesson) == (name is not null), $"{family}: lesson {lesson} gave '{name}'");
        }

        // The lesson arrays must be in ascending order and not empty, as their ends are taken as
        // first and last. Most names count from one, so TL for lesson 0 is TL_1, but
        // parkingcomplete keeps the zero-based number.
        Assert.Equal(first, f.For(lessons[0]));
        Assert.Equal(last, f.For(lessons[^1]));
    }

    [Fact]
    public void A_lesson_outside_the_range_logs_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("ds-names-").FullName;
        var host = new HeadlessHost(new SceneBuildList().Add("empty", static _ => { }), new RuntimeOptions { Headless = true, DataDirectory = folder });
        host.Boot();

        // These three have no name: NEXT_TL begins at lesson 1, SKIPTL leaves out 4 and
        // COMPLETE_TL ends at 9. Lesson 2 of COMPLETE_TL does have one, COMPLETE_TL_3.
        GameAnalytics.Log(AnalyticsNames.NEXT_TL, 0);
        GameAnalytics.Log(AnalyticsNames.SKIPTL, 4);
        GameAnalytics.Log(AnalyticsNames.COMPLETE_TL, 10);
        GameAnalytics.Log(AnalyticsNames.COMPLETE_TL, 2);
        GameAnalytics.Log(AnalyticsNames.createprofile);

        // ToList reads the names out before the host is disposed. The comparison waits until the
        // folder is deleted, so a mismatch leaves nothing on disk.
        var logged = host.AnalyticsEvents.Select(e => e.Name).ToList();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
        Assert.Equal(["COMPLETE_TL_3", "createprofile"], logged);
    }

    [Fact]
    public void Unlock_keys_append_the_number_in_decimal()
    {
        Assert.Equal("CurrentLeveldriving3", SaveKeys.DrivingUnlock(3));
        Assert.Equal("CurrentLevelcity12", SaveKeys.CityUnlock(12));
    }

    /// <summary>
    /// Both ends are included: Lessons(1, 9) counts 9 - 1 + 1 = 9 values, 1 to 9.
    /// </summary>
    private static int[] Lessons(int first, int last) => Enumerable.Range(first, last - first + 1).ToArray();
}
