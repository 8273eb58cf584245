using System.Collections;
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;

namespace Skyfling.Desktop.Demo;

/// <summary>
/// A ball flung forward under its own gravity: each landing on the ground bounces it back up with some of its
/// speed and squashes it with a punch tween; once it has come to rest a routine waits a moment and flings it again.
/// </summary>
internal sealed class DemoBouncer : Component
{
    public const float Gravity = -9.81f;
    public const float Restitution = 0.6f;
    public const float RestSpeed = 1.5f;
    public const float RestSeconds = 0.75f;

    private Rigidbody m_body = null!;
    private Vector3 m_start;
    private Vector3 m_velocityBeforeStep;

    /// <summary>The velocity of each throw.</summary>
    public Vector3 Throw { get; set; } = new(0f, 7f, 1.5f);

    public int Bounces { get; private set; }

    public int Throws { get; private set; }

    public bool Resting { get; private set; }

    protected internal override void Awake()
    {
        m_body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        m_body.UseGravity = false;
        m_start = Transform.Position;
    }

    protected internal override void Start() => Fling();

    protected internal override void FixedUpdate()
    {
        if (!Resting)
        {
            m_body.Velocity += new Vector3(0f, Gravity * Time.FixedDeltaTime, 0f);
        }

        // The step's push-out takes the speed into the ground away; the bounce needs it as it was.
        m_velocityBeforeStep = m_body.Velocity;
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        var velocity = m_velocityBeforeStep;
        if (Resting || collision.Normal.Y < 0.5f || velocity.Y > 0f)
        {
            return;
        }

        Bounces++;
        Transform.TweenPunchScale(new Vector3(0.25f, -0.3f, 0.25f), 0.3f, 6f, 0.5f);
        if (-velocity.Y * Restitution < RestSpeed)
        {
            m_body.Velocity = Vector3.Zero;
            Resting = true;
            StartRoutine(ThrowAgainAfterRest());
            return;
        }

        m_body.Velocity = new Vector3(velocity.X, -velocity.Y * Restitution, velocity.Z);
    }

    private IEnumerator ThrowAgainAfterRest()
    {
        yield return new WaitForSeconds(RestSeconds);
        Transform.Position = m_start;
        Fling();
    }

    private void Fling()
    {
        Resting = false;
        Throws++;
        m_body.Velocity = Throw;
    }
}
