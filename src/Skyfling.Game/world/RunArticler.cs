using System.Numerics;
using Skyfling.Engine;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// The gates of a running track. The first (<see cref="ReadyRun"/> set on the template) drops a flying hero onto
/// the track, where it runs; the second lets it fly again, hopping off the track. A hero carried by a prop or a skill passes both untouched.
/// </summary>
public sealed class RunArticler : MonoArticler
{
#pragma warning disable IDE1006 // the gate's field name, as the templates set it
    public bool m_ReadyRun;
#pragma warning restore IDE1006

    public bool ReadyRun => m_ReadyRun;

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Running && CourseHero.InFlight(other) != null)
        {
            EffectArt();
        }
    }

    protected override void OnEffectArt()
    {
        var mgr = GamePlayMgr.S;
        var hero = mgr.PlayerRole;
        if (hero != null && !mgr.propModule.PropRunning && !mgr.skillModule.SkillRunning)
        {
            var state = hero.RoleFsm?.CurrentState;
            if (m_ReadyRun && state is FlyState)
            {
                hero.ChangeRoleState<ReadyRunState>(Transform.Position);
            }
            else if (!m_ReadyRun && state is ReadyRunState or RunState)
            {
                // The flight resumes at once (the fly state's delay is a number of seconds), with a hop off the
                // track: a hero still on the ground would never touch it anew, and so never bounce again.
                hero.ChangeRoleState<FlyState>(0f);
                var v = hero.Velocity;
                hero.Velocity = new Vector3(0f, MathF.Max(v.Y, GamePersistentData.S.m_BasePropertyPerData.m_VelocityY), v.Z);
            }
        }

        ResetArt();
    }
}
