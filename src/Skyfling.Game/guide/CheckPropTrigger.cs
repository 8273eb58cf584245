/*
 * Puts a ground prop on the course and polls each frame until the flying hero has a prop close
 * ahead. SetParam reads the distance and places the prop; Start places it again if needed and
 * subscribes OnUpdate, which holds the hero's lock and casts the ray. A hit leads to Satisfy,
 * which gives the chest and calls the listener, while Finish ends the wait with neither. Both go
 * through Stop, which drops the subscription and the lock.
 */
using System.Globalization;
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.World;

namespace Skyfling.Guide;

/// <summary>
/// Lays a prop on the course for the first run and is satisfied when the flying hero is about to reach it; the
/// hero's dives are locked meanwhile so it cannot fly past. The first time it is satisfied it gives one hero chest.
/// </summary>
[TableClass]
public sealed class CheckPropTrigger : IGuideTrigger
{
    public const float PropZ = 420f;

    /// <summary>
    /// Shared buffer for the per-frame ray cast; OnUpdate clears it after use, so no hits carry
    /// over to the next cast.
    /// </summary>
    private static readonly List<RaycastHit> s_Hits = new();
    private Action? m_Listener;
    private bool m_IsReady;
    private bool m_ChestGiven;
    private int m_CheckDis;
    private PropArticler? m_PropArticler;
    private Action? m_OnUpdate;

    public bool isReady => m_IsReady;

    public PropArticler? propArticler => m_PropArticler;

    public void SetParam(object?[]? param)
    {
        if (param is { Length: > 0 } && param[0] is string text)
        {
            m_CheckDis = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }

        PlaceProp();
    }

    public void Start(Action? finishAction)
    {
        m_Listener = finishAction;
        // SetParam may have run before there was a GamePlayMgr, in which case PlaceProp did
        // nothing, and a prop placed then may since have been destroyed or switched off.
        if (m_PropArticler == null || m_PropArticler.IsDestroyed || !m_PropArticler.GameObject.ActiveSelf)
        {
            PlaceProp();
        }

        if (m_PropArticler == null)
        {
            // Nothing to show: this guide ends rather than wait on a prop that never comes.
            var step = GuideMgr.S.currentGuide?.currentStep;
            if (step != null)
            {
                step.guide.Abandon(step, "no prop can be laid on the course", contentFault: false);
            }

            return;
        }

        m_OnUpdate ??= OnUpdate;
        AppLoopMgr.S.onUpdate += m_OnUpdate;
    }

    public void Finish()
    {
        // After Satisfy the flag is already set, so a listener that calls back into Finish changes
        // nothing.
        if (!m_IsReady)
        {
            Stop();
            m_IsReady = true;
        }
    }

    private void PlaceProp()
    {
        if (!GamePlayMgr.HasInstance)
        {
            return;
        }

        var prop = GamePlayMgr.S.articlerFactory.CreateGroundPropArticler();
        if (prop == null)
        {
            return;
        }

        m_PropArticler = prop;
        prop.Transform.LocalPosition = new Vector3(0f, 0f, PropZ);
        prop.RegisterArt();
        prop.StartArt();
        if (prop.GameObject.GetComponent<Rigidbody>() is { } body)
        {
            // Any speed left on the body would carry the prop away from PropZ.
            body.Velocity = Vector3.Zero;
        }

        if (prop.GameObject.GetComponent<PropCheck>() == null)
        {
            prop.GameObject.AddComponent<PropCheck>();
        }
    }

    private void OnUpdate()
    {
        if (m_IsReady || !GamePlayMgr.HasInstance)
        {
            return;
        }

        var mgr = GamePlayMgr.S;
        var hero = mgr.PlayerRole;
        if (mgr.gameState != GameState.GameFire || hero == null)
        {
            return;
        }

        // Applied again on each polled frame of the flight, so the lock holds until the ray finds
        // a prop or Stop releases it.
        hero.LockOperate(true);
        var z = hero.Transform.Position.Z;
        // The ray starts on the centre line at the hero's Z, whatever the hero's own X and height.
        // With a distance of 30 and the hero facing along +Z, it reaches Z 420 once the hero is at
        // 390.
        Physics.RaycastAll(new Vector3(0f, 5f, z), hero.Transform.Forward, s_Hits, m_CheckDis);
        var found = false;
        foreach (var hit in s_Hits)
        {
            // The collider may sit on a child object, so parents are searched too. Any
            // PropArticler on the ray counts, not just the one placed here.
            if (hit.Collider.GameObject.GetComponentInParent<PropArticler>() != null)
            {
                found = true;
                break;
            }
        }

        s_Hits.Clear();
        if (found)
        {
            hero.LockOperate(false);
            Satisfy();
        }
    }

    private void Satisfy()
    {
        Stop();
        m_IsReady = true;
        // Without a listener the trigger still becomes ready, but no chest is given.
        if (m_Listener == null)
        {
            return;
        }

        // One chest however often this runs (several hits in a frame, the step's own finish).
        if (!m_ChestGiven)
        {
            m_ChestGiven = true;
            DataHandler<PlayerData>.Data.m_ChestData?.AddRoleChest();
        }

        m_Listener();
    }

    private void Stop()
    {
        if (m_OnUpdate != null)
        {
            AppLoopMgr.S.onUpdate -= m_OnUpdate;
        }

        // Finish can come between two polled frames while the hero is still locked, so the lock is
        // released here as well.
        if (GamePlayMgr.HasInstance && GamePlayMgr.S.PlayerRole is { } hero)
        {
            hero.LockOperate(false);
        }
    }
}
