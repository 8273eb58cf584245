using System.Numerics;
using Skyfling.Engine.Services;

namespace Skyfling.Engine.Animation;

/// <summary>
/// Plays the procedural clips of an <see cref="AnimatorController"/>: one state at a time, changed by transitions on
/// parameters and triggers or by <see cref="Play"/>. Evaluated once per frame after the updates, on game time unless
/// <see cref="UpdateMode"/> says otherwise. Clips move their targets on top of the targets' own pose, so code that
/// moves the same transforms keeps working: a position gets the change of offset (bodies moved step by step keep their
/// moves), and a rotation or scale that other code sets becomes the new rest pose (tweens and resets write whole
/// values). Disabling the animator returns the targets to their pose.
/// </summary>
public sealed class Animator : Component, ISwapListItem
{
    private AnimatorController? m_controller;
    private AnimatorController? m_bound;
    private AnimatorController? m_valuesOwner;
    private float[] m_values = [];
    private bool m_targetsBound;
    private bool m_targetsTried;
    private AnimatorLayout.ResolvedTransition[] m_transitions = [];
    private Slot[] m_slots = [];
    private int[][] m_channelSlots = [];
    private int m_state = -1;
    private double m_time;
    private float m_speed = 1f;
    private HashSet<string>? m_warned;

    // Position in the animation system's list while enabled, -1 otherwise.
    internal int m_systemIndex = -1;

    int ISwapListItem.SwapListIndex
    {
        get => m_systemIndex;
        set => m_systemIndex = value;
    }

    public AnimatorController? Controller
    {
        get => m_controller;
        set
        {
            if (ReferenceEquals(m_controller, value))
            {
                return;
            }

            RemovePose();
            m_controller = value;
            m_bound = null;
            Bind();
            EnterDefaultState();
        }
    }

    /// <summary>Playback speed of every state; 0 holds the pose.</summary>
    public float Speed
    {
        get => m_speed;
        set => m_speed = float.IsFinite(value) ? value : m_speed;
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public AnimatorCullingMode CullingMode { get; set; } = AnimatorCullingMode.AlwaysAnimate;

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (m_bound is null || m_state < 0)
        {
            return new AnimatorStateInfo(string.Empty, 0f, 0f, false);
        }

        var state = m_bound.States[m_state];
        var clip = state.Clip;
        var length = ClipLength(clip);
        var loop = clip?.Loop ?? true;
        var normalized = (float)(m_time / length);
        return new AnimatorStateInfo(state.Name, loop ? normalized : Math.Min(normalized, 1f), length, loop);
    }

    public bool HasState(string name) => m_controller?.IndexOfState(name) >= 0;

    public void SetInteger(string name, int value) => SetValue(name, value);

    public int GetInteger(string name) => (int)MathF.Round(GetValue(name));

    public void SetFloat(string name, float value) => SetValue(name, value);

