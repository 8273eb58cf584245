/*
 * Simulates a fixed pool of 80 sparks in three parallel arrays, where one index is one spark and
 * its age alone says whether it lives. Update counts time, calls Emit to restart the whole pool,
 * then moves the living sparks. AddBillboards reads the same arrays to draw them.
 */
using System.Numerics;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.Rendering;

namespace Skyfling.Desktop.Demo;

/// <summary>A burst of sparks every two seconds: each flies out, falls under gravity and fades.</summary>
internal sealed class DemoBurst : Component, IBillboardSource
{
    private const int Count = 80;
    private const float Interval = 2f;
    private const float Lifetime = 1.6f;
    private readonly Vector3[] m_position = new Vector3[Count];
    private readonly Vector3[] m_velocity = new Vector3[Count];
    private readonly float[] m_age = new float[Count];
    /// <summary>
    /// Starts full, so the first Update emits at once.
    /// </summary>
    private float m_sinceBurst = Interval;

    public int ParticleCount => Count;

    public bool IsAlive(int i) => m_age[i] < Lifetime;

    public Vector3 PositionOf(int i) => m_position[i];

    /// <summary>0 at birth, 1 at death.</summary>
    public float LifeOf(int i) => m_age[i] / Lifetime;

    public void AddBillboards(Camera camera, ScenePainter painter)
    {
        for (var i = 0; i < Count; i++)
        {
            if (IsAlive(i))
            {
                var life = LifeOf(i);
                var color = Vector4.Lerp(new Vector4(1f, 0.95f, 0.4f, 1f), new Vector4(1f, 0.3f, 0.1f, 0f), life);
                // The size shrinks from 0.5 at birth to 0.25 at death; at half life it is 0.375.
                painter.AddBillboard(m_position[i], 0.5f * (1f - (0.5f * life)), color);
            }
        }
    }

    protected internal override void Awake()
    {
        // Left at zero, the ages would count as newborn sparks.
        Array.Fill(m_age, Lifetime);
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        m_sinceBurst += dt;
        if (m_sinceBurst >= Interval)
        {
            m_sinceBurst = 0f;
            Emit();
        }

        for (var i = 0; i < Count; i++)
        {
            if (m_age[i] >= Lifetime)
            {
                continue;
            }

            m_age[i] += dt;
            m_velocity[i].Y -= 6f * dt;
            m_position[i] += m_velocity[i] * dt;
        }
    }

    private void Emit()
    {
        var random = GameObject.Runtime.Random;
        var origin = Transform.Position;
        for (var i = 0; i < Count; i++)
        {
            // Y is at least 0.2, so the vector is never zero, which Normalize would turn into NaN.
            var dir = new Vector3(random.Range(-1f, 1f), random.Range(0.2f, 1f), random.Range(-1f, 1f));
            m_velocity[i] = Vector3.Normalize(dir) * random.Range(2.5f, 5f);
            m_position[i] = origin;
            // Staggered ages keep the sparks from fading in step.
            m_age[i] = random.Range(0f, 0.2f);
        }
    }
}
