/*
 * Checks what a landing on a monster does to the hero's speed, the coins, the run state and the
 * feedback. Kit puts a hero in flight at forward speed 100 with fixed tuning, and Monster builds a
 * started monster some way ahead of it. Most tests set the hero's velocity and call OnHeroContact
 * themselves, so the rule is tested without collision timing; one lets the physics find the
 * contact. The sign of the vertical speed matters throughout, since only a falling hero lands.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.Run;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Services;
using Skyfling.World;

namespace Skyfling.Game.Tests.World;

[Collection(FrameSingletonsCollection.Name)]
public sealed class MonsterHitTests
{
    // Max speed 200; a monster hit costs 0.25 of it (0.5 in the stop case), a tortoise 0.2; the bounce is 35 × 1.5.
    [Theory]
    [InlineData("monster: speed lost, coins paid", 0, false, 0.25f, 50f, 8u, false)]
    [InlineData("tortoise: its own loss, nothing paid", 1, false, 0.25f, 60f, 0u, false)]
    [InlineData("dive onto a tortoise: no loss, reward paid", 1, true, 0.25f, 100f, 5u, false)]
    [InlineData("dive onto a monster: no loss, reward paid", 0, true, 0.5f, 100f, 8u, false)]
    [InlineData("speed 100 - 200 × 0.5 = 0: the hero stops, nothing paid, the run ends", 0, false, 0.5f, 0f, 0u, true)]
    public void The_falling_hero_lands_on_a_monster(string rule, int id, bool dive, float monsterRate, float speedAfter, uint coins, bool ends)
    {
        using var kit = Kit(monsterRate);
        var monster = Monster(kit, id);
        // The player data is process-wide and may already hold coins, so the tests compare the
        // difference and not the total.
        var before = DataHandler<PlayerData>.Data.m_Coin;
        kit.Hero.BClickDrop = dive;
        kit.Hero.Velocity = new Vector3(0f, -20f, 100f);

        monster.OnHeroContact(kit.Hero);

        // The loss is a share of the maximum speed and not of the current one: 100 - 200 × 0.25 =
        // 50, and for a tortoise 100 - 200 × 0.2 = 60. Passing the rule's text makes a failure
        // name its case.
        Assert.True(speedAfter == kit.Hero.Velocity.Z, rule);
        Assert.Equal(coins, DataHandler<PlayerData>.Data.m_Coin - before);
        Assert.False(monster.Running);
        Assert.False(monster.GameObject.ActiveSelf);
        Assert.Equal(1, kit.Mgr.autoArticlerModule.MonsterHitSum);
        if (ends)
        {
            Assert.IsType<EndState>(kit.Hero.RoleFsm!.CurrentState);
            Assert.Equal(GameState.GameOver, kit.Mgr.gameState);
            Assert.Equal(RunEndCause.Monster, kit.Mgr.autoArticlerModule.EndCause);
        }
        else
        {
            // The rebound replaces the falling speed of -20 with 52.5. It does not depend on how
            // fast the hero came down.
            Assert.Equal(35f * 1.5f, kit.Hero.Velocity.Y);
            Assert.Equal(GameState.GameFire, kit.Mgr.gameState);
        }
    }

    [Fact]
    public void A_rising_hero_passes_a_monster_and_the_same_monster_counts_when_the_hero_falls_onto_it()
    {
        using var kit = Kit(0.25f);
        var monster = Monster(kit, 0);
        var before = DataHandler<PlayerData>.Data.m_Coin;
        kit.Hero.Velocity = new Vector3(0f, 20f, 100f);

        monster.OnHeroContact(kit.Hero);

        // A contact while rising leaves the monster running, so the same one can still be hit on
        // the way down.
        Assert.True(monster.Running);
        Assert.Equal(new Vector3(0f, 20f, 100f), kit.Hero.Velocity);
        Assert.Equal(before, DataHandler<PlayerData>.Data.m_Coin);

        kit.Hero.Velocity = new Vector3(0f, -5f, 100f);
        monster.OnHeroContact(kit.Hero);
        Assert.False(monster.Running);
        Assert.Equal(before + 8, DataHandler<PlayerData>.Data.m_Coin);
    }

    // One dive covers one landing. Were the rebound still a dive, a whole string would cost nothing after a
    // single tap, and an upgraded hero hopping from string to string would never come down.
    [Fact]
    public void A_dive_is_spent_on_the_monster_it_lands_on_so_the_next_monster_costs_speed()
    {
        using var kit = Kit(0.25f);
        var first = Monster(kit, 0);
        var second = Monster(kit, 0);
        kit.Hero.BClickDrop = true;
        kit.Hero.Velocity = new Vector3(0f, -180f, 100f);

        first.OnHeroContact(kit.Hero);

        Assert.Equal(100f, kit.Hero.Velocity.Z);
        Assert.False(kit.Hero.BClickDrop);

        // The first landing threw the hero upward, and a rising hero passes monsters, so it has to
        // be set falling again before the second contact. The forward speed is kept as the first
        // landing left it.
        kit.Hero.Velocity = new Vector3(0f, -20f, kit.Hero.Velocity.Z);
        second.OnHeroContact(kit.Hero);

        Assert.Equal(50f, kit.Hero.Velocity.Z);
        Assert.Equal(GameState.GameFire, kit.Mgr.gameState);
        Assert.Equal(2, kit.Mgr.autoArticlerModule.MonsterHitSum);
    }

    [Fact]
    public void A_monster_walking_into_the_falling_hero_bounces_it_through_the_physics_contact()
    {
        using var kit = Kit(0.25f);
        var monster = Monster(kit, 0);
        kit.Hero.Transform.Position = new Vector3(0f, 4f, 1000f);
        kit.Hero.Velocity = new Vector3(0f, -20f, 100f);
        // Four units ahead of the hero and on the ground. Nothing here calls OnHeroContact: the
        // steps below must bring the two together and the trigger must report it.
        monster.Transform.Position = new Vector3(0f, 0f, 1004f);

        kit.Host.Host.StepUntil(() => !monster.Running, 30);

        Assert.False(monster.Running);
        // A tolerance of 1, since the simulation steps can change the velocity a little around the
        // contact.
        Assert.Equal(35f * 1.5f, kit.Hero.Velocity.Y, 1f);
        Assert.Equal(50f, kit.Hero.Velocity.Z, 1f);
    }

    // What the player feels of a landing comes from the impact table: the kind's sound, a shake of its weight,
    // and the world held for a moment on the strong ones only.
    [Theory]
    [InlineData(0, false, ImpactKind.MonsterHit, false)]
    [InlineData(1, false, ImpactKind.TortoiseHit, true)]
    [InlineData(0, true, ImpactKind.DiveMonsterHit, true)]
    [InlineData(1, true, ImpactKind.DiveMonsterHit, true)]
    public void A_landing_sounds_shakes_and_holds_as_its_kind_weighs(int id, bool dive, ImpactKind kind, bool holds)
    {
        using var kit = Kit(0.25f);
        var monster = Monster(kit, id);
        var shakes = new List<object[]>();
        // Kept in a variable so that the same delegate can be unregistered at the end; the event
        // system outlives this test.
        OnEvent listen = (_, p) => shakes.Add(p);
        EventSystem.S.Register(GEID.ScreenShake, listen);
        kit.Hero.BClickDrop = dive;
        kit.Hero.Velocity = new Vector3(0f, -20f, 100f);

        monster.OnHeroContact(kit.Hero);

        var row = ImpactFeel.Of(kind);
        // Asking for a sound that is already playing returns -1, which makes this call a test of
        // what the landing started.
        Assert.Equal(-1, AudioMgr.S.PlaySoundSingleton(row.Sound!, false)); // that kind's sound is playing
        var shake = Assert.Single(shakes);
        // Exactly one shake is sent, and its only argument is the row's weight as a float.
        Assert.Equal(row.Weight, Assert.IsType<float>(Assert.Single(shake)));
        Assert.Equal(holds, HitStop.S.Holding);
        EventSystem.S.UnRegister(GEID.ScreenShake, listen);
    }

    [Fact]
    public void With_the_shipped_variety_landings_rebound_to_different_heights_around_the_tables_speed()
    {
        using var kit = Kit(0.1f);
        // The first test expects exactly 52.5, so the variation is switched on just for this one.
        kit.Tuning.m_BounceVariety = 1f;
        var spread = ImpactFeel.Of(ImpactKind.MonsterHit).BounceSpread;
        var heights = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            var monster = Monster(kit, 0);
            // Set anew for each monster: after a rebound the hero is rising and would pass the
            // next one, and the forward speed would shrink from hit to hit.
            kit.Hero.Velocity = new Vector3(0f, -20f, 100f);
            monster.OnHeroContact(kit.Hero);
            heights.Add(kit.Hero.Velocity.Y);
        }

        // The spread is a share of the table's speed to either side: with 0.1, for example, the
        // range would run from 47.25 to 57.75.
        Assert.All(heights, y => Assert.InRange(y, 35f * 1.5f * (1f - spread), 35f * 1.5f * (1f + spread)));
        // More than three different values out of six shows variation without demanding that no
        // two are equal.
        Assert.True(heights.Distinct().Count() > 3, "the hops vary: " + string.Join(", ", heights));
    }

    private static RunTestKit Kit(float monsterRate)
    {
        // The losses and rebounds expected above rest on these two numbers, 200 and 35; changing
        // either changes the test data.
        var kit = new RunTestKit(maxSpeed: 200f, velocityY: 35f);
        kit.FlyFrom(new Vector3(0f, 30f, 1000f), new Vector3(0f, 0f, 100f));
        var tuning = kit.Tuning;
        tuning.m_BasePropertyPerData.m_MonsterSpeedRate = monsterRate;
        tuning.m_BasePropertyPerData.m_TortoiseLoseRate = 0.2f;
        // Indexed by monster id: 8 coins for id 0 and 5 for the tortoise, id 1, which pays only
        // when dived upon.
        tuning.m_MonsterPerData.m_FormalMonsterRewardList = [8, 5];
        tuning.m_MonsterPerData.m_FormalAddPowerList = [0.25f, 0f];
        // No hit drops a chest here, so a landing has no chance-driven side effect.
        tuning.m_ChestRate = 0f;
        return kit;
    }

    // A monster as the factory hands it out: a trigger box on a body that walks toward the hero.
    private static MonsterStrArticler Monster(RunTestKit kit, int id)
    {
        var go = new GameObject("Monster_" + id) { Layer = CourseLayers.Monster };
        go.AddComponent<Rigidbody>().UseGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 1.3f, 1.2f);
        box.Center = new Vector3(0f, 0.65f, 0f);
        box.IsTrigger = true;
        var monster = go.AddComponent<MonsterStrArticler>();
        // The id is set before the monster is registered and started, and the body and its trigger
        // box are already in place by then.
        monster.SetID(id);
        monster.RegisterArt();
        monster.StartArt();
        // Fifty units ahead is well clear of the hero, so no physics contact gets in before the
        // test makes its own.
        go.Transform.Position = kit.Hero.Transform.Position + new Vector3(0f, 0f, 50f);
        return monster;
    }
}
