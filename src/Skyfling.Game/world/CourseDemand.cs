namespace Skyfling.World;

/// <summary>
/// How many monsters of each id the course can have out at once up to a distance, so that the pools can hold
/// them before the run flies (a pool that grows in flight builds a monster in the middle of a frame).
/// <para>
/// The door layer keeps at most three doors out together (the one the hero is about to pass, the next and, where
/// gaps are short, the one after), and a door's string holds at most its recycle distance over the shortest spacing
/// of two emissions, plus the one just emitted. Each item's id is a draw (a tortoise drawn is drawn again), so
/// the count of one id in a window of three doors is a sum of such draws: its mean plus four standard deviations
/// is what the pool is filled to. Doors are walked as the door layer walks them: row 0's distances absolute,
/// every later row's after the last door before, the last row repeating.
/// </para>
/// </summary>
public static class CourseDemand
{
    /// <summary>Doors out together at most.</summary>
    public const int DoorsOut = 3;

    /// <summary>Standard deviations above the mean a pool is filled to.</summary>
    public const float Margin = 4f;

    /// <summary>
    /// Fills <paramref name="targets"/> (indexed by monster id, grown as needed and cleared first) with the count of
    /// each id the doors placed before <paramref name="reachZ"/> may have out at once.
    /// </summary>
    public static void MonstersUpTo(float reachZ, StagePerData stages, float slowestSpeed, float emitSeconds, int firstStringStart, List<int> targets)
    {
        ArgumentNullException.ThrowIfNull(stages);
        ArgumentNullException.ThrowIfNull(targets);
        targets.Clear();
        var spacing = Math.Max(1f, slowestSpeed * emitSeconds);
        var doorRows = stages.m_DoorDisList;
        var monsterRows = stages.m_MonsterList;
        if (doorRows.Count == 0 || doorRows[0].Count == 0)
        {
            return;
        }

        // The last three doors: how many items each holds and the range of ids it draws from.
        Span<int> items = stackalloc int[DoorsOut];
        Span<int> lows = stackalloc int[DoorsOut];
        Span<int> highs = stackalloc int[DoorsOut];
        var placed = 0;
        var row = 0;
        var index = 0;
        var z = doorRows[0][0];
        var previousZ = firstStringStart;
        var guard = 0;
        while (z <= reachZ && guard++ < 10_000)
        {
            var slot = placed % DoorsOut;
            items[slot] = (int)MathF.Ceiling((z - previousZ) / spacing) + 1;
            var ids = row < monsterRows.Count ? monsterRows[row] : null;
            if (ids is { Count: > 0 })
            {
                lows[slot] = ids[0];
                highs[slot] = ids[Math.Min(index, ids.Count - 1)];
            }
            else
            {
                lows[slot] = 0;
                highs[slot] = -1;
            }

            placed++;
            AddWindow(items, lows, highs, Math.Min(placed, DoorsOut), targets);

            // The next door, as the door layer finds it.
            previousZ = z;
            index++;
            if (index >= doorRows[row].Count)
            {
                var last = z;
                var next = row + 1;
                while (next < doorRows.Count && doorRows[next].Count == 0)
                {
                    next++;
                }

                if (next < doorRows.Count)
                {
                    row = next;
                }

                index = 0;
                z = last + doorRows[row][0];
                previousZ = last;
            }
            else
            {
                z = row == 0 ? doorRows[0][index] : previousZ + (doorRows[row][index] - doorRows[row][index - 1]);
            }
        }
    }

    // The worst of one id over the doors now out together.
    private static void AddWindow(ReadOnlySpan<int> items, ReadOnlySpan<int> lows, ReadOnlySpan<int> highs, int doors, List<int> targets)
    {
        var top = -1;
        for (var d = 0; d < doors; d++)
        {
            top = Math.Max(top, highs[d]);
        }

        for (var id = 0; id <= top; id++)
        {
            var mean = 0.0;
            var variance = 0.0;
            for (var d = 0; d < doors; d++)
            {
                var p = DrawChance(id, lows[d], highs[d]);
                mean += items[d] * p;
                variance += items[d] * p * (1 - p);
            }

            if (mean <= 0)
            {
                continue;
            }

            while (targets.Count <= id)
            {
                targets.Add(0);
            }

            targets[id] = Math.Max(targets[id], (int)Math.Ceiling(mean + (Margin * Math.Sqrt(variance))));
        }
    }

    /// <summary>The chance that one item of a door drawing ids <paramref name="low"/> to <paramref name="high"/> is <paramref name="id"/>.</summary>
    public static double DrawChance(int id, int low, int high)
    {
        if (high < low || id < low || id > high)
        {
            return 0;
        }

        var n = high - low + 1.0;
        var tortoises = 0;
        for (var k = low; k <= high; k++)
        {
            tortoises += ArticlerFactory.IsTortoise(k) ? 1 : 0;
        }

        // A tortoise drawn first is drawn again and the second draw kept.
        var second = tortoises / n / n;
        return ArticlerFactory.IsTortoise(id) ? second : (1 / n) + second;
    }
}
