using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// The walkers of a scene, made once as it is built and handed out again and again: a spawn takes
/// a hidden copy of the chosen template and a removal hides it again, so a crowd coming and going
/// makes no new objects. Hit effects are kept the same way. A template with no copy left gets one
/// more, kept from then on.
/// </summary>
public sealed class WalkerPool
{
    private readonly Dictionary<GameObject, List<PersonAI>> free = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, List<GameObject>> effects = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> effectTemplates = [];

    /// <summary>Where kept walkers wait, under the town, out of every ray and contact.</summary>
    public static readonly Vector3 StowedAt = new(0f, -50f, 0f);

    /// <summary>Room between kept walkers: piled on one spot, every pair of their parts would be a pair for the simulation to look at.</summary>
    public const float StowedSpacing = 4f;

    /// <summary>Copies made so far, in use or not.</summary>
    public int Made { get; private set; }

    /// <summary>Copies waiting to be taken.</summary>
    public int Free
    {
        get
        {
            var count = 0;
            foreach (var list in free.Values)
            {
                count += list.Count;
            }

            return count;
        }
    }

    /// <summary>Makes <paramref name="perTemplate"/> hidden copies of each template, and two of each hit effect they use.</summary>
    public void Fill(IReadOnlyList<GameObject> templates, int perTemplate)
    {
        foreach (var template in templates)
        {
            var list = ListFor(template);
            for (var i = 0; i < perTemplate; i++)
            {
                list.Add(Make(template));
            }

            if (template.GetComponent<PersonAI>()?.ripparticlePrefab is { } effect && !effectTemplates.Contains(effect))
            {
                effectTemplates.Add(effect);
                var kept = EffectsFor(effect);
                kept.Add(MakeEffect(effect));
                kept.Add(MakeEffect(effect));
            }
        }
    }

    /// <summary>
    /// Shows and hides every kept walker once, so that what each sets up the first time it is shown
    /// (its bodies, shapes and joints in the simulation) is done before the crowd is needed.
    /// </summary>
    public void Warm()
    {
        foreach (var list in free.Values)
        {
            foreach (var person in list)
            {
                if (!person.IsDestroyed && !person.GameObject.ActiveSelf)
                {
                    person.GameObject.SetActive(true);
                    person.CollectRagdollBodies();
                    (person.animator as WalkAnimation)?.CaptureRest();
                    person.GameObject.SetActive(false);
                }
            }
        }
    }

    /// <summary>A copy of the template standing unturned at the position, as a fresh copy would.</summary>
    public GameObject Take(GameObject template, Vector3 position)
    {
        var list = ListFor(template);
        PersonAI? person = null;
        while (list.Count > 0 && person is null)
        {
            var last = list[^1];
            list.RemoveAt(list.Count - 1);
            if (!last.IsDestroyed)
            {
                person = last;
            }
        }

        if (person is null)
        {
            return Instantiate(template, position);
        }

        person.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        person.ResetForReuse();
        person.GameObject.SetActive(true);
        return person.GameObject;
    }

    /// <summary>Hides the walker and keeps it for the next spawn of its template.</summary>
    public void Give(PersonAI person)
    {
        if (person.IsDestroyed || person.pool != this || person.template is null)
        {
            return;
        }

        person.GameObject.SetActive(false);
        var list = ListFor(person.template);
        if (!list.Contains(person))
        {
            list.Add(person);
        }
    }

    /// <summary>Shows a kept copy of the hit effect at the position, grown or shrunk by the scale; it hides itself after its life.</summary>
    public void ShowHitEffect(GameObject template, Vector3 position, float scale, float life)
    {
        var kept = EffectsFor(template);
        GameObject? effect = null;
        foreach (var candidate in kept)
        {
            if (!candidate.IsDestroyed && !candidate.ActiveSelf)
            {
                effect = candidate;
                break;
            }
        }

        if (effect is null)
        {
            effect = MakeEffect(template);
            kept.Add(effect);
        }

        effect.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        effect.Transform.LocalScale = template.Transform.LocalScale;
        var source = template.GetComponent<ParticleSystem>();
        if (source is not null && effect.GetComponent<ParticleSystem>() is { } burst)
        {
            burst.StartSpeed = source.StartSpeed;
            burst.StartSize = source.StartSize;
            burst.GravityModifier = source.GravityModifier;
        }

        var timer = effect.GetComponent<HideAfter>() ?? effect.AddComponent<HideAfter>();
        timer.seconds = life;
        effect.SetActive(true);
        effect.GetComponent<csShurikenEffectChanger>()?.ShurikenParticleScaleChange(scale);
    }

    private GameObject Instantiate(GameObject template, Vector3 position)
    {
        var copy = EngineObject.Instantiate(template, position, Quaternion.Identity);
        Made++;
        if (copy.GetComponent<PersonAI>() is { } person)
        {
            person.pool = this;
            person.template = template;
        }

        return copy;
    }

    // Made shown, so that everything a walker sets up once is done here, then put away.
    private PersonAI Make(GameObject template)
    {
        var copy = Instantiate(template, StowedAt + new Vector3(Made * StowedSpacing, 0f, 0f));
        copy.SetActive(false);
        return copy.GetComponent<PersonAI>() ?? throw new InvalidOperationException($"The pedestrian template '{template.Name}' has no PersonAI.");
    }

    private static GameObject MakeEffect(GameObject template)
    {
        var effect = EngineObject.Instantiate(template, StowedAt, Quaternion.Identity);
        effect.AddComponent<HideAfter>();
        effect.SetActive(false);
        return effect;
    }

    private List<PersonAI> ListFor(GameObject template)
    {
        if (!free.TryGetValue(template, out var list))
        {
            list = [];
            free[template] = list;
        }

        return list;
    }

    private List<GameObject> EffectsFor(GameObject template)
    {
        if (!effects.TryGetValue(template, out var list))
        {
            list = [];
            effects[template] = list;
        }

        return list;
    }
}
