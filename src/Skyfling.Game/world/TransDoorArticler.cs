using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>
/// The transfer door: the hero stands in the first of a row of doors that glides along the course; each further
/// door sways from side to side, and releasing a tap while it lines up with the hero (within 5 units) sends the
/// hero through into it. Through the last door the hero shoots out high and at twice the speed; a miss drops it
/// out of the row at the speed it came in with.
/// </summary>
public sealed class TransDoorArticler : PropArticler
{
    public const float LineUpDistance = 5f;
    public const float ShrinkSeconds = 0.5f;
    public const float HopSeconds = 0.2f;
    public const float GrowSeconds = 0.5f;
    public const float ExitUpSpeed = 40f;

    /// <summary>A door not taken within this many seconds counts as missed, so a row never carries the hero for ever.</summary>
    public const float DoorPatience = 5f;

#pragma warning disable IDE1006 // the articlers' shared field names
    private SingleDoorArticler[] m_DoorArr = [];
    private int m_NextDoorIndex = 1;
    private Vector3 m_CurrentVelocity;
    private bool m_CanClick;
    private bool m_BFinish;
#pragma warning restore IDE1006
    private TransDoorProp? m_Prop;
    private Action? m_OnShrunk;
    private Action? m_OnGrown;
    private bool m_Holding;
    private float m_WaitTime;

    public IReadOnlyList<SingleDoorArticler> Doors => m_DoorArr;

    public int NextDoorIndex => m_NextDoorIndex;

    public bool CanClick => m_CanClick;

    /// <summary>True once the hero went through the last door.</summary>
    public bool Finished => m_BFinish;

    public bool Holding => m_Holding;

    /// <summary>The door the hero must line up with next, while there is one.</summary>
    public SingleDoorArticler? NextDoor => m_NextDoorIndex < m_DoorArr.Length ? m_DoorArr[m_NextDoorIndex] : null;

    public override void RegisterArt()
    {
        base.RegisterArt();
        if (m_DoorArr.Length == 0)
        {
            var doors = new List<SingleDoorArticler>();
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                var door = Transform.GetChild(i).GameObject.GetComponent<SingleDoorArticler>();
                if (door != null)
                {
                    doors.Add(door);
                }
            }

            m_DoorArr = [.. doors];
        }

        foreach (var door in m_DoorArr)
        {
            door.RegisterArt();
        }

        m_OnShrunk ??= OnShrunk;
        m_OnGrown ??= OnGrown;
    }

    public void SetProp(TransDoorProp prop) => m_Prop = prop;

    /// <summary>A ride is not a prop lying on the course: nothing to randomise.</summary>
    public override void RandomPRS()
    {
    }

    public override void ResetArt()
    {
        var wasHolding = m_Holding;
        m_Holding = false;
        m_Running = false;
        m_CanClick = false;
        m_NextDoorIndex = 1;
        var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;

        // The hero leaves the row before the row goes away, so it never goes inactive with it.
        if (wasHolding && hero != null)
        {
            hero.Transform.KillTweens();
            var roleParent = GameObject.Runtime.Scenes.Find(RoleFactory.RoleParentName);
            hero.Transform.SetParent(roleParent?.Transform, true);
            var p = hero.Transform.Position;
            hero.Transform.Position = new Vector3(0f, p.Y, p.Z);
            hero.Transform.LocalScale = Vector3.One;
            if (hero.rigidBody != null)
            {
                hero.rigidBody.IsKinematic = false;
            }

            hero.Velocity = m_BFinish
                ? new Vector3(0f, ExitUpSpeed, 2f * m_CurrentVelocity.Z)
                : new Vector3(0f, 0f, m_CurrentVelocity.Z);
            hero.LockOperate(false);
        }

        foreach (var door in m_DoorArr)
        {
            door.Transform.KillTweens();
            door.ResetArt();
        }

        if (m_Prop != null)
        {
            m_Prop.Running = false;
        }

        base.ResetArt();
        if (wasHolding)
        {
            GamePlayMgr.S.propModule.Rides.Give(GameObject);
        }
    }

    /// <summary>The ride is not pooled by a door of the course; it goes back where it came from when it ends.</summary>
    public override void Recycle2Cache() => ResetArt();

    protected override void OnStartArt()
    {
        var hero = GamePlayMgr.S.PlayerRole;
        m_Holding = true;
        m_BFinish = false;
        m_NextDoorIndex = 1;
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        if (hero != null)
        {
            Transform.Position = hero.Transform.Position;
            hero.Transform.SetParent(Transform, true);
            m_CurrentVelocity = hero.Velocity;
            if (hero.rigidBody != null)
            {
                hero.rigidBody.IsKinematic = true;
            }
        }

        if (m_Rigidbody != null)
        {
            m_Rigidbody.UseGravity = false;
            m_Rigidbody.Velocity = new Vector3(0f, 0f, m_CurrentVelocity.Z);
        }

        if (m_DoorArr.Length > 0)
        {
            m_DoorArr[0].Show();
        }

        NextDoor?.StartArt();
        m_CanClick = NextDoor != null;
        m_WaitTime = 0f;
    }

    /// <summary>Through the last door.</summary>
    protected override void OnEffectArt()
    {
        m_BFinish = true;
        var seismic = m_DoorArr.Length > 2 ? m_DoorArr[2].Transform.Position : Transform.Position;
        ParticleMgr.S.PlayParticle(ParticleDefine.SeismicWave, seismic);
        GamePlayMgr.S.PlayerRole?.LockOperate(false);
        ResetArt();
    }

    protected override void OnUpdate()
    {
        if (!m_CanClick)
        {
            return;
        }

        m_WaitTime += Engine.Time.DeltaTime;
        var waitedOut = m_WaitTime >= DoorPatience;
        if (!waitedOut && !RideTap.Released(GameObject.Runtime))
        {
            return;
        }

        m_CanClick = false;
        var hero = GamePlayMgr.S.PlayerRole;
        var next = NextDoor;
        if (waitedOut || hero == null || next == null || MathF.Abs(hero.Transform.Position.X - next.Transform.Position.X) >= LineUpDistance)
        {
            hero?.LockOperate(false);
            ResetArt();
            return;
        }

        next.EffectArt();
        hero.Transform.KillTweens();
        hero.Transform.TweenScale(PropRideCache.HiddenScale, ShrinkSeconds).OnComplete(m_OnShrunk!);
        var previous = m_DoorArr[m_NextDoorIndex - 1].Transform;
        previous.KillTweens();
        previous.TweenScale(PropRideCache.HiddenScale, ShrinkSeconds);
    }

    private void OnShrunk()
    {
        var hero = GamePlayMgr.S.PlayerRole;
        var next = NextDoor;
        if (hero == null || next == null)
        {
            return;
        }

        var to = next.Transform.LocalPosition;
        hero.Transform.TweenLocalMove(new Vector3(to.X, hero.Transform.LocalPosition.Y, to.Z), HopSeconds);
        hero.Transform.TweenScale(1f, GrowSeconds).OnComplete(m_OnGrown!);
    }

    private void OnGrown()
    {
        if (!m_Holding)
        {
            return;
        }

        m_NextDoorIndex++;
        if (m_NextDoorIndex >= m_DoorArr.Length)
        {
            EffectArt();
            return;
        }

        NextDoor?.StartArt();
        m_CanClick = true;
        m_WaitTime = 0f;
    }
}
