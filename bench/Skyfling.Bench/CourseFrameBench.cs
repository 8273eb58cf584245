using System.Diagnostics;
using System.Globalization;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.Tables;
using Skyfling.UI;
using Skyfling.World;

namespace Skyfling.Bench;

/// <summary>
/// One headless frame of a run through the shipped course: monster doors, their strings walking at the hero, hits,
/// the stage layout and the physics of all of it, at 60 frames a second. The package the desktop build wrote is
/// booted as the game boots it; the hero flies with tough balance values, so that it stays among the strings, and
/// only flight frames (frames that start with the run in fire, up to the one in which it ends) with at least 40
/// monsters out are timed. Prints microseconds and bytes allocated per frame
/// and the course's density. Optional argument: frames per measured batch.
/// </summary>
internal static class CourseFrameBench
{
    private const int Batches = 5;
    private const int DenseMonsters = 40;

    private static int s_AllocatingFrames;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3_000;
        return ShippedBenchGame.Run("course", (host, panels) =>
        {
            var mgr = GamePlayMgr.S;
            var stats = new Density();
            Fly(host, mgr, panels, 5_000, stats, out _, out _);
            stats = new Density();
            s_AllocatingFrames = 0;
            var perFrame = new double[Batches];
            var bytes = new long[Batches];
            for (var b = 0; b < Batches; b++)
            {
                Fly(host, mgr, panels, frames, stats, out var elapsed, out bytes[b]);
                perFrame[b] = elapsed.TotalMicroseconds / frames;
            }

            Array.Sort(perFrame);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"course frame (logic + physics, headless): median {perFrame[Batches / 2]:0.0} µs, best {perFrame[0]:0.0} µs, worst {perFrame[^1]:0.0} µs per frame over {Batches} batches of {frames} dense flight frames"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"course density: {stats.Monsters / (double)stats.Frames:0.0} monsters and {stats.Doors / (double)stats.Frames:0.0} doors out per timed frame (at most {stats.MostMonsters}), {stats.Hits} monster hits"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated: {bytes.Min() / (double)frames:0.0} to {bytes.Max() / (double)frames:0.0} bytes per dense flight frame; {s_AllocatingFrames} of {Batches * frames} dense flight frames allocated at all"));
            return 0;
        });
    }

    // Steps the game until the given number of dense flight frames were timed, relaunching runs as they end.
    private static void Fly(HeadlessHost host, GamePlayMgr mgr, RunPanels panels, int frames, Density stats, out TimeSpan elapsed, out long allocated)
    {
        elapsed = TimeSpan.Zero;
        allocated = 0;
        var timed = 0;
        var doors = mgr.stageModule.DoorMgr;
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

            var monsters = CountMonsters(doors);
            var hits = mgr.autoArticlerModule.MonsterHitSum;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            host.Step();
            var took = Stopwatch.GetElapsedTime(started);
            var delta = GC.GetAllocatedBytesForCurrentThread() - before;
            if (monsters < DenseMonsters)
            {
                continue;
            }

            elapsed += took;
            allocated += delta;
            s_AllocatingFrames += delta > 0 ? 1 : 0;
            stats.Frames++;
            stats.Monsters += monsters;
            stats.Doors += doors.ActiveDoorCount;
            stats.MostMonsters = Math.Max(stats.MostMonsters, monsters);
            stats.Hits += mgr.autoArticlerModule.MonsterHitSum > hits ? 1 : 0;
            timed++;
        }
    }

    private static int CountMonsters(MonsterDoorMgr doors)
    {
        var n = doors.CurrentDoor?.ActiveMonsterList.Count ?? 0;
        foreach (var door in doors.PassedDoors)
        {
            n += door.ActiveMonsterList.Count;
        }

        return n;
    }

    private static void Relaunch(HeadlessHost host, GamePlayMgr mgr, RunPanels panels)
    {
        if (mgr.gameState != GameState.None)
        {
            mgr.Reset();
        }

        // Tough enough to stay among the strings for long: little loss per bounce or hit, and a high cap.
        var balance = GamePersistentData.S.m_BasePropertyPerData;
        (balance.m_OriginPower, balance.m_MaxSpeed, balance.m_GroundSpeedRate, balance.m_MonsterSpeedRate, balance.m_TortoiseLoseRate, balance.m_DropSlider) =
            (100f, 200f, 0.03f, 0.02f, 0.03f, 3f);
        mgr.StartGame();
        host.StepUntil(() => mgr.gameState == GameState.GameCountDown, 1_000);
        host.StepUntil(() => panels.Gaming!.FirePower >= 0.4f, 1_000);
        panels.Gaming!.Tap();
        host.Step();
    }

    private sealed class Density
    {
        public long Frames { get; set; }

        public long Monsters { get; set; }

        public long Doors { get; set; }

        public int MostMonsters { get; set; }

        public int Hits { get; set; }
    }
}
