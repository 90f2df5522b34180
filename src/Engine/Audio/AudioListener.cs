namespace DrivingSchool.Engine;

/// <summary>The ears of the game: one master volume over every sound.</summary>
public static class AudioListener
{
    /// <summary>0 mutes every sound, 1 restores it; values are held to 0 … 1.</summary>
    public static float Volume
    {
        get => AudioMixer.Of(Runtime.Current).MasterVolume;
        set => AudioMixer.Of(Runtime.Current).MasterVolume = value;
    }
}
