namespace Cradlebright.Engine;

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

    public AnimationClip? Choose(Animator animator)
    {
        foreach (AnimatorState s in States)
        {
            bool all = true;
            foreach ((string p, int v) in s.Conditions)
            {
                if (animator.GetInteger(p) != v)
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
