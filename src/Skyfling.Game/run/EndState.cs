/*
 * Ends the run on entry: it sets GameOver, stops and locks the hero, then casts a ray ahead and
 * tells the monsters it hits to attack. OnUpdate goes on adding gravity, so the hero falls from
 * rest.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Frame;

namespace Skyfling.Run;

/// <summary>The run is over: the hero stops, falls where it is and calls the monsters ahead to it.</summary>
public sealed class EndState : RoleBaseState
{
    /// <summary>
    /// Kept between entries so the ray cast can reuse its storage; AttractMonsters clears it first.
    /// </summary>
    private readonly List<RaycastHit> m_Hits = new(8);
    private float m_CheckDis = 200f;

    public float CheckDis
    {
        get => m_CheckDis;
        set => m_CheckDis = value;
    }

    protected internal override void OnEnter(object[] param)
    {
        base.OnEnter(param);
        GamePlayMgr.S.gameState = GameState.GameOver;
        Log.I("结束了铁子们");
        var owner = Owner;
        owner.Velocity = Vector3.Zero;
        SetAnim(AnimDefine.End, null, 2f);
        if (owner.Shower != null)
        {
            owner.Shower.LocalRotation = Quaternion.Identity;
        }

        (owner as PlayerRole)?.LockOperate(true);
        AttractMonsters(owner);
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var owner = Owner;
        owner.Velocity += GamePersistentData.S.m_Gravity * elapseSeconds;
    }

    private void AttractMonsters(Role owner)
    {
        m_Hits.Clear();
        // The ray runs along x 0 at height 5 and takes only z from the hero, so the hero's height
        // and sideways position do not change what it meets.
        var origin = new Vector3(0f, 5f, owner.Transform.Position.Z);
        Physics.RaycastAll(origin, owner.Transform.Forward, m_Hits, m_CheckDis);
        foreach (var hit in m_Hits)
        {
            // Colliders whose object has no IMonsterAttacker are passed over.
            hit.Collider.GameObject.GetComponent<IMonsterAttacker>()?.AttackRole(owner);
        }
    }
}
