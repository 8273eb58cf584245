using System.Diagnostics;
using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Screens;

namespace Skyfling.Bench;

/// <summary>
/// One headless frame of a run in flight on the shipped game: the run manager, hero and throwers, camera rig, the
/// course with its doors and monsters, the HUD, and the physics steps due in the frame, at 60 frames a second. Runs are launched again and
/// again (first-level balance, meter at 0.8, a dive when falling); only frames in flight are timed. A flight frame
/// is every frame that starts with the run in fire: from the first after the launch tap to the one in which the run
/// ends (bounces, dives, hits, props, rides, doors, chest drops and boss fights included); the count-down before and
/// the end state after are not. Prints microseconds and bytes allocated per frame. Optional argument: frames per
/// measured batch.
/// </summary>
internal static class RunFrameBench
{
    private const int Batches = 5;

    private static int s_AllocatingFrames;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5_000;
        return ShippedBenchGame.Run("run", (host, panels) =>
        {
            var mgr = GamePlayMgr.S;
            var balance = GamePersistentData.S.m_BasePropertyPerData;
            (balance.m_OriginPower, balance.m_VelocityY, balance.m_MaxSpeed, balance.m_GroundSpeedRate, balance.m_DropSlider) = (60f, 35f, 120f, 0.25f, 3f);

            // Warm-up: every list, pool and particle buffer reaches its working size.
            Fly(host, mgr, panels, 3_000, out _, out _);
            s_AllocatingFrames = 0;
            var perFrame = new double[Batches];
            var bytes = new long[Batches];
            for (var b = 0; b < Batches; b++)
            {
                Fly(host, mgr, panels, frames, out var elapsed, out bytes[b]);
                perFrame[b] = elapsed.TotalMicroseconds / frames;
            }

            Array.Sort(perFrame);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run frame (logic + physics, headless, the shipped course): median {perFrame[Batches / 2]:0.0} µs, best {perFrame[0]:0.0} µs, worst {perFrame[^1]:0.0} µs per frame over {Batches} batches of {frames} flight frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated: {bytes.Min() / (double)frames:0.0} to {bytes.Max() / (double)frames:0.0} bytes per flight frame; {s_AllocatingFrames} of {Batches * frames} flight frames allocated at all"));
            return 0;
        });
    }

    // Steps the game until the given number of flight frames were timed, restarting runs as they end.
    private static void Fly(HeadlessHost host, GamePlayMgr mgr, RunPanels panels, int frames, out TimeSpan elapsed, out long allocated)
    {
        elapsed = TimeSpan.Zero;
        allocated = 0;
        var timed = 0;
        while (timed < frames)
        {
            if (mgr.gameState != GameState.GameFire)
            {
                Relaunch(host, mgr, panels);
                continue;
            }

            var hero = mgr.PlayerRole!;
            if (hero.Velocity.Y < 0f && hero.Transform.Position.Y < 14f && !hero.BLockOperate && panels.Gaming!.CurrentDropValue >= 1f)
            {
                panels.Gaming.Tap();
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            host.Step();
            elapsed += Stopwatch.GetElapsedTime(started);
            var delta = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += delta;
            if (delta > 0)
            {
                s_AllocatingFrames++;
            }

            timed++;
        }
    }

    private static void Relaunch(HeadlessHost host, GamePlayMgr mgr, RunPanels panels)
    {
        if (mgr.gameState != GameState.None)
        {
            mgr.Reset();
        }

        mgr.StartGame();
        host.StepUntil(() => mgr.gameState == GameState.GameCountDown, 1_000);
        host.StepUntil(() => panels.Gaming!.FirePower >= 0.4f, 1_000);
        panels.Gaming!.Tap();
        host.Step();
    }
}
