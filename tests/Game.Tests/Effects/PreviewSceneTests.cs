/*
 * Builds the effects preview scene into the empty test scene and steps it along one timeline,
 * checking that its decorations move and that quiet frames allocate nothing. The stages depend on
 * each other, since each Run continues from the time the last one reached: 3.6 s, 4.6 s, then 5.2
 * s.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Tests.Effects;

public sealed class PreviewSceneTests : EffectTest
{
    [Fact]
    public void The_preview_shows_every_decoration_moving_without_a_fault_or_a_byte_per_frame()
    {
        EffectsPreviewScene.Build(Host.ActiveScene);
        var bursts = new List<csShurikenEffectChanger>();
        EngineObject.FindObjectsByType(bursts);
        // Sorted first, so the check does not depend on the order in which the search finds the
        // bursts.
        Assert.Equal([0.5f, 1f, 2f], bursts.Select(b => b.Transform.LocalScale.X).Order());

        var board = Host.Find<TextureFadeChanger>()!.GetComponent<Renderer>()!;
        var first = board.GetDrawMaterial(1).MainTexture;
        var bar = Host.Find<FillImage>()!;
        Run(3.6f, 0.05f);
        Assert.True(board.GetDrawMaterial(1).Color.A < 1f, "the poster should be fading by now");
        Assert.Equal(0.2f, bar.targetFill);
        var instruction = Host.FindObject("instruction")!.GetComponent<Label>()!;
        Assert.InRange(instruction.VisibleCharacters, 1, instruction.Text.Length - 1);
        Run(1f, 0.05f);
        Assert.NotSame(first, board.GetDrawMaterial(1).MainTexture);

        // Between the board's fades and the text's replays (5.2 s to 5.7 s), the frames are free.
        Run(0.6f, 0.05f);
        // Ten frames of 0.05 s cover exactly 5.2 s to 5.7 s. Any warm-up, or the default of 240
        // frames, would run into the next fade or replay.
        Assert.Equal(0, SteadyBytes(10, warmUp: 0));
    }
}
