/*
 * Checks the draw command that an Image produces when it is partly filled, empty or keeps its
 * picture's aspect. The constructor places one image 400 by 100 at (100, 100) from the top left
 * corner, and the expected numbers derive from that rectangle. Each test changes the image's
 * properties, runs Step where it needs a new draw list and reads the command back.
 */
using System.Numerics;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Tests.UI;

public sealed class ImageTests : EngineTest
{
    private readonly Image image;

    public ImageTests()
    {
        var canvas = UiFactory.Canvas("garage");
        image = UiFactory.Image(canvas.Transform, "bar", new Picture(new Texture("stat-bar", 400, 100)), Color.White);
        image.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 100f));
    }

    /// <summary>
    /// Gives the method, origin and amount, then the screen rectangle and the part of the picture
    /// expected. A fill from the right at 0.25 is 100 wide and starts at 100 + 400 - 100 = 400,
    /// with the picture read from 0.75 on. A fill from the bottom at 0.4 is 40 high and starts at
    /// 160. Cutting both alike keeps the picture from being squeezed. Radial fills keep the whole
    /// rectangle and leave the cutting to the command's Fill and FillAmount.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, float, ScreenRect, ScreenRect> Fills => new()
    {
        { FillMethod.Horizontal, FillOrigin.Left, 0.25f, new(100f, 100f, 100f, 100f), new(0f, 0f, 0.25f, 1f) },
        { FillMethod.Horizontal, FillOrigin.Right, 0.25f, new(400f, 100f, 100f, 100f), new(0.75f, 0f, 0.25f, 1f) },
        { FillMethod.Vertical, FillOrigin.Bottom, 0.4f, new(100f, 160f, 400f, 40f), new(0f, 0.6f, 1f, 0.4f) },
        { FillMethod.Vertical, FillOrigin.Top, 0.4f, new(100f, 100f, 400f, 40f), new(0f, 0f, 1f, 0.4f) },
        { FillMethod.Radial360, FillOrigin.Top, 0.3f, new(100f, 100f, 400f, 100f), new(0f, 0f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Filled_images_draw_only_their_share(FillMethod method, FillOrigin origin, float amount, ScreenRect rect, ScreenRect source)
    {
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Step();

        var command = Assert.Single(Host.UserInterface.DrawList.Commands.ToArray());
        AssertClose(rect, command.Rect);
        AssertClose(source, command.Source);
        Assert.Equal(method == FillMethod.Radial360 ? UiFill.Radial : UiFill.None, command.Fill);
        Assert.Equal(amount, command.FillAmount);
    }

    [Fact]
    public void Fill_amount_stays_within_zero_and_one_and_an_empty_fill_draws_nothing()
    {
        image.Type = ImageType.Filled;
        image.FillAmount = 1.5f;
        Assert.Equal(1f, image.FillAmount);
        // The setter clamps, so -2 reads back as 0, and the empty image must then add no command
        // at all.
        image.FillAmount = -2f;
        Assert.Equal(0f, image.FillAmount);
        Step();
        Assert.Equal(0, Host.UserInterface.DrawList.Count);
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_without_stretching()
    {
        image.Picture = new Picture(new Texture("avatar", 200, 200));
        image.PreserveAspect = true;
        image.Color = new Color(1f, 0f, 0f, 0.5f);
        Step();

        var command = Host.UserInterface.DrawList.Commands[0];
        // A square picture in a box 400 by 100 is limited by the height, so it becomes 100 by 100.
        // The 300 units left over are split evenly, which puts x at 100 + 150 = 250.
        AssertClose(new ScreenRect(250f, 100f, 100f, 100f), command.Rect);
        Assert.Equal("avatar", command.Picture!.Texture.Name);
        Assert.Equal(image.Color, command.Color);
    }

    private static void AssertClose(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }
}
