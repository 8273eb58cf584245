using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// The dive strike area around the diving hero ("DropArea"). When the dive meets a monster or a prop, everything
/// within <see cref="SweepRadius"/> is swept up at once: the first prop there takes effect and every monster pays;
/// with no prop, every monster there is a dive hit. Then the dive ends.
/// </summary>
public sealed class ClickDropArticler : MonoArticler
{
    public const float SweepRadius = 25f;

#pragma warning disable IDE1006 // the articlers' shared field names
    private Collider? m_Collider;
    private GameObject? m_ParticleGo;
#pragma warning restore IDE1006
    private readonly List<Collider> m_Swept = new(32);

    /// <summary>Sweeps of the current run (a dive that struck).</summary>
    public int StrikeCount { get; private set; }

    public Collider? Area => m_Collider;

    public override void RegisterArt()
    {
        m_Collider ??= GameObject.GetComponent<Collider>();
        m_ParticleGo ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        m_ParticleGo?.SetActive(false);
    }

    public override void ResetArt()
    {
        base.ResetArt();
        if (m_Collider != null)
        {
            m_Collider.Enabled = false;
        }

        m_ParticleGo?.SetActive(false);
    }

    public void ResetCount() => StrikeCount = 0;

    protected override void OnStartArt()
    {
        if (m_Collider != null)
        {
            m_Collider.Enabled = true;
        }

        m_ParticleGo?.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_Running || !GamePlayMgr.HasInstance || GamePlayMgr.S.gameState != GameState.GameFire)
        {
            return;
        }

        var monster = other.GameObject.GetComponent<MonsterStrArticler>();
        var prop = monster == null ? other.GameObject.GetComponent<PropArticler>() : null;
        if ((monster == null || !monster.Running) && (prop == null || !prop.Running))
        {
            return;
        }

        Sweep();
    }

    private void Sweep()
    {
        m_Running = false;
        StrikeCount++;
        m_Swept.Clear();
        PhysicsWorld.Of(GameObject.Runtime).OverlapSphere(Transform.Position, SweepRadius, m_Swept);
        PropArticler? first = null;
        foreach (var c in m_Swept)
        {
            var prop = c.GameObject.GetComponent<PropArticler>();
            if (prop != null && prop.Running)
            {
                first = prop;
                break;
            }
        }

        if (first != null)
        {
            first.OnHeroContact();
            foreach (var c in m_Swept)
            {
                var monster = c.GameObject.GetComponent<MonsterStrArticler>();
                if (monster != null && monster.Running)
                {
                    monster.Reward();
                    monster.ResetArt();
                }
            }
        }
        else
        {
            // The first monster that stops the hero ends the run; the rest of the sweep must not end it again.
            foreach (var c in m_Swept)
            {
                if (GamePlayMgr.S.gameState != GameState.GameFire)
                {
                    break;
                }

                c.GameObject.GetComponent<MonsterStrArticler>()?.EffectArt();
            }
        }

        m_Swept.Clear();
        EventSystem.S.Send(GEID.ScreenShake);
        var hero = GamePlayMgr.S.PlayerRole;
        if (hero != null)
        {
            hero.BClickDrop = false;
        }
    }
}
