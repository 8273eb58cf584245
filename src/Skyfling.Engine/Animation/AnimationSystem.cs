namespace Skyfling.Engine.Animation;

/// <summary>Evaluates every enabled animator of a runtime once per frame, after the updates and before the late updates.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly EngineRuntime m_runtime;
    private readonly List<Animator> m_animators = new(64);

    private AnimationSystem(EngineRuntime runtime) => m_runtime = runtime;

    public IReadOnlyList<Animator> Animators => m_animators;

    public static AnimationSystem Of(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new AnimationSystem(r));

    void IEngineSystem.OnFrame()
    {
        var clock = m_runtime.Clock;
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;

        // Index loop: an animator's pose may not add or remove animators, but a destroyed one leaves on disable.
        for (var i = 0; i < m_animators.Count; i++)
        {
            var animator = m_animators[i];
            animator.Evaluate(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
        }
    }

    internal void Add(Animator animator)
    {
        if (animator.m_systemIndex >= 0)
        {
            return;
        }

        animator.m_systemIndex = m_animators.Count;
        m_animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        var i = animator.m_systemIndex;
        if (i < 0 || i >= m_animators.Count || m_animators[i] != animator)
        {
            return;
        }

        var last = m_animators.Count - 1;
        m_animators[i] = m_animators[last];
        m_animators[i].m_systemIndex = i;
        m_animators.RemoveAt(last);
        animator.m_systemIndex = -1;
    }
}
