using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Resizes an effect and its object in one go: the object's scale and every active particle effect's
/// start speed, start size and gravity are multiplied. Called again, it compounds. A setting that
/// picked between two values becomes the single constant it reads as.
/// </summary>
public sealed class csShurikenEffectChanger : Behaviour
{
    [NonCloned]
    private readonly List<ParticleSystem> effects = [];

    public void ShurikenParticleScaleChange(float _Value)
    {
        Transform.LocalScale *= _Value;
        GameObject.GetComponentsInChildren(effects);
        foreach (var effect in effects)
        {
            effect.StartSpeed = effect.StartSpeed.Constant * _Value;
            effect.StartSize = effect.StartSize.Constant * _Value;
            effect.GravityModifier = effect.GravityModifier.Constant * _Value;
        }

        effects.Clear();
    }
}
