namespace Skyfling.Engine.Animation;

/// <summary>Evaluates every enabled animator of a runtime once per frame, after the updates and before the late updates.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly EngineRuntime m_runtime;

    // Room for a course's worth of walking monsters, so that a crowded stretch does not grow it in flight.
    private readonly SwapRemoveList<Animator> m_animators = new(512);

    private AnimationSystem(EngineRuntime runtime) => m_runtime = runtime;

    public IReadOnlyList<Animator> Animators => m_animators.Items;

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

    internal void Add(Animator animator) => m_animators.Add(animator);

    internal void Remove(Animator animator) => m_animators.Remove(animator);
}
