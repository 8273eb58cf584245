using System.Numerics;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// The giant potion: for the level's whole seconds the hero is big and gains the level's forward speed once a
/// second, with the camera pulled back for as long; then it flies on normally.
/// </summary>
[TableClass]
public sealed class EnlargeProp : BaseProp
{
    /// <summary>How much bigger the hero looks while the potion works.</summary>
    public const float GrowFactor = 1.8f;

    public const float GrowSeconds = 0.4f;

    /// <summary>The camera's distance from the hero, relative to its usual one, while the hero is big.</summary>
    public const float CameraPullBack = 1.6f;

#pragma warning disable IDE1006 // the props' shared field names
    private List<Vector3> m_DataList = [];
    private float m_CountTime;
#pragma warning restore IDE1006
    private readonly Action<int> m_OnSecond;
    private int m_TimerIndex = -1;
    private int m_Seconds;
    private float m_AddSpeed;

    public EnlargeProp() => m_OnSecond = OnSecond;

    public IReadOnlyList<Vector3> DataList => m_DataList;

    public float CountTime => m_CountTime;

    public override void Effect()
    {
        base.Effect();
        var hero = Hero;
        if (hero == null || !TryLevelEntry(m_DataList, out var entry))
        {
            return;
        }

        m_Seconds = (int)entry.X;
        m_AddSpeed = entry.Y;
        m_CountTime = 0f;
        CancelTimer();

        // The camera reads a position and, after it, how long to stay there.
        var camera = GamePlayMgr.S.cameraFollower;
        EventSystem.S.Send(GEID.EnlargeView, camera.InitCameraPos * CameraPullBack, m_Seconds);
        if (hero.Shower != null)
        {
            hero.Shower.KillTweens();
            hero.Shower.TweenScale(hero.ShowerBaseScale * GrowFactor, GrowSeconds);
        }

        if (m_Seconds <= 0)
        {
            End();
            return;
        }

        m_TimerIndex = Frame.Timer.S.Post2Really(m_OnSecond, 1f, m_Seconds);
    }

    public override void Reset()
    {
        base.Reset();
        CancelTimer();
        Shrink();
        m_Running = false;
    }

    protected override void HandleData() => m_DataList = ParseVectorList(m_TDProps?.addition);

    private void OnSecond(int id)
    {
        var hero = Hero;
        if (hero == null || !InFlight)
        {
            // The run ended under the potion: it wears off without sending the resting hero flying.
            CancelTimer();
            Shrink();
            m_Running = false;
            return;
        }

        var v = hero.Velocity;
        hero.Velocity = new Vector3(v.X, v.Y, v.Z + m_AddSpeed);
        m_CountTime += 1f;
        if (m_CountTime >= m_Seconds)
        {
            m_TimerIndex = -1;
            End();
        }
    }

    private void End()
    {
        var hero = Hero;
        Shrink();
        if (hero != null)
        {
            hero.ChangeRoleState<FlyState>();
            hero.LockOperate(false);
        }

        m_Running = false;
    }

    private void Shrink()
    {
        var shower = Hero?.Shower;
        if (shower != null && Hero != null)
        {
            shower.KillTweens();
            shower.TweenScale(Hero.ShowerBaseScale, GrowSeconds);
        }
    }

    private void CancelTimer()
    {
        if (m_TimerIndex != -1)
        {
            Frame.Timer.S.Cancel(m_TimerIndex);
            m_TimerIndex = -1;
        }
    }
}
