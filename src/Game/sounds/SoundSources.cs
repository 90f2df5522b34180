using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>Sound sources as the scene builders set them up, each on its own object under a holder.</summary>
public static class SoundSources
{
    /// <summary>A source that plays its clip when switched on (<paramref name="on"/> is how the scene starts).</summary>
    public static AudioSource Make(GameObject holder, string name, AudioClip? clip, bool on, bool loop = false, AudioChannel channel = AudioChannel.Effects)
    {
        var source = new GameObject(name, holder.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Channel = channel;
        source.Enabled = on;
        return source;
    }

    /// <summary>The click every button press makes, under the holder's switch.</summary>
    public static void Clicks(GameObject holder) =>
        Make(holder, "clicks", null, on: true).GameObject.AddComponent<ButtonClickSound>().Click = GameSounds.Click;
}
