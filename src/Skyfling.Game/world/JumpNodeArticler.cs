using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// A jump node: touched, it springs the hero up and places the next node where the hero will be 40 units further
/// on; the fourth node of a chain lets the hero fly on with its taps. Nodes stay until their door recycles the
/// first one, which takes the whole chain with it.
/// </summary>
public sealed class JumpNodeArticler : PropArticler
{
    public const int ChainLength = 4;
    public const float SpringSpeed = 60f;
    public const float NodeStep = 40f;
    public const float SpinSeconds = 0.3f;

#pragma warning disable IDE1006 // the articlers' shared field names
    private JumpNodeArticler? m_NextNode;
    private static int m_Sum;
#pragma warning restore IDE1006
    private bool m_Chained;

    /// <summary>Nodes passed in the current chain, shared by all nodes.</summary>
    public static int Sum
    {
        get => m_Sum;
        internal set => m_Sum = value;
    }

    public JumpNodeArticler? NextNode => m_NextNode;

    /// <summary>Where the next node goes, or none when the hero would meet it at or below the ground (or never).</summary>
    public static Vector3? NextNodePosition(Vector3 heroPosition, float forwardSpeed, float gravityY)
    {
        if (forwardSpeed <= 0f)
        {
            return null;
        }

        var t = NodeStep / forwardSpeed;
        var next = heroPosition + new Vector3(0f, (SpringSpeed * t) + (0.5f * gravityY * t * t), NodeStep);
        return next.Y > 0f ? next : null;
    }

    public override void RandomPRS()
    {
        base.RandomPRS();

        // A node of a chain waits exactly where the hero will pass.
        if (m_Chained && m_Rigidbody != null)
        {
            m_Rigidbody.Velocity = Vector3.Zero;
        }
    }

    public override void ResetArt()
    {
        base.ResetArt();
        var next = m_NextNode;
        m_NextNode = null;
        if (next != null)
        {
            next.ResetArt();
            GamePlayMgr.S.propModule.Rides.Give(next.GameObject);
        }
    }

    public override void Recycle2Cache()
    {
        if (m_Chained)
        {
            return;
        }

        ResetArt();
        base.Recycle2Cache();
    }

    /// <summary>Replaces the prop's own effect: no coins and no prop effect.</summary>
    protected override void OnEffectArt()
    {
        var hero = GamePlayMgr.S.PlayerRole;
        if (hero == null)
        {
            return;
        }

        hero.LockOperate(true);
        m_Sum++;
        var v = hero.Velocity;
        if (m_Sum >= ChainLength)
        {
            hero.SetAnim(AnimDefine.Fly, null, 1f);
            hero.Velocity = new Vector3(v.X, SpringSpeed, v.Z);
            hero.LockOperate(false);
            m_Sum = 0;
            return;
        }

        if (m_Sum == 1)
        {
            GamePlayMgr.S.propModule.CountRide();
        }

        if (hero.Shower != null)
        {
            hero.Shower.KillTweens();
            hero.Shower.TweenRotate(new Vector3(0f, -360f, 0f), SpinSeconds, RotateMode.WorldAxisAdd);
        }

        hero.Velocity = new Vector3(v.X, SpringSpeed, v.Z);
        var at = NextNodePosition(hero.Transform.Position, v.Z, GamePersistentData.S.m_Gravity.Y);
        if (at == null)
        {
            // The chain ends here; the hero keeps its spring and gets its taps back.
            Log.I("通过节点时Z方向速度过小");
            hero.LockOperate(false);
            return;
        }

        var node = m_NextNode == null ? GamePlayMgr.S.propModule.Rides.Take<JumpNodeArticler>(PropRideCache.JumpNodeTemplate) : null;
        if (node == null)
        {
            hero.LockOperate(false);
            return;
        }

        node.m_Chained = true;
        node.Factory = null;
        if (m_TDPropData != null)
        {
            node.SetTDPropData(m_TDPropData);
        }

        node.Transform.Position = at.Value;
        node.Transform.Rotation = Quaternion.Identity;
        node.RegisterArt();
        node.StartArt();
        m_NextNode = node;
    }
}
