/*
 * Checks a folder that keeps a limited number of numbered files and drops the oldest as new ones
 * arrive. Add returns the name it gave the file, or null when nothing could be stored; Read
 * returns the bytes, or null with the reason. Names lists only files that the folder numbered
 * itself.
 */
using System.Text;

namespace DrivingSchool.Engine.Tests.Storage;

public sealed class KeptFolderTests : EngineTest
{
    private string Folder => Path.Combine(DataDirectory, "kept");

    [Fact]
    public void Only_the_newest_are_kept_and_numbering_goes_on_after_the_newest()
    {
        // Five files go in with room for three, so 1 and 2 are removed, and the numbers of the
        // rest stay as they were.
        var folder = new KeptFolder(Folder, "reports", keep: 3, maxBytes: 1024);
        for (var i = 1; i <= 5; i++)
        {
            Assert.NotNull(folder.Add("lesson", Encoding.UTF8.GetBytes(i.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }

        Assert.Equal(["000003-lesson.json", "000004-lesson.json", "000005-lesson.json"], folder.Names());
        Assert.Equal("5", Encoding.UTF8.GetString(folder.Read("000005-lesson.json", out _)!));
        Assert.Equal(["000003-lesson.json", "000004-lesson.json", "000005-lesson.json"], Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // A stranger's file in the folder is neither listed nor removed.
        File.WriteAllText(Path.Combine(Folder, "notes.json"), "{}");
        // The sixth file takes number 6 and pushes out 3, while the foreign file takes up none of
        // the three places.
        folder.Add("lesson", "6"u8);
        Assert.Equal(["000004-lesson.json", "000005-lesson.json", "000006-lesson.json"], folder.Names());
        Assert.True(File.Exists(Path.Combine(Folder, "notes.json")));
    }

    [Fact]
    public void A_file_in_place_of_the_folder_is_said_once_and_nothing_is_kept()
    {
        File.WriteAllText(Folder, "not a folder");
        var folder = new KeptFolder(Folder, "reports", keep: 3, maxBytes: 1024);

        // Both calls fail, but the log may hold only one warning for them.
        Assert.Null(folder.Add("lesson", "1"u8));
        Assert.Null(folder.Add("lesson", "2"u8));

        Assert.Empty(folder.Names());
        var line = Assert.Single(Logs.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"The reports could not be kept in {Folder}", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_refused_with_the_reason()
    {
        var folder = new KeptFolder(Folder, "reports", keep: 3, maxBytes: 4);
        // Five bytes exceed the limit of 4, yet Add still returns a name: the size is refused on
        // reading.
        var name = folder.Add("lesson", "12345"u8)!;

        Assert.Null(folder.Read(name, out var problem));
        Assert.Equal("it is larger than 4 bytes", problem);
    }
}
