using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Engine.Tweens;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>
/// The whirlwind of the Wind skill: it runs along the course 150 units ahead of the hero at the hero's speed and
/// flings every monster and prop it meets high into the air, spinning, paying for each.
/// </summary>
public sealed class WindArticler : MonoArticler
{
    public const string Template = "WindArticler";
    public const float Lead = 150f;
    public const float SpinDegrees = 1800f;
    public const float SpinSeconds = 1f;
    public const float FlingSeconds = 0.7f;

#pragma warning disable IDE1006 // the articlers' shared field names
    private readonly List<Collider> m_ColliderList = [];
    private Rigidbody? m_Rigidbody;
#pragma warning restore IDE1006

    /// <summary>What the whirlwind has flung so far.</summary>
    public IReadOnlyList<Collider> Flung => m_ColliderList;

    /// <summary>Where a thing at <paramref name="from"/> is flung: 10 to 49 aside, 100 to 119 up, 10 to 29 along, each side drawn.</summary>
    public static Vector3 FlingTarget(Vector3 from, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var a = random.Range(10, 50) * (random.Range(0, 2) == 0 ? -1f : 1f);
        var b = random.Range(100, 120);
        var c = random.Range(10, 30) * (random.Range(0, 2) == 0 ? -1f : 1f);
        return from + new Vector3(a, b, c);
    }

    public override void RegisterArt()
    {
        m_Rigidbody ??= GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        m_Rigidbody.UseGravity = false;
    }

    public override void ResetArt()
    {
        base.ResetArt();
        m_ColliderList.Clear();
        GamePlayMgr.S.propModule.Rides.Give(GameObject);
    }

    protected override void OnStartArt()
    {
        m_ColliderList.Clear();
        var hero = GamePlayMgr.S.PlayerRole;
        Transform.Position = new Vector3(0f, 0f, (hero?.Transform.Position.Z ?? 0f) + Lead);
        if (m_Rigidbody != null)
        {
            m_Rigidbody.Velocity = hero?.Velocity ?? Vector3.Zero;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_ColliderList.Contains(other))
        {
            return;
        }

        var go = other.GameObject;
        var monster = go.GetComponent<MonsterStrArticler>();
        var prop = monster == null ? go.GetComponent<PropArticler>() : null;
        if (monster == null && prop == null)
        {
            return;
        }

        m_ColliderList.Add(other);
        var t = go.Transform;
        t.KillTweens();
        t.TweenRotate(new Vector3(0f, SpinDegrees, 0f), SpinSeconds, RotateMode.WorldAxisAdd);
        var target = FlingTarget(t.Position, GameObject.Runtime.Random);
        t.TweenMove(target, FlingSeconds).OnComplete(() =>
        {
            ParticleMgr.S.PlayParticle(ParticleDefine.Death0, t.Position);
            go.SetActive(false);
        });
        if (monster != null)
        {
            monster.Reward();
        }
        else
        {
            prop!.Reward();
        }
    }
}
