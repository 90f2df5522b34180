using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Replay;
using DrivingSchool.Game.Report;
using DrivingSchool.Game.Tests.Rules.Driving;

namespace DrivingSchool.Game.Tests.Replay;

/// <summary>
/// Each lesson played as a player would (Enter through the introduction, then the route driver on
/// the pad, walkers and all), kept with its replay, then the replay watched in a fresh game: the
/// report it keeps must be the same to the byte and the car must end within a millimetre.
/// </summary>
public sealed class ReplayDriveTests(Xunit.Abstractions.ITestOutputHelper output) : ReplayTest
{
    public static TheoryData<int, bool> Drives
    {
        get
        {
            var drives = new TheoryData<int, bool>();
            foreach (var lesson in Lessons.ShippedLessons.Numbers)
            {
                drives.Add(lesson, true);
                drives.Add(lesson, false);
            }

            return drives;
        }
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void Watching_a_kept_drive_again_gives_the_same_report_and_ends_where_it_ended(int lesson, bool careful)
    {
        var (replayFile, reportFile) = DriveAndKeep(lesson, careful ? DriverStyle.Careful : DriverStyle.Careless);
        var end = Manager.Vehicle.Transform.Position;

        var report = File.ReadAllBytes(reportFile);

        var watched = Watch(replayFile);
        Assert.True(watched.Player.Ended);
        var manager = watched.Host.Find<Gamemanager_ZPK>()!;
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(watched.Folder, ReportArchive.FolderName), "*.json"));
        Assert.Equal(System.Text.Encoding.UTF8.GetString(report), File.ReadAllText(kept));
        output.WriteLine($"{watched.Player.Played} frames, {watched.Player.At:F1} s: {File.ReadAllText(kept)}");
        var distance = Vector3.Distance(end, manager.Vehicle.Transform.Position);
        Assert.True(distance < 0.001f, $"the replay ended {distance:F4} m from where the drive ended");
    }
}
