namespace Cradlebright.Engine.Animation;

/// <summary>Chooses the clip to play from an animator's integer parameters: the first state whose
/// conditions all hold wins; with none, the default clip plays.</summary>
public sealed class AnimatorController
{
    public AnimationClip? DefaultClip { get; set; }

    public List<AnimatorState> States { get; } = new();

    /// <summary>Adds a state that plays <paramref name="clip"/> while parameter <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public AnimatorController When(string parameter, int value, AnimationClip clip)
    {
        States.Add(new AnimatorState(clip, new[] { (parameter, value) }));
        return this;
    }

    /// <summary>The clip of the first state whose conditions all hold, or <see cref="DefaultClip"/>.</summary>
    public AnimationClip? Choose(Animator animator)
    {
        // Index loops: this runs for every animator every frame and must not allocate enumerators.
        for (int i = 0; i < States.Count; i++)
        {
            AnimatorState s = States[i];
            bool all = true;
            IReadOnlyList<(string Parameter, int Value)> conditions = s.Conditions;
            for (int k = 0; k < conditions.Count; k++)
            {
                if (animator.GetInteger(conditions[k].Parameter) != conditions[k].Value)
                {
                    all = false;
                    break;
                }
            }
            if (all)
            {
                return s.Clip;
            }
        }
        return DefaultClip;
    }
}
