/*
 * Names the orientation an application asks for through ScreenSettings, which starts at Portrait.
 */
namespace Skyfling.Engine;

public enum ScreenOrientation
{
    Portrait = 0,
    Landscape = 1,
}
