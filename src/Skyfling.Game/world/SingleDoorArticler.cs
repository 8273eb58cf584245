using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Particles;

namespace Skyfling.World;

/// <summary>
/// One door of a transfer door's row. Started, it shows and sways from side to side by <see cref="m_XMoveDis"/>
/// about where the template put it; its effect (the hero jumping through) stops the sway and sparkles.
/// </summary>
public sealed class SingleDoorArticler : MonoArticler
{
    /// <summary>Seconds for one sway there and back.</summary>
    public const float SwayPeriod = 2.4f;

#pragma warning disable IDE1006 // set on the template
    public float m_XMoveDis = 10f;
#pragma warning restore IDE1006

    private Vector3 m_OriginPos;
    private Vector3 m_OriginScale = Vector3.One;
    private ParticleSystem? m_ShowParticle;
    private bool m_Registered;
    private bool m_Swaying;
    private float m_SwayTime;

    public Vector3 OriginPos => m_OriginPos;

    public bool Swaying => m_Swaying;

    public override void RegisterArt()
    {
        if (!m_Registered)
        {
            m_Registered = true;
            m_OriginPos = Transform.LocalPosition;
            m_OriginScale = Transform.LocalScale;
            m_ShowParticle = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>() : null;
        }

        GameObject.SetActive(false);
    }

    /// <summary>Shows the door where the template put it, standing still.</summary>
    public void Show()
    {
        Transform.LocalPosition = m_OriginPos;
        Transform.LocalScale = m_OriginScale;
        GameObject.SetActive(true);
    }

    public override void ResetArt()
    {
        base.ResetArt();
        m_Swaying = false;
        Transform.LocalPosition = m_OriginPos;
        Transform.LocalScale = m_OriginScale;
        GameObject.SetActive(false);
    }

    protected override void OnStartArt()
    {
        Transform.LocalScale = m_OriginScale;
        m_SwayTime = 0f;
        m_Swaying = true;
        Sway();
    }

    protected override void OnEffectArt()
    {
        m_Swaying = false;
        m_ShowParticle?.Play();
    }

    protected override void OnUpdate()
    {
        if (m_Swaying)
        {
            m_SwayTime += Engine.Time.DeltaTime;
            Sway();
        }
    }

    // Starts at one side, so a door never lines up the moment it appears.
    private void Sway()
    {
        var x = m_XMoveDis * MathF.Cos(m_SwayTime * 2f * MathF.PI / SwayPeriod);
        Transform.LocalPosition = new Vector3(m_OriginPos.X + x, m_OriginPos.Y, m_OriginPos.Z);
    }
}
