using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Particles;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Services;

namespace Skyfling.Run;

/// <summary>
/// How each moment of a run feels, in one table: its sound, its effect, and a weight from which the screen shake,
/// the hit-stop, the loudness and the size of the burst all follow, so a light hop and a boss blow differ by one
/// number. Bounce variety is a column too: a little of the run's seeded randomness on the height of the hop, the
/// same on average, so runs stop feeling like identical hops without moving the balance.
/// </summary>
public static class ImpactFeel
{
    /// <summary>The weight of the standard shake (a shake event without a weight): 0.3 s with a strength of 1.</summary>
    public const float StandardWeight = 0.5f;

    /// <summary>
    /// Below this weight a moment does not shake the screen: a plain hop would make the ride restless, and a
    /// purchase thumps its own card instead (<c>UiBurst</c>).
    /// </summary>
    public const float ShakeFloor = 0.25f;

    /// <summary>From this weight on a hit holds the world for a moment.</summary>
    public const float StrongWeight = 0.6f;

    public const float MinHitStopSeconds = 0.05f;
    public const float MaxHitStopSeconds = 0.13f;

    // One row per kind: sound, effect, weight, pitch spread, bounce spread.
    private static readonly Impact[] s_Table = ByKind(
    [
        new(ImpactKind.GroundBounce, SoundID.Drop_Ground, ParticleDefine.Drop_Particle, 0.15f, 0.06f, 0.08f),
        new(ImpactKind.DiveBounce, SoundID.Drop_Ground, ParticleDefine.NovaFire, 0.35f, 0.05f, 0.06f),
        new(ImpactKind.MonsterHit, SoundID.Drop_Monster, ParticleDefine.Death0, 0.45f, 0.12f, 0.1f),
        new(ImpactKind.DiveMonsterHit, SoundID.Drop_Monster, ParticleDefine.Death0, 0.7f, 0.08f, 0.1f),
        new(ImpactKind.TortoiseHit, SoundID.Drop_Tortoise, ParticleDefine.Death0, 0.75f, 0.04f, 0.04f),
        new(ImpactKind.Smash, SoundID.Smash, ParticleDefine.Death0, 0.4f, 0.15f, 0f),
        new(ImpactKind.DoorHit, SoundID.Drop_Door, ParticleDefine.Death0, 0.65f, 0.06f, 0.06f),
        new(ImpactKind.PropPickup, SoundID.Pickup, ParticleDefine.TriggerBoom, 0.3f, 0.05f, 0f),
        new(ImpactKind.RideSlam, SoundID.Drop_PigBall, ParticleDefine.NovaFire, 0.4f, 0.1f, 0f),
        new(ImpactKind.SheepLanding, SoundID.Drop_PigBall, ParticleDefine.NovaFire, 0.7f, 0.05f, 0f),
        new(ImpactKind.BossHit, SoundID.BossHit, ParticleDefine.ImpactRing, 1f, 0.03f, 0f),
        new(ImpactKind.BossBeaten, SoundID.BossVictory, ParticleDefine.BossWin, 0.9f, 0f, 0f),
        new(ImpactKind.BossDefeat, SoundID.BossDefeat, ParticleDefine.SeismicWave, 0.85f, 0f, 0f),
        new(ImpactKind.PerfectLaunch, SoundID.Perfect, ParticleDefine.PerfectBurst, 0.8f, 0f, 0f),
        new(ImpactKind.Purchase, SoundID.PropertyUpgrade, null, 0.2f, 0.04f, 0f),
        new(ImpactKind.ObstacleBreak, SoundID.Smash, ParticleDefine.TriggerBoom, 0.5f, 0.12f, 0f),
        new(ImpactKind.MagmaBurn, SoundID.Drop_Door, ParticleDefine.FireManArea, 0.55f, 0.08f, 0f),
        new(ImpactKind.ObstacleCatch, SoundID.Wind_Rise, ParticleDefine.Accelerate, 0.3f, 0.05f, 0f),
    ]);

    // The weighted shake payloads, made once so a hit allocates no argument list.
    private static readonly object[][] s_ShakePayloads = s_Table.Select(static row => new object[] { row.Weight }).ToArray();

    /// <summary>One moment: what sounds, what bursts, how heavy it is, and how much its pitch and its hop may vary.</summary>
    public readonly record struct Impact(ImpactKind Kind, string? Sound, string? Particle, float Weight, float PitchSpread, float BounceSpread);

    public static int Count => s_Table.Length;

    public static Impact Of(ImpactKind kind) => s_Table[(int)kind];

