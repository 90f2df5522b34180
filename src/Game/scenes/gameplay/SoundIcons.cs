/*
 * Draws the sound button's icons from distance tests on each pixel; On and Off fetch their texture
 * from the shared resources, where Paint runs if the key has no entry, and wrap it in a new
 * Picture.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>The sound button's two pictures, painted once: a speaker with waves, and a speaker struck through.</summary>
internal static class SoundIcons
{
    private const int Size = 64;

    public static Picture On => new(SharedResources.GetOrCreate("texture:sound-on", static () => Paint("sound-on", muted: false)));

    public static Picture Off => new(SharedResources.GetOrCreate("texture:sound-off", static () => Paint("sound-off", muted: true)));

    private static Texture Paint(string name, bool muted)
    {
        var texture = new Texture(name, Size, Size);
        var ink = LessonUi.Paper;
        Textures.Paint(texture, (x, y) =>
        {
            var dy = Math.Abs(y - 32);
            // A box from x 10, then a cone whose half-height grows from 9 at x 22 to 22.2 at x 33.
            var speaker = (x is >= 10 and < 22 && dy < 9) || (x is >= 22 and < 34 && dy < 9 + ((x - 22) * 1.2f));
            var r = MathF.Sqrt(((x - 30) * (x - 30)) + (dy * dy));
            // Two rings round (30, 32), trimmed to arcs right of x 38.
            var wave = !muted && x > 38 && (Math.Abs(r - 16f) < 2.2f || Math.Abs(r - 25f) < 2.2f) && dy < 20;
            // The 32s cancel out, which leaves a band along the diagonal x = y.
            var cross = muted && Math.Abs((x - 32) - (y - 32)) < 3 && Math.Abs(x - 32) < 26;
            return speaker || wave || cross ? ink : Color.Clear;
        });
        return texture;
    }
}
