using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Scenes.Decor;

/// <summary>The interface's small touches of life: texts that type themselves out, the button that beckons.</summary>
internal static class InterfaceEffects
{
    /// <summary>Seconds an instruction takes to type out, however long it is.</summary>
    public const float InstructionSeconds = 1.6f;

    /// <summary>Seconds a notice on the road takes to type out: quick, for a driver's glance.</summary>
    public const float NoticeSeconds = 0.6f;

    /// <summary>Seconds of one beat of a beckoning button.</summary>
    private const float BeckonSeconds = 1.1f;

    /// <summary>Types the label's text out, ticking as it goes, the first time the label shows.</summary>
    public static TimedTypewriter TypeOut(Label label, float seconds)
    {
        var writer = label.GameObject.AddComponent<TimedTypewriter>();
        writer.fullText = label.Text;
        writer.durationSeconds = seconds;
        writer.uiText = label;
        writer.typingSound = GameSounds.TypingTick;
        var source = label.GameObject.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        source.Volume = 0.5f;
        writer.audioSource = source;
        return writer;
    }

    /// <summary>The button to press next brightens over each beat, then drops back to its colour.</summary>
    public static void Beckon(Button button, Color color)
    {
        var pulse = button.GameObject.AddComponent<AlphaChange>();
        pulse.color1 = color;
        pulse.color2 = Color.Lerp(color, Color.White, 0.35f);
        pulse.duration = BeckonSeconds;
    }
}
