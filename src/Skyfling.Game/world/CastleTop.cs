using Skyfling.Engine;
using Skyfling.Engine.Animation;
using Skyfling.Engine.Particles;

namespace Skyfling.World;

/// <summary>The decoration on top of a castle: its three figures strike their poses and its effect plays whenever it shows.</summary>
public sealed class CastleTop : Component
{
    public const string MasterAnimIndex = "MasterAnimIndex";
    public const string AnimationParameter = "animation";

#pragma warning disable IDE1006 // set on the template
    public Animator? m_Ator0;
    public Animator? m_Ator1;
    public Animator? m_Ator2;
    public ParticleSystem? m_Particle;
#pragma warning restore IDE1006

    protected override void OnEnable()
    {
        m_Ator0?.SetInteger(MasterAnimIndex, 6);
        m_Ator1?.SetInteger(MasterAnimIndex, 5);
        m_Ator2?.SetInteger(AnimationParameter, 8);
        if (m_Particle != null)
        {
            m_Particle.GameObject.SetActive(true);
            m_Particle.Play();
        }
    }
}
