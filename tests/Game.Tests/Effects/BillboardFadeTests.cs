using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Effects;

public sealed class BillboardFadeTests : EffectTest
{
    private static readonly Texture First = Textures.Solid("first", Color.Red);
    private static readonly Texture Second = Textures.Solid("second", Color.Blue);

    private static MeshRenderer Board(int materials, params Texture[] pictures)
    {
        var go = new GameObject("billboard");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.SetSharedMaterials([.. Enumerable.Range(0, materials).Select(i => new Material($"m{i}", Color.White))]);
        go.AddComponent<TextureFadeChanger>().textures = pictures;
        return r;
    }

    [Fact]
    public void Each_picture_stays_35_seconds_fades_out_changes_unseen_and_fades_in_a_39_second_cycle()
    {
        var board = Board(2, First, Second);
        var face = () => board.GetDrawMaterial(1);
        // Quarter-second frames add up exactly. The loop starts in the first frame (0.25 s): out from
        // 35.25 s, the change unseen at 37.25 s, in until 39.25 s, out again from 74.25 s.
        foreach (var (at, alpha, picture) in new[]
        {
            (35f, 1f, First), (36.25f, 0.5f, First), (37f, 0.125f, First), (37.25f, 0f, Second),
            (38.25f, 0.5f, Second), (39.25f, 1f, Second), (74f, 1f, Second), (75.25f, 0.5f, Second), (76.25f, 0f, First),
        })
        {
            Run(at - (float)Host.Runtime.Clock.GameTime, 0.25f);
            Assert.True(MathF.Abs(face().Color.A - alpha) < 1e-4f, $"alpha {face().Color.A} at {at} s, not {alpha}");
            Assert.Same(picture, face().MainTexture);
        }

        // The board behind the picture never fades.
        Assert.Equal(1f, board.GetDrawMaterial(0).Color.A);
    }

    [Fact]
    public void One_picture_fades_out_and_back_in_every_39_seconds()
    {
        var board = Board(2, First);
        var alphas = new List<float>();
        for (var frame = 0; frame < 4 * 80; frame++)
        {
            Host.FrameTime = 0.25f;
            Host.Step();
            alphas.Add(board.GetDrawMaterial(1).Color.A);
        }

        // Frame i ends at (i + 1) / 4 s; the picture is fully gone at 37.25 s and at 76.25 s.
        Assert.Equal([148, 304], Enumerable.Range(0, alphas.Count).Where(i => alphas[i] == 0f && alphas[i - 1] > 0f));
        Assert.Same(First, board.GetDrawMaterial(1).MainTexture);
    }

    [Fact]
    public void A_board_with_one_material_says_so_once_and_stays_still()
    {
        Logs.ExpectError("Material 1 available nahi hai");
        var board = Board(1, First, Second);
        Run(80f, 0.1f);

        Assert.Equal(1, Logs.Count("Material 1 available nahi hai"));
        Assert.Equal(1f, board.GetDrawMaterial(0).Color.A);
        Assert.Null(board.GetDrawMaterial(0).MainTexture);
    }

    [Fact]
    public void Fading_allocates_nothing_frame_after_frame()
    {
        Board(2, First, Second);
        // Within a fade: each new fade may make its routine, once a cycle, never once a frame.
        Run(35.5f, 0.25f);
        Assert.Equal(0, SteadyBytes(5, warmUp: 1));
    }

    [Fact]
    public void Whole_cycles_of_waiting_fading_and_changing_allocate_nothing()
    {
        Board(2, First, Second);
        Host.FrameTime = 0.25f;
        Assert.Equal(0, SteadyBytes(frames: 4 * 80, warmUp: 4));
    }
}