    /// <summary>Seconds the screen shakes: the standard 0.3 at the standard weight, longer for heavier moments.</summary>
    public static float ShakeSeconds(float weight) => weight < ShakeFloor ? 0f : 0.15f + (0.3f * Clamp(weight));

    /// <summary>Degrees the camera shakes by on its two axes: 1 at the standard weight, 2 for the heaviest.</summary>
    public static float ShakeStrength(float weight) => weight < ShakeFloor ? 0f : 2f * Clamp(weight);

    /// <summary>Real seconds a hit holds the world: none below a strong hit, then growing with the weight.</summary>
    public static float HitStopSeconds(float weight) =>
        weight < StrongWeight ? 0f : MinHitStopSeconds + ((MaxHitStopSeconds - MinHitStopSeconds) * Clamp((weight - StrongWeight) / (1f - StrongWeight)));

    /// <summary>Loudness of the moment's sound: heavier sounds louder, the lightest still clearly heard.</summary>
    public static float Volume(float weight) => 0.6f + (0.4f * Clamp(weight));

    /// <summary>Particles added to the effect's own burst: a heavy hit throws more.</summary>
    public static int ExtraParticles(float weight) => (int)MathF.Round(60f * MathF.Max(0f, Clamp(weight) - 0.4f));

    /// <summary>
    /// The factor on the upward speed of a bounce off <paramref name="kind"/>: 1 plus or minus the kind's spread
    /// times the tuning's variety, drawn from the run's seeded random source. Without variety it is exactly 1.
    /// </summary>
    public static float BounceFactor(ImpactKind kind, IRandomSource random, float variety)
    {
        var spread = Of(kind).BounceSpread * variety;
        return spread > 0f ? 1f + (spread * ((2f * random.Value) - 1f)) : 1f;
    }

    /// <summary>Makes the pools of every effect of the table and of <paramref name="more"/>, so that no first hit of a run builds one.</summary>
    public static void Prepare(params string[] more)
    {
        var names = new List<string>(more) { ParticleDefine.ImpactRing };
        foreach (var row in s_Table)
        {
            if (row.Particle != null && !names.Contains(row.Particle))
            {
                names.Add(row.Particle);
            }
        }

        ParticleMgr.S.Prepare([.. names]);
    }

    /// <summary>
    /// Plays the moment at a world position: its sound (pitch varied a little, louder when heavier), its effect
    /// (with more particles when heavier, and a ring of sparks on a strong hit), the screen shake and the hit-stop
    /// its weight asks for.
    /// <paramref name="pitch"/> shifts the sound, so kinds of one row (monster kinds) sound apart.
    /// </summary>
    public static void Play(ImpactKind kind, Vector3 position, float pitch = 1f)
    {
        var row = Of(kind);
        var audio = AudioMgr.S;
        if (row.Sound != null)
        {
            var id = audio.PlaySoundSingleton(row.Sound);
            if (id >= 0)
            {
                var spread = row.PitchSpread > 0f ? row.PitchSpread * ((2f * audio.GameObject.Runtime.Random.Value) - 1f) : 0f;
                audio.SetPitch(id, pitch + spread);
                audio.SetVolume(id, Volume(row.Weight));
            }
        }

        if (row.Particle != null)
        {
            var unit = ParticleMgr.S.PlayParticle2(row.Particle, position);
            var extra = ExtraParticles(row.Weight);
            if (extra > 0 && unit.ParticleGo is { } effect && effect.GetComponent<ParticleSystem>() is { } system)
            {
                system.Emit(extra);
            }
        }

        // A strong hit also throws a ring of sparks around the hero, where the blow lands, whatever its own effect
        // and wherever that plays.
        if (row.Weight >= StrongWeight && !string.Equals(row.Particle, ParticleDefine.ImpactRing, StringComparison.Ordinal))
        {
            var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;
            ParticleMgr.S.PlayParticle(ParticleDefine.ImpactRing, hero != null ? hero.Transform.Position : position);
        }

        if (row.Weight >= ShakeFloor)
        {
            EventSystem.S.Send(GEID.ScreenShake, s_ShakePayloads[(int)kind]);
        }

        var hold = HitStopSeconds(row.Weight);
        if (hold > 0f)
        {
            HitStop.S.Hold(hold);
        }
    }

    private static float Clamp(float weight) => Math.Clamp(weight, 0f, 1f);

    // The rows in the order of their kinds, so Of is an index; a kind without a row is found by the tests.
    private static Impact[] ByKind(Impact[] rows)
    {
        var table = new Impact[rows.Length];
        foreach (var row in rows)
        {
            table[(int)row.Kind] = row;
        }

        return table;
    }
}
