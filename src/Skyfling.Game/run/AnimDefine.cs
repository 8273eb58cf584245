/*
 * Holds the animator parameter names and the index values that states pass on to choose an
 * animation, as EndState does when it hands End to SetAnim.
 */
namespace Skyfling.Run;

/// <summary>Animator parameter names and the values of the hero's and the monsters' animation indices.</summary>
public static class AnimDefine
{
    public const string RoleAnimIndex = "RoleAnimIndex";
    public const string MonsterAnimIndex = "MonsterAnimIndex";

    public const int GotoIdle = 0;
    public const int ReadyThrow = 1;
    public const int Cheer = 2;
    public const int ReadyFly = 3;
    public const int Rotate = 4;
    public const int Jump = 5;
    public const int Fly = 6;
    public const int SlowDown = 7;
    public const int Drop = 8;
    public const int Rebound = 9;
    public const int End = 10;

    /// <summary>
    /// Monster indices are numbered from 0 again, so a value has meaning only together with its
    /// parameter: 3 is ReadyFly for the hero but MonsterAttack for a monster.
    /// </summary>
    public const int MonsterIdle = 0;
    public const int MonsterWalk = 1;
    public const int MonsterRun = 2;
    public const int MonsterAttack = 3;

    public const string Skill = "Skill";
    public const string isWalking = "isWalking";
    public const string isRunning = "isRunning";
    public const string isStanding = "isStanding";
    public const string isDrinking = "isDrinking";
    public const string isEating = "isEating";
    public const string isDead = "isDead";
}
