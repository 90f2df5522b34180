/*
 * Builds the panels that lead from a lesson's opening to driving, and wires their buttons to
 * Gamemanager_ZPK. Build makes one panel for each lesson slot, then the coin card, and stores them
 * in the manager. Panel puts four steps in one card and gives them to an InstructionSteps: the
 * first three buttons call the manager and then Next, while the last calls controlBACK. Step lays
 * out a heading and a body that types itself out, and Marker finishes the two control-choice
 * buttons.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// Each lesson's instruction panel: what the lesson teaches, then one step at a time the seat belt,
/// the engine and the choice of controls. Also the one-time coin grant's panel.
/// </summary>
internal static class GameplayInstructions
{
    public static void Build(Gamemanager_ZPK m, Content.TrafficLessons lessons)
    {
        var canvas = LessonUi.Canvas("instructions", 20, shown: true).Transform;
        // The array is indexed by lesson number, so its length has to stay equal to the lesson
        // count even where a lesson is null.
        m.instructionpanel = new GameObject[lessons.Count];
        for (var n = 0; n < lessons.Count; n++)
        {
            // A lesson that cannot be played keeps its place in the list with an empty panel.
            m.instructionpanel[n] = lessons[n] is { } lesson
                ? Panel(canvas, m, n, lesson.Data)
                : GameplayScene.Hidden("instructionpanel " + n.ToString(System.Globalization.CultureInfo.InvariantCulture), canvas);
        }

        var shade = LessonUi.Cover(canvas, "unlockvehicleinstruction", LessonUi.Shade, shown: false);
        var grant = LessonUi.Card(shade.Transform, "card", LessonUi.Centre, Vector2.Zero, new Vector2(1100f, 560f), LessonUi.Paper);
        LessonUi.Text(grant.Transform, "title", "A gift for your garage!", LessonUi.Top, new Vector2(0f, 40f), new Vector2(840f, 80f), 52f, LessonUi.Ink).Bold = true;
        LessonUi.Text(grant.Transform, "body", "Coins to spend on a new car.", LessonUi.Top, new Vector2(0f, 135f), new Vector2(980f, 56f), 36f, LessonUi.Ink);
        LessonUi.Text(grant.Transform, "holds", "Your wallet now holds", LessonUi.Top, new Vector2(0f, 195f), new Vector2(980f, 56f), 36f, LessonUi.Ink);
        // The zero is only a starting text: the label is handed to the manager because the
        // wallet's amount is not known here.
        m.vehicletext = LessonUi.Text(grant.Transform, "vehicletext", "0", LessonUi.Top, new Vector2(0f, 255f), new Vector2(840f, 100f), 72f, LessonUi.Gold);
        m.vehicletext.Bold = true;
        var ok = LessonUi.Button(grant.Transform, "ok", "Great!", LessonUi.Bottom, new Vector2(0f, -40f), new Vector2(320f, 100f), LessonUi.Go, m.vehicle_1false);
        // The same handler serves the button and the keys, so the card closes the same way by
        // either route.
        LessonUi.Keys(shade.GameObject, ok, m.vehicle_1false);
        m.unlockvehicleinstruction = [shade.GameObject];
    }

    /// <summary>
    /// The panel is created hidden, while the canvas around it is shown, so a lesson's panel
    /// appears once it is activated itself.
    /// </summary>
    private static GameObject Panel(Transform canvas, Gamemanager_ZPK m, int n, LessonData lesson)
    {
        var panel = LessonUi.Card(canvas, "instructionpanel " + n.ToString(System.Globalization.CultureInfo.InvariantCulture), LessonUi.Centre, Vector2.Zero, new Vector2(1100f, 640f), LessonUi.Paper, shown: false);
        var steps = panel.GameObject.AddComponent<InstructionSteps>();
        // Lessons count from 0 in the list and from 1 on the screen, so index 0 reads "Lesson 1".
        var title = $"Lesson {n + 1}: {lesson.Title}";

        var teach = Step(panel.Transform, "teach", title, string.Join("\n", lesson.Teaches));
        var ready = LessonUi.Button(teach, "ready", "Get in", LessonUi.Bottom, new Vector2(0f, -40f), new Vector2(340f, 100f), LessonUi.Accent, () =>
        {
            m.seatbelton();
            steps.Next();
        });
        Scenes.Decor.InterfaceEffects.Beckon(ready, LessonUi.Accent);

        var belt = Step(panel.Transform, "belt", "Seat belt", "Your belt is not fastened. Fasten it before you drive.");
        // Under the two lines that say what to do, clear of them and of the button even at its largest pulse.
        var prompt = LessonUi.Card(belt, "seatbelts", LessonUi.Centre, new Vector2(0f, 78f), new Vector2(200f, 96f), LessonUi.Warn);
        LessonUi.Text(prompt.Transform, "sign", "Belt!", LessonUi.Centre, Vector2.Zero, new Vector2(190f, 86f), 44f, LessonUi.Paper).Bold = true;
        var pulse = prompt.GameObject.AddComponent<ScaleTween>();
        pulse.From = Vector3.One;
        // At 1.1 the 96-high card grows to about 106 and spans roughly 345 to 451 from the panel's
        // top. The button below it starts at 500, so a larger scale or offset has to be checked
        // against that gap.
        pulse.To = new Vector3(1.1f, 1.1f, 1f);
        pulse.Duration = 0.45f;
        pulse.Loops = 0;
        pulse.LoopType = TweenLoop.PingPong;
        m.seatbelts = prompt.GameObject;
        // The manager is told of the belt before the step changes; the engine button keeps the
        // same order.
        var fasten = LessonUi.Button(belt, "fasten", "Fasten belt", LessonUi.Bottom, new Vector2(0f, -40f), new Vector2(340f, 100f), LessonUi.Go, () =>
        {
            m.seatbelt();
            steps.Next();
        });

        var engine = Step(panel.Transform, "engine", "Engine", "Turn the key to start the engine.");
        var start = LessonUi.Button(engine, "start", "Start engine", LessonUi.Bottom, new Vector2(0f, -40f), new Vector2(340f, 100f), LessonUi.Go, () =>
        {
            m.engine();
            steps.Next();
        });

        var controls = Step(panel.Transform, "controls", "Controls", "How would you like to steer?");
        // The caption is left null here and added by Marker, because the mark has to be the
        // button's first child and a caption made with the button would come before it.
        m.arrowbtn = LessonUi.Button(controls, "buttons", null, LessonUi.Bottom, new Vector2(-200f, -160f), new Vector2(340f, 100f), LessonUi.Accent, () =>
        {
            m.arrowcontrol();
            m.steering();
        }).GameObject;
        Marker(m.arrowbtn, "Buttons");
        m.steeringbtn = LessonUi.Button(controls, "wheel", null, LessonUi.Bottom, new Vector2(200f, -160f), new Vector2(340f, 100f), LessonUi.Accent, () =>
        {
            m.steeringcontrol();
            m.ARROW();
        }).GameObject;
        Marker(m.steeringbtn, "Wheel");
        // This is the last step, so the button hands over to the manager instead of calling Next.
        var drive = LessonUi.Button(controls, "drive", "Drive!", LessonUi.Bottom, new Vector2(0f, -40f), new Vector2(340f, 100f), LessonUi.Go, m.controlBACK);
        Scenes.Decor.InterfaceEffects.Beckon(drive, LessonUi.Go);

        // Each step's own button comes first, so Enter alone goes from the film to driving; Esc pauses as the pause button does.
        LessonUi.Keys(teach.GameObject, ready, m.Pause);
        LessonUi.Keys(belt.GameObject, fasten, m.Pause);
        LessonUi.Keys(engine.GameObject, start, m.Pause);
        LessonUi.Keys(controls.GameObject, drive, m.Pause);
        // The array gives the order of the steps. Three buttons call Next, one fewer than there
        // are steps, so a new step needs its own button that moves on.
        steps.steps = [teach.GameObject, belt.GameObject, engine.GameObject, controls.GameObject];
        return panel.GameObject;
    }

    private static Transform Step(Transform panel, string name, string title, string body)
    {
        // Stretched over the whole card, so the offsets used inside a step are measured from the
        // card's own edges.
        var step = UiFactory.Rect(panel, name).Stretch();
        var heading = LessonUi.Text(step.Transform, "title", title, LessonUi.Top, new Vector2(0f, 40f), new Vector2(1000f, 80f), 54f, LessonUi.Ink);
        heading.Bold = true;
        heading.Wrap = false;
        // Lesson titles vary in length, so the heading stays on one line and shrinks from 54 to no
        // less than 30 instead of wrapping down into the body, which starts at 150.
        heading.BestFit = true;
        heading.MaxSize = 54f;
        heading.MinSize = 30f;
        var text = LessonUi.Text(step.Transform, "body", body, LessonUi.Top, new Vector2(0f, 150f), new Vector2(960f, 220f), 38f, LessonUi.Ink);
        Scenes.Decor.InterfaceEffects.TypeOut(text, Scenes.Decor.InterfaceEffects.InstructionSeconds);
        return step.Transform;
    }

    /// <summary>Child 0 of a control-choice button is the mark shown while that choice is active; its caption follows.</summary>
    private static void Marker(GameObject button, string caption)
    {
        var mark = LessonUi.Card(button.Transform, "selected", LessonUi.TopRight, new Vector2(10f, -10f), new Vector2(44f, 44f), LessonUi.Gold, shown: false);
        // The mark lies over the button's corner and lets presses through, so that corner still
        // works as part of the button.
        mark.RaycastTarget = false;
        var label = UiFactory.Label(button.Transform, "Text", caption, 40f);
        label.Color = LessonUi.Paper;
        label.Bold = true;
    }
}
