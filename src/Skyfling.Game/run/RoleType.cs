/*
 * RoleFactory tests only for Thrower; other values take the player path.
 */
namespace Skyfling.Run;

public enum RoleType
{
    Player = 0,
    Thrower = 1,
    Skiller = 2,
}
