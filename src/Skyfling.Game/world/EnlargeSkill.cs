using System.Numerics;
using Skyfling.Frame;

namespace Skyfling.World;

/// <summary>The giant skill: the camera pulls back for as long as the hero is big.</summary>
public sealed class EnlargeSkill : BaseSkill
{
#pragma warning disable IDE1006 // the skill's field name
    private Vector3 m_EnlargeCameraPos = new(13f, 32f, -55f);
#pragma warning restore IDE1006

    public Vector3 EnlargeCameraPos => m_EnlargeCameraPos;

    protected override void OnEffect()
    {
        m_SkillEffect?.StartEffect();
        EventSystem.S.Send(GEID.EnlargeView, m_EnlargeCameraPos, SkillDuringTime);
    }
}
