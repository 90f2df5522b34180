/*
 * Checks that sounds made from recipes are prepared apart from the caller. Register takes a name
 * and a recipe, Get hands out the clip at once, and reading Samples waits for the result.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Audio;

public sealed class SoundLibraryTests : EngineTest
{
    [Fact]
    public void A_scene_holds_a_sound_before_its_samples_are_made_and_reads_them_once_they_are()
    {
        using var release = new ManualResetEventSlim();
        // Made while the scene was still being built, the recipe would never be released and would fail.
        SoundLibrary.Register("test-held-back", () => release.Wait(TimeSpan.FromSeconds(10)) ? [0.5f, -0.5f, 0.25f] : []);

        var clip = SoundLibrary.Get("test-held-back");
        release.Set();

        Assert.Equal("test-held-back", clip.Name);
        // Floats are scaled by 32768: 0.5 becomes 16384 and 0.25 becomes 8192.
        Assert.Equal([16384, -16384, 8192], clip.Samples.ToArray());
        Assert.Same(clip, SoundLibrary.Get("test-held-back"));
    }

    [Fact]
    public void A_recipe_that_fails_is_logged_by_name_and_plays_as_silence()
    {
        Logs.ExpectError("'test-broken' could not be made");
        SoundLibrary.Register("test-broken", static () => throw new InvalidOperationException("no wave"));

        var clip = SoundLibrary.Get("test-broken");

        // A failed recipe still yields a clip, holding a single zero sample, so its users need no
        // special case.
        Assert.Equal([0], clip.Samples.ToArray());
        Assert.True(Logs.Contains("test-broken"));
    }
}
