namespace Skyfling.World;

/// <summary>The physics layers of the course: each kind of course object on its own, apart from the roles (8).</summary>
public static class CourseLayers
{
    public const int Ground = CourseGround.GroundLayer;
    public const int Door = 11;
    public const int Monster = 12;
    public const int Prop = 13;
    public const int Scenery = 14;

    /// <summary>What props put into the world (pig ball, sheep, jump chest and its targets): they meet everything but the hero they carry.</summary>
    public const int Ride = 15;

    /// <summary>The bosses: they meet the hero only.</summary>
    public const int Boss = 16;

    /// <summary>The stage obstacles (vents, pillars, generals, whirlwinds, switches, run gates, boss groups): they meet the hero, props, rides and each other.</summary>
    public const int Obstacle = 17;
}