    public float GetFloat(string name) => GetValue(name);

    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f);

    public bool GetBool(string name) => GetValue(name) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name) => SetValue(name, 1f);

    public void ResetTrigger(string name) => SetValue(name, 0f);

    /// <summary>Switches to a state at once, from the given normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        Bind();
        var index = m_bound?.IndexOfState(stateName) ?? -1;
        if (index < 0)
        {
            Warn($"state:{stateName}", $"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }

        m_state = index;
        m_time = Math.Max(0f, float.IsFinite(normalizedTime) ? normalizedTime : 0f) * ClipLength(m_bound!.States[index].Clip);
    }

    /// <summary>Reads the controller and the target children again (after either changed).</summary>
    public void Rebind()
    {
        RemovePose();
        m_bound = null;
        if (m_controller is not null)
        {
            AnimatorLayout.Forget(m_controller);
        }

        var state = m_state >= 0 && m_controller is not null && m_state < m_controller.States.Count ? m_controller.States[m_state].Name : null;
        Bind();
        m_state = m_controller?.IndexOfState(state) ?? -1;
        if (m_state < 0)
        {
            EnterDefaultState();
        }
    }

    /// <summary>Advances the state, takes a transition when one applies and poses the targets.</summary>
    internal void Evaluate(float deltaTime)
    {
        Bind();
        if (m_bound is null || m_state < 0)
        {
            return;
        }

        var state = m_bound.States[m_state];
        m_time = Math.Max(0d, m_time + (deltaTime * m_speed * state.Speed));
        TakeTransition();
        if (CullingMode == AnimatorCullingMode.AlwaysAnimate || GameObject.Runtime.Drawn)
        {
            ApplyPose();
        }
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(GameObject.Runtime).Add(this);
        Bind();
        if (!m_targetsBound || !TargetsAlive())
        {
            m_targetsBound = false;
            m_targetsTried = false;
        }

        EnterDefaultState();
    }

    protected internal override void OnDisable()
    {
        RemovePose();
        AnimationSystem.Of(GameObject.Runtime).Remove(this);
    }

    protected internal override void OnCloned(Component original)
    {
        // The copied transforms carry the original's current offsets; take them off so the clone starts from the pose.
        if (original is Animator source)
        {
            foreach (var slot in source.m_slots)
            {
                // A slot the original never posed has no offset on its copy.
                if (slot.Target is null)
                {
                    continue;
                }

                var target = slot.Path.Length == 0 ? Transform : Transform.Find(slot.Path);
                if (target is not null)
                {
                    Unapply(target, slot);
                }
            }
        }

        m_bound = null;
        m_slots = [];
        m_channelSlots = [];
        m_transitions = [];
        m_targetsBound = false;
        m_targetsTried = false;
        m_warned = null;
        m_systemIndex = -1;
    }

    private void Bind()
    {
        var controller = m_controller;
        if (controller is null || ReferenceEquals(m_bound, controller))
        {
            return;
        }

        if (!controller.ProblemsReported)
        {
            controller.ProblemsReported = true;
            foreach (var problem in controller.Validate())
            {
                GameObject.Runtime.Log.Write(LogSeverity.Error, problem);
            }
        }

        m_bound = controller;
        var values = new float[controller.Parameters.Count];
        for (var i = 0; i < values.Length; i++)
        {
            // A rebind keeps what was set under the same names.
            var previous = m_valuesOwner?.IndexOfParameter(controller.Parameters[i].Name) ?? -1;
            values[i] = previous >= 0 && previous < m_values.Length ? m_values[previous] : controller.Parameters[i].Default;
        }

        m_values = values;
        m_valuesOwner = controller;

        var layout = AnimatorLayout.Of(controller);
        m_transitions = layout.Transitions;
        var paths = layout.TargetPaths;
        if (m_slots.Length != paths.Length)
        {
            m_slots = new Slot[paths.Length];
        }

        for (var i = 0; i < paths.Length; i++)
        {
            m_slots[i] = Slot.Unbound(paths[i]);
        }

        m_channelSlots = layout.ChannelTargets;
        m_targetsBound = false;
        m_targetsTried = false;
    }

    /// <summary>
    /// Finds the transforms the clips move, into the slots made when the controller was bound. Done when first posing,
    /// so children added after the controller count; a missing child leaves its slot without a target.
    /// </summary>
    private void BindTargets()
    {
        RemovePose();
        var complete = true;
        for (var i = 0; i < m_slots.Length; i++)
        {
            var path = m_slots[i].Path;
            var target = path.Length == 0 ? Transform : Transform.Find(path);
            if (target is null)
            {
                Warn($"target:{path}", $"Animator on '{Name}' has no child '{path}' to animate.");
                m_slots[i] = Slot.Unbound(path);
                complete = false;
                continue;
            }

            m_slots[i] = Slot.Unbound(path) with { Target = target, WrittenRotation = target.LocalRotation, WrittenScale = target.LocalScale };
        }

        // With a child missing, look again on the next enable (it may be added later).
        m_targetsBound = complete;
        m_targetsTried = true;
    }

    private bool TargetsAlive()
    {
        foreach (var slot in m_slots)
        {
            if (!IsAlive(slot.Target))
            {
                return false;
            }
        }

        return true;
    }

    private void EnterDefaultState()
    {
        if (m_bound is null || m_bound.States.Count == 0)
        {
            m_state = -1;
            return;
        }

        var index = m_bound.IndexOfState(m_bound.DefaultState);
        m_state = index >= 0 ? index : 0;
        m_time = 0d;
    }

    private void TakeTransition()
    {
        var normalized = m_time / ClipLength(m_bound!.States[m_state].Clip);
        foreach (var t in m_transitions)
        {
            if ((t.From >= 0 && t.From != m_state) || (t.To == m_state && !t.CanTransitionToSelf && t.From < 0))
            {
                continue;
            }

            if (t.HasExitTime && normalized < t.ExitTime)
            {
                continue;
            }

            if (!ConditionsHold(t.Conditions))
            {
                continue;
            }

            foreach (var c in t.Conditions)
            {
                if (c.IsTrigger)
                {
                    m_values[c.Parameter] = 0f;
                }
            }

            m_state = t.To;
            m_time = 0d;
            return;
        }
    }

    private bool ConditionsHold(AnimatorLayout.ResolvedCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            var v = m_values[c.Parameter];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void ApplyPose()
    {
        if (!m_targetsBound && !m_targetsTried)
        {
            BindTargets();
        }

        var slots = m_slots;
        if (slots.Length == 0)
        {
            return;
        }

        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].NextPosition = Vector3.Zero;
            slots[i].NextRotation = Quaternion.Identity;
            slots[i].NextScale = Vector3.One;
        }

        var state = m_bound!.States[m_state];
        var clip = state.Clip;
        if (clip is not null)
        {
            var map = m_channelSlots[m_state];
            var t = clip.Loop ? m_time : Math.Min(m_time, ClipLength(clip));
            for (var c = 0; c < map.Length && c < clip.Channels.Count; c++)
            {
                if (map[c] >= 0)
                {
                    Accumulate(ref slots[map[c]], clip.Channels[c], t);
                }
            }
        }

        for (var i = 0; i < slots.Length; i++)
        {
            ref var slot = ref slots[i];
            if (!IsAlive(slot.Target))
            {
                continue;
            }

            var target = slot.Target!;
            var rotation = target.LocalRotation;
            var scale = target.LocalScale;
            var rotationKept = rotation == slot.WrittenRotation;
            var scaleKept = scale == slot.WrittenScale;
            if (slot.NextPosition == slot.Position && slot.NextRotation == slot.Rotation && slot.NextScale == slot.Scale && rotationKept && scaleKept)
            {
                continue;
            }

            // Positions take the change of offset, so bodies moved by other code keep their moves. A rotation or scale
            // that other code set since the last frame is taken as the new rest pose (tweens and resets write whole values).
            target.LocalPosition += slot.NextPosition - slot.Position;
            var restRotation = rotationKept ? rotation * Quaternion.Inverse(slot.Rotation) : rotation;
            var restScale = scaleKept ? scale / slot.Scale : scale;
            target.LocalRotation = restRotation * slot.NextRotation;
            target.LocalScale = restScale * slot.NextScale;
            slot.Position = slot.NextPosition;
            slot.Rotation = slot.NextRotation;
            slot.Scale = slot.NextScale;
            slot.WrittenRotation = target.LocalRotation;
            slot.WrittenScale = target.LocalScale;
        }
    }

    private static void Accumulate(ref Slot slot, AnimationChannel channel, double t)
    {
        var cycles = (channel.Frequency * t) + channel.Phase;
        var wave = (float)Math.Sin(2d * Math.PI * (cycles - Math.Floor(cycles)));
        var value = channel.Offset + (channel.Amplitude * wave);
        var axis = channel.EffectiveAxis;
        switch (channel.Kind)
        {
            case AnimationChannelKind.Bob:
                slot.NextPosition += axis * value;
                break;
            case AnimationChannelKind.Spin:
                var turns = channel.Frequency * t;
                var degrees = channel.Offset + (float)((turns - Math.Floor(turns)) * 360d);
                slot.NextRotation *= Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f));
                break;
            case AnimationChannelKind.Squash:
                var s = Math.Clamp(1f + value, 0.1f, 10f);
                var side = 1f / MathF.Sqrt(s);
                var a = Vector3.Abs(axis);
                slot.NextScale *= a.X >= a.Y && a.X >= a.Z ? new Vector3(s, side, side) : a.Y >= a.Z ? new Vector3(side, s, side) : new Vector3(side, side, s);
                break;
            default:
                slot.NextRotation *= Quaternion.CreateFromAxisAngle(axis, value * (MathF.PI / 180f));
                break;
        }
    }

    private void RemovePose()
    {
        for (var i = 0; i < m_slots.Length; i++)
        {
            ref var slot = ref m_slots[i];
            if (IsAlive(slot.Target))
            {
                Unapply(slot.Target!, slot);
            }

            slot.Position = Vector3.Zero;
            slot.Rotation = Quaternion.Identity;
            slot.Scale = Vector3.One;
        }
    }

    /// <summary>Takes a slot's offset off its target; a rotation or scale that other code has set since is left as it is.</summary>
    private static void Unapply(Transform target, in Slot slot)
    {
        target.LocalPosition -= slot.Position;
        if (target.LocalRotation == slot.WrittenRotation)
        {
            target.LocalRotation *= Quaternion.Inverse(slot.Rotation);
        }

        if (target.LocalScale == slot.WrittenScale)
        {
            target.LocalScale /= slot.Scale;
        }
    }

    private void SetValue(string name, float value)
    {
        var i = m_controller?.IndexOfParameter(name) ?? -1;
        if (i < 0)
        {
            Warn($"parameter:{name}", $"Animator on '{Name}' has no parameter '{name}'.");
            return;
        }

        Bind();
        m_values[i] = value;
    }

    private float GetValue(string name)
    {
        var i = m_controller?.IndexOfParameter(name) ?? -1;
        if (i < 0)
        {
            Warn($"parameter:{name}", $"Animator on '{Name}' has no parameter '{name}'.");
            return 0f;
        }

        Bind();
        return m_values[i];
    }

    private void Warn(string key, string message)
    {
        // Once per animator and name: callers may ask every frame.
        m_warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (m_warned.Add(key))
        {
            GameObject.Runtime.Log.Write(LogSeverity.Warning, message);
        }
    }

    private static float ClipLength(AnimationClip? clip) => clip is not null && float.IsFinite(clip.Length) && clip.Length > 0f ? clip.Length : 1f;

    private struct Slot
    {
        public string Path;
        public Transform? Target;

        // The offset now applied to the target.
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;

        // What the animator last wrote, to tell its own values from those other code set.
        public Quaternion WrittenRotation;
        public Vector3 WrittenScale;

        // The offset being built for this frame.
        public Vector3 NextPosition;
        public Quaternion NextRotation;
        public Vector3 NextScale;

        /// <summary>A slot for the path with no target yet and no offset applied.</summary>
        public static Slot Unbound(string path) => new()
        {
            Path = path,
            Rotation = Quaternion.Identity,
            Scale = Vector3.One,
            WrittenRotation = Quaternion.Identity,
            WrittenScale = Vector3.One,
            NextRotation = Quaternion.Identity,
            NextScale = Vector3.One,
        };
    }
}
