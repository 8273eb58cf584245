/*
 * Lists the run modes; Game is zero, so an unset AppConfig.projectMode reads as Game.
 */
namespace Skyfling.Frame;

public enum ProjectMode
{
    Game = 0,
    Editor = 1,
    Test = 2,
}
