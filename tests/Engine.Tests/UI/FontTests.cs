/*
 * Checks the metrics of the two font faces and how the engine copes with damaged or missing font
 * files. The damage cases start from the real regular font, change its bytes in memory and hand
 * them to TrueTypeFont.Parse. The missing-file case boots a second host on an empty assets folder,
 * so it has to make the fixture's own runtime current again afterwards.
 */
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Tests.UI;

public sealed class FontTests : EngineTest
{
    [Fact]
    public void The_embedded_faces_give_real_advance_widths()
    {
        var fonts = Host.UserInterface.Fonts;
        var regular = fonts.Regular;
        Assert.Equal(2048, regular.UnitsPerEm);
        Assert.True(regular.AdvancePerEm('W') > regular.AdvancePerEm('i') * 2f);
        Assert.True(fonts.Bold.Measure("Garage", 36f) > regular.Measure("Garage", 36f));
        // Measure must be the plain sum of the advances scaled by the size, so three equal digits
        // are exactly three times one.
        Assert.Equal(regular.AdvancePerEm('3') * 100f * 3f, regular.Measure("333", 100f), 0.001f);
        Assert.InRange(regular.LineHeightPerEm, 1.1f, 1.25f);
        Assert.True(File.Exists(fonts.RegularPath) && File.Exists(fonts.BoldPath));
    }

    /// <summary>
    /// Pairs a part of the expected message with a function that spoils the font bytes. Keeping 40
    /// bytes leaves the 12-byte header, one 16-byte table record and part of the next, so the table
    /// data is gone. The "head" case keeps the table directory intact, so the parser gets as far as
    /// the table itself.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "outside the file", static d => d[..40] },
        { "is not a TrueType font", static d => [.. "PK\u0003\u0004"u8, .. d[4..]] },
        { "damaged head", static d => ZeroTable(d, "head", 12) },
        { "ends early", static _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_font_file_is_refused_with_an_error_that_names_it(string expected, Func<byte[], byte[]> damage)
    {
        var data = damage(File.ReadAllBytes(Host.UserInterface.Fonts.RegularPath));
        var error = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(data, "broken.ttf"));
        Assert.Contains("broken.ttf", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Missing_font_files_are_logged_and_text_still_lays_out()
    {
        var assets = Directory.CreateTempSubdirectory("ds-assets-").FullName;
        Logs.ExpectError("DejaVuSans");
        try
        {
            // Booting makes this host the current one, so the UiFactory calls below build into it
            // and not into the fixture's Host. It is disposed at the end of the try block, before
            // the finally block runs.
            using var host = new HeadlessHost(new SceneBuildList().Add("s", static _ => { }), new RuntimeOptions { Headless = true, AssetsDirectory = assets, DataDirectory = DataDirectory });
            host.Boot();
            var canvas = UiFactory.Canvas("c");
            UiFactory.Label(canvas.Transform, "l", "Hello");
            host.Step();

            Assert.True(Logs.Contains(Path.Combine(assets, "fonts", FontSet.RegularFile)));
            Assert.Equal(1, host.UserInterface.DrawList.RunCount);
        }
        finally
        {
            // Teardown and later calls on the fixture need its runtime to be current, even when an
            // assert above has failed.
            Host.Runtime.MakeCurrent();
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>
    /// Returns a copy with four bytes of one table cleared, or an unchanged copy if the tag is not
    /// found. The numbers in the file are big-endian: the table count is in bytes 4 and 5, and the
    /// 16-byte records start at byte 12, so record 2 is at 44. Each record begins with its tag and
    /// holds the table's file offset 8 bytes in.
    /// </summary>
    private static byte[] ZeroTable(byte[] data, string tag, int offsetInTable)
    {
        var copy = (byte[])data.Clone();
        var tables = (copy[4] << 8) | copy[5];
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (i * 16);
            if (System.Text.Encoding.ASCII.GetString(copy, record, 4) == tag)
            {
                var offset = (copy[record + 8] << 24) | (copy[record + 9] << 16) | (copy[record + 10] << 8) | copy[record + 11];
                copy.AsSpan(offset + offsetInTable, 4).Clear();
            }
        }

        return copy;
    }
}
