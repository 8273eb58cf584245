using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.World;

/// <summary>
/// A skill's logic: started by the button, it runs its effect for the hero's skill duration and cools down once a
/// second for the hero's cool-down, reporting the fraction left to the HUD. The cool-down runs from the start, so a
/// skill whose duration is longer than its cool-down is ready again while it still runs.
/// </summary>
public abstract class BaseSkill : ISkill
{
#pragma warning disable IDE1006 // the skills' shared field names
    protected bool m_IsCold;
    protected bool m_Running;
    protected float m_CurrentCD;
    protected SkillEffect? m_SkillEffect;
    protected int m_CountDownTimerIndex = -1;
    protected int m_DuringTimeIndex = -1;
#pragma warning restore IDE1006

    private readonly Action<int> m_OnSecond;
    private readonly Action<int> m_OnDuringEnd;

    // The HUD reads the fill as it is sent: one list, its value overwritten each second of the cool-down.
    private LiveEventArg<float> m_SkillTimeArg;

    protected BaseSkill()
    {
        m_OnSecond = OnSecond;
        m_OnDuringEnd = OnDuringEnd;
    }

    public bool IsCold => m_IsCold;

    public bool Running => m_Running;

    public float CurrentCD => m_CurrentCD;

    public SkillEffect? Effector => m_SkillEffect;

    /// <summary>Seconds of cool-down, the current hero's (tests may set it).</summary>
    public int SkillCD { get; set; }

    /// <summary>Seconds the effect runs, the current hero's (tests may set it).</summary>
    public int SkillDuringTime { get; set; }

    /// <summary>The hero record the skill reads its times from; the current hero of the player record.</summary>
    protected static RecordRoleData? CurrentRole => DataHandler<PlayerData>.Data?.m_RoleData?.m_CurrentRole;

    public void SetData(SkillEffect effect)
    {
        m_SkillEffect = effect;
        m_IsCold = false;
        HandleData();
    }

    public void Effect()
    {
        if (m_IsCold)
        {
            Log.I("技能正在进行");
            return;
        }

        var role = CurrentRole;
        if (role != null)
        {
            SkillCD = role.m_SkillCD;
            SkillDuringTime = role.m_SkillDuringTime;
        }

        m_IsCold = true;
        m_Running = true;
        m_CurrentCD = SkillCD;
        OnEffect();

        // The button shows the whole cool-down at once; the seconds then empty it.
        EventSystem.S.Send(GEID.OnUpdateSkillTime, m_SkillTimeArg.Of(SkillCD > 0 ? 1f : 0f));
        CountDownCD();
        if (m_DuringTimeIndex != -1)
        {
            Frame.Timer.S.Cancel(m_DuringTimeIndex);
        }

        m_DuringTimeIndex = Frame.Timer.S.Post2Scale(m_OnDuringEnd, SkillDuringTime, 1);
    }

    public void Reset()
    {
        m_IsCold = false;
        m_Running = false;
        m_CurrentCD = 0f;
        if (m_CountDownTimerIndex != -1)
        {
            Frame.Timer.S.Cancel(m_CountDownTimerIndex);
            m_CountDownTimerIndex = -1;
        }

        if (m_DuringTimeIndex != -1)
        {
            Frame.Timer.S.Cancel(m_DuringTimeIndex);
            m_DuringTimeIndex = -1;
            m_SkillEffect?.EndEffect();
        }

        OnReset();
    }

    /// <summary>Once a second of game time, <see cref="SkillCD"/> times.</summary>
    protected virtual void CountDownCD()
    {
        if (m_CountDownTimerIndex != -1)
        {
            Frame.Timer.S.Cancel(m_CountDownTimerIndex);
            m_CountDownTimerIndex = -1;
        }

        if (SkillCD <= 0)
        {
            m_IsCold = false;
            return;
        }

        m_CountDownTimerIndex = Frame.Timer.S.Post2Scale(m_OnSecond, 1f, SkillCD);
    }

    protected virtual void HandleData()
    {
    }

    protected virtual void OnEffect()
    {
    }

    protected virtual void OnReset()
    {
    }

    private void OnSecond(int id)
    {
        m_CurrentCD -= 1f;
        EventSystem.S.Send(GEID.OnUpdateSkillTime, m_SkillTimeArg.Of(SkillCD > 0 ? m_CurrentCD / SkillCD : 0f));
        if (m_CurrentCD <= 0f)
        {
            Log.I("技能冷却完毕");
            if (m_CountDownTimerIndex != -1)
            {
                Frame.Timer.S.Cancel(m_CountDownTimerIndex);
            }

            m_CountDownTimerIndex = -1;
            m_IsCold = false;
        }
    }

    private void OnDuringEnd(int id)
    {
        m_DuringTimeIndex = -1;
        m_SkillEffect?.EndEffect();
        m_Running = false;
    }
}
