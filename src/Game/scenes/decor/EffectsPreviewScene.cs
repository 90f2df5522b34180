using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Rules;
using DrivingSchool.Game.Scenes.City;
using DrivingSchool.Game.Scenes.Decor;

namespace DrivingSchool.Game;

/// <summary>
/// The game's decorations side by side on a forecourt, quickened where they are slow, for a
/// designer to look at them as a player would: a poster board changing every few seconds, the
/// running chevrons, checkpoint arrows, spinning coins, hit bursts at half, once and twice their
/// size, and an instruction that types out while a bar fills and a button beckons. Not part of the
/// game's build list; the executable starts it with <c>--scene effects</c>.
/// </summary>
public static class EffectsPreviewScene
{
    public const string Name = "effects";

    private static readonly float[] BurstScales = [0.5f, 1f, 2f];

    public static void Build(Scene scene)
    {
        _ = scene;
        Light.CreateSun("Sun", new Vector3(48f, 30f, 0f), new Color(1f, 0.97f, 0.9f));
        var ground = new GameObject("Forecourt").AddComponent<MeshRenderer>();
        ground.Mesh = Primitives.Plane(60f, 40f);
        ground.SharedMaterial = new Material("forecourt", new Color(0.36f, 0.37f, 0.39f));

        // Everything faces the camera, which looks up the forecourt along +Z.
        var poster = TownBillboards.PosterBoard(ground.Transform, new Pose(new Vector3(-6.5f, 0f, 6f), 180f), BillboardPictures.Posters, 0);
        poster.changeDelay = 3f;
        poster.fadeDuration = 1f;
        TownBillboards.ChevronBoard(ground.Transform, "Way in", new Pose(new Vector3(0.5f, 0f, 8f), 180f));

        var checkpoint = new GameObject("Checkpoint", ground.Transform);
        checkpoint.Transform.Position = new Vector3(0.5f, 0f, 1.5f);
        CheckpointArrows.Lay(checkpoint.Transform, new Vector3(3.4f, 3f, 1f));

        var burst = HitEffect.CreateTemplate();
        for (var i = 0; i < BurstScales.Length; i++)
        {
            var coin = new GameObject("Pickup", ground.Transform);
            coin.Transform.Position = new Vector3(5f + (i * 2.2f), 0.6f, 7f);
            RoadProps.Pickup(coin.Transform, reward: false);

            var copy = EngineObject.Instantiate(burst, new Vector3(4.5f + (i * 2.6f), 1.2f, 3f), Quaternion.Identity);
            copy.GetComponent<ParticleSystem>()!.Looping = true;
            copy.GetComponent<csShurikenEffectChanger>()!.ShurikenParticleScaleChange(BurstScales[i]);
        }

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0.5f, 4.2f, -9f);
        cameraObject.Transform.LookAt(new Vector3(0.5f, 1.6f, 5f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = new Color(0.62f, 0.77f, 0.92f);
        camera.FieldOfView = 50f;

        Panel();
    }

    /// <summary>A card at the foot of the screen: the text types out, the bar heads the other way each time it has, the button beckons.</summary>
    private static void Panel()
    {
        var canvas = LessonUi.Canvas("interface", 10, shown: true);
        var card = LessonUi.Card(canvas.Transform, "card", LessonUi.Bottom, new Vector2(0f, -30f), new Vector2(1500f, 260f), LessonUi.Paper);
        var text = LessonUi.Text(card.Transform, "instruction", "Fasten your seat belt, then turn the key to start the engine.", LessonUi.TopLeft, new Vector2(40f, 30f), new Vector2(1000f, 110f), 40f, LessonUi.Ink, TextAnchor.UpperLeft);
        InterfaceEffects.TypeOut(text, InterfaceEffects.InstructionSeconds);

        var track = LessonUi.Card(card.Transform, "track", LessonUi.BottomLeft, new Vector2(40f, -40f), new Vector2(1000f, 44f), new Color(0.82f, 0.83f, 0.85f));
        var fill = LessonUi.Card(track.Transform, "fill", LessonUi.Centre, Vector2.Zero, new Vector2(1000f, 44f), LessonUi.Gold);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.2f;
        var bar = fill.GameObject.AddComponent<FillImage>();
        bar.fillImage = fill;

        var writer = text.GetComponent<TimedTypewriter>()!;
        writer.onComplete.AddListener(() =>
        {
            bar.SetFillAmount(bar.targetFill > 0.5f ? 0.2f : 1f);
            writer.Invoke(nameof(TimedTypewriter.Replay), 1.5f);
        });

        var drive = LessonUi.Button(card.Transform, "drive", "Drive!", LessonUi.BottomRight, new Vector2(-60f, -70f), new Vector2(340f, 110f), LessonUi.Go, static () => { });
        InterfaceEffects.Beckon(drive, LessonUi.Go);
    }
}
