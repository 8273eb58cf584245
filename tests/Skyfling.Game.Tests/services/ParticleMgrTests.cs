/*
 * Plays effects through the ParticleMgr singleton in a hosted game and moves time on by stepping
 * frames. Each test gets a new host, whose frames last 0.1 s, with two templates: Spark, which has
 * a particle system of 0.5 s, and Still, which has none. Play calls give a unit or its id, and the
 * tests then look that id up to see whether the unit is still playing. The shared collection keeps
 * tests that use the same singletons from running side by side.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.UI;
using Skyfling.Services;

namespace Skyfling.Game.Tests.Services;

/// <summary>Effects return to their pool after their duration in real time, whatever the time scale, and are played again from there.</summary>
[Collection(FrameSingletonsCollection.Name)]
public sealed class ParticleMgrTests : IDisposable
{
    private const string Spark = "Resources/Effects/Spark";

    /// <summary>
    /// With frames of 0.1 s the 0.5 s of Spark end between the fourth and the sixth step, which the
    /// step counts below rely on.
    /// </summary>
    private readonly GameTestHost m_Game = new GameTestHost(frameTime: 0.1f)
        .Add("Effects/Spark.prefab", """{ "name": "Spark", "children": [ { "name": "System", "components": [ { "type": "ParticleSystem", "duration": 0.5 } ] } ] }""")
        .Add("Effects/Still.prefab", """{ "name": "Still" }""");

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_recycled_effect_goes_after_its_duration_of_real_time_also_while_the_game_is_paused()
    {
        m_Game.Host.Step();
        Time.TimeScale = 0f;
        var unit = ParticleMgr.S.PlayParticle2(Spark, new Vector3(1, 2, 3));
        var effect = unit.ParticleGo!;
        Assert.Equal(new Vector3(1, 2, 3), effect.Transform.Position);

        // Four steps are 0.4 s, still inside the duration; the two below make 0.6 s and pass it,
        // although the time scale is zero.
        m_Game.Host.Step(4);
        Assert.True(effect.ActiveInHierarchy);
        m_Game.Host.Step(2);

        Assert.False(effect.ActiveInHierarchy);
        Assert.Null(ParticleMgr.S.GetParticleUnit(unit.id));
        Assert.Empty(ParticleMgr.S.PlayingUnits);

        // The next play of the same effect takes the parked object again, placed anew and playing from the start.
        var again = ParticleMgr.S.PlayParticle2(Spark, new Vector3(4, 5, 6));
        // Same object, not an equal one: this is what proves the pool was used.
        Assert.Same(effect, again.ParticleGo);
        Assert.True(effect.ActiveInHierarchy);
        Assert.Equal(new Vector3(4, 5, 6), effect.Transform.Position);
    }

    [Fact]
    public void Ids_count_from_zero_and_stopping_twice_or_stopping_an_unknown_id_does_nothing()
    {
        var first = ParticleMgr.S.PlayParticle(Spark, Vector3.Zero, false);
        var second = ParticleMgr.S.PlayParticle(Spark, Vector3.Zero, false);
        Assert.Equal(first + 1, second);

        // The object is fetched while its unit can still be looked up by id, so that its state can
        // be checked after the stop.
        var go = ParticleMgr.S.GetParticleUnit(first)!.ParticleGo!;
        ParticleMgr.S.StopParticle(first);
        ParticleMgr.S.StopParticle(first);
        ParticleMgr.S.StopParticle(12345);
        m_Game.Host.Step(10);

        Assert.False(go.ActiveInHierarchy);
        // Ten steps are 1 s, twice the duration.
        Assert.NotNull(ParticleMgr.S.GetParticleUnit(second)); // not recycled: stays until stopped
        Assert.Single(ParticleMgr.S.PlayingUnits);
    }

    [Fact]
    public void An_effect_under_a_parent_follows_it_and_one_without_a_particle_system_stays()
    {
        var hero = new GameObject("Hero");
        var trail = ParticleMgr.S.PlayParticleWithParent(Spark, new Vector3(0, 1, 0), false, hero.Transform);
        var still = ParticleMgr.S.PlayParticle("Resources/Effects/Still", Vector3.Zero, true);

        // The parent moves after the play call, so the effect reaches (10, 1, 0) only if its
        // offset (0, 1, 0) is kept relative to the parent.
        hero.Transform.Position = new Vector3(10, 0, 0);
        m_Game.Host.Step(20);

        Assert.Equal(new Vector3(10, 1, 0), ParticleMgr.S.GetParticleUnit(trail)!.ParticleGo!.Transform.Position);
        // Recycling was asked for here, but without a particle system there is no duration to end
        // it, even after 2 s.
        Assert.NotNull(ParticleMgr.S.GetParticleUnit(still));
    }

    [Fact]
    public void A_missing_template_is_logged_and_its_unit_goes_back_at_once()
    {
        // One running effect shows that the failed plays below leave the list of playing units as
        // it was.
        var playing = ParticleMgr.S.PlayParticle(Spark, Vector3.Zero, false);
        for (var i = 0; i < 3; i++)
        {
            var missing = ParticleMgr.S.PlayParticle2("Resources/Effects/Nowhere", Vector3.Zero);
            Assert.Null(missing.ParticleGo);
            // The caller still gets a unit, not null, but with id -1 and no object, so it must
            // check before using either.
            Assert.Equal(-1, missing.id);
        }

        Assert.Contains(m_Game.Log.Texts, t => t.Contains("No effect template: Resources/Effects/Nowhere", StringComparison.Ordinal));
        Assert.Equal([playing], ParticleMgr.S.PlayingUnits.Select(u => u.id));
    }
}
