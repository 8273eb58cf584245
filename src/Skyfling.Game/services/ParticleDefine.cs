namespace Skyfling.Services;

/// <summary>The effect names; each is the name of its effect template.</summary>
public static class ParticleDefine
{
    public const string RoleFlying = "Flying";
    public const string RoleAccelerateFlying = "FlyAccelerate";
    public const string HitBossBall = "HitBossParticle";
    public const string SeismicWave = "SeismicWave";
    public const string Accelerate = "Accelerate";
    public const string TriggerBoom = "TriggerBoom";
    public const string Death0 = "Death0";
    public const string SwitchRole = "SwitchRole";
    public const string NovaFire = "NovaFire";
    public const string MoneyCoin = "MoneyCoin";
    public const string Drop_Particle = "Drop_Particle";
    public const string BossWin = "BossWin";
    public const string FireManArea = "FireManArea";

    /// <summary>A flat ring of sparks thrown out by a strong hit.</summary>
    public const string ImpactRing = "ImpactRing";

    /// <summary>The gold burst around the hero at a full-power launch.</summary>
    public const string PerfectBurst = "PerfectBurst";

    /// <summary>Every template name above, for the content build and its checks.</summary>
    public static readonly string[] All =
    {
        RoleFlying, RoleAccelerateFlying, HitBossBall, SeismicWave, Accelerate, TriggerBoom, Death0, SwitchRole, NovaFire,
        MoneyCoin, Drop_Particle, BossWin, FireManArea, ImpactRing, PerfectBurst,
    };
}
