using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// A teleport lying on the course: touched, it swallows the hero and lets it out of its exit point (the child
/// "TransDoor") further on, flung up. It stays where it is until its door recycles it; a recycle while the hero
/// is under way lets the hero out at once.
/// </summary>
[RequiresChild(ExitName)]
public sealed class TPArticler : PropArticler
{
    public const string ExitName = "TransDoor";
    public const float ShrinkSeconds = 0.2f;
    public const float FlySeconds = 1f;

    /// <summary>The longest a teleport takes, also when the hero comes in (almost) without forward speed.</summary>
    public const float MaxTravelSeconds = 2f;

#pragma warning disable IDE1006 // the articlers' shared field names
    private Transform? m_NextPoint;
    private bool m_CanCache = true;
#pragma warning restore IDE1006
    private Action? m_OnArrive;
    private Action<int>? m_OnSettled;
    private int m_SettleIndex = -1;

    /// <summary>False while a teleport is under way.</summary>
    public bool CanCache => m_CanCache;

    public Transform? NextPoint => m_NextPoint;

    /// <summary>Seconds the hero travels: half the time its forward speed would take, at most <see cref="MaxTravelSeconds"/>.</summary>
    public static float TravelSeconds(float distance, float forwardSpeed) =>
        forwardSpeed > 0f ? MathF.Min(MaxTravelSeconds, MathF.Abs(distance) / forwardSpeed * 0.5f) : MaxTravelSeconds;

    public override void RegisterArt()
    {
        base.RegisterArt();
        m_NextPoint ??= Transform.Find(ExitName);
        m_NextPoint?.GameObject.SetActive(false);
        m_OnArrive ??= Arrive;
        m_OnSettled ??= OnSettled;
    }

    public override void ResetArt()
    {
        FinishTeleport();
        base.ResetArt();
        m_NextPoint?.GameObject.SetActive(false);
        m_CanCache = true;
    }

    public override void Recycle2Cache()
    {
        FinishTeleport();
        m_NextPoint?.GameObject.SetActive(false);
        m_CanCache = true;
        base.Recycle2Cache();
    }

    /// <summary>Replaces the prop's own effect: no coins, no prop effect, and the teleport stays on the course.</summary>
    protected override void OnEffectArt()
    {
        var hero = GamePlayMgr.S.PlayerRole;
        if (hero == null || m_NextPoint == null)
        {
            return;
        }

        GamePlayMgr.S.propModule.CountRide();
        hero.LockOperate(true);
        m_CanCache = false;
        m_NextPoint.GameObject.SetActive(true);
        hero.SetColliderEnabled(false);
        if (hero.rigidBody != null)
        {
            hero.rigidBody.IsKinematic = true;
        }

        var exit = m_NextPoint.Position;
        hero.Transform.KillTweens();
        hero.Transform.TweenScale(PropRideCache.HiddenScale, ShrinkSeconds);
        hero.Transform.TweenMove(exit, TravelSeconds(exit.Z - Transform.Position.Z, hero.Velocity.Z)).SetEase(Ease.Linear).OnComplete(m_OnArrive!);
    }

    private void Arrive()
    {
        var hero = GamePlayMgr.S.PlayerRole;
        if (hero == null)
        {
            return;
        }

        hero.Transform.KillTweens();
        if (hero.rigidBody != null)
        {
            hero.rigidBody.IsKinematic = false;
        }

        hero.SetAnim(AnimDefine.Rotate, null, 1f);
        hero.Transform.LocalScale = Vector3.One;
        hero.SetColliderEnabled(true);
        hero.Velocity = new Vector3(0f, 2f * GamePersistentData.S.m_BasePropertyPerData.m_VelocityY, hero.Velocity.Z);
        EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
        EventSystem.S.Send(GEID.ScreenShake);
        hero.LockOperate(false);
        if (m_SettleIndex != -1)
        {
            Frame.Timer.S.Cancel(m_SettleIndex);
        }

        m_SettleIndex = Frame.Timer.S.Post2Really(m_OnSettled!, FlySeconds, 1);
    }

    private void OnSettled(int id)
    {
        m_SettleIndex = -1;
        m_CanCache = true;
        if (GamePlayMgr.S.gameState == GameState.GameFire)
        {
            GamePlayMgr.S.PlayerRole?.SetAnim(AnimDefine.Fly, null, 1f);
        }
    }

    // A teleport cut short (its door recycled, the run torn down) lets the hero out where it is going.
    private void FinishTeleport()
    {
        if (!m_CanCache && m_SettleIndex == -1)
        {
            Arrive();
        }

        if (m_SettleIndex != -1)
        {
            Frame.Timer.S.Cancel(m_SettleIndex);
            m_SettleIndex = -1;
        }
    }
}
