using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>The settings panel's own state: the music slider and the sound choice, kept in saved progress.</summary>
public sealed class settingpanel_ZPK : Behaviour
{
    public Slider musicSlider = null!;

    /// <summary>Where the slider stands before the player has ever moved it.</summary>
    public float musicDefault = SoundController.DefaultMusicVolume;

    public void Musicslider() => SavedProgress.SetFloat(SaveKeys.BgMusic, musicSlider.Value);

    public void sound(int Sound) => SavedProgress.SetInt(SaveKeys.Sound, Sound);

    // A first run has no "BgMusic" yet: reading 0 would silence the music just by opening the panel.
    protected override void Start() => musicSlider.Value = SavedProgress.GetFloat(SaveKeys.BgMusic, musicDefault);

    protected override void Update() => Musicslider();
}
