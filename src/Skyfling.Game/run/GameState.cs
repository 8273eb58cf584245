namespace Skyfling.Run;

/// <summary>The phases of one run, in the order a run passes through them.</summary>
public enum GameState
{
    None = 0,
    GameReady = 1,
    GameCountDown = 2,
    GameFire = 3,
    GameOver = 4,
}
