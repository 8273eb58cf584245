/*
 * Rolls a money counter on a headless host and reads the Text after every frame. MoneyRoll.To sets
 * the target, either at once or as a roll, and the host's steps then move the number. The test
 * first checks the path of one roll, then measures the memory that further rolls allocate.
 */
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Game.Tests.Frame;
using Skyfling.Screens;

namespace Skyfling.Game.Tests.Screens;

[Collection(FrameSingletonsCollection.Name)]
public class MoneyRollTests
{
    /// <summary>
    /// The roll's length in frames at 60 a second, rounded up, with two to spare so that the last
    /// frame shows the final number.
    /// </summary>
    private static readonly int RollFrames = (int)MathF.Ceiling(MainPanel.RollTime * 60f) + 2;

    [Fact]
    public void A_roll_climbs_to_the_new_balance_and_writes_its_number_without_making_strings()
    {
        using var host = new FrameTestHost();
        var text = new GameObject("Coins").AddComponent<Text>();
        var roll = new MoneyRoll();
        roll.To(text, 100, roll: false);
        Assert.Equal("100", text.Content);

        var shown = new List<string>();
        roll.To(text, 200, roll: true);
        for (var i = 0; i < RollFrames; i++)
        {
            host.Step();
            shown.Add(text.Content);
        }

        var numbers = shown.Select(s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(200, numbers[^1]);
        Assert.True(numbers.Zip(numbers.Skip(1)).All(p => p.First <= p.Second), string.Join(" ", shown));
        // More than five different values show that the counter climbed and did not jump.
        Assert.True(numbers.Distinct().Count() > 5, string.Join(" ", shown));

        // A roll's frames write the counter in place: rounds of rolls, the least kept (a one-off of the runtime
        // lands in one round only), allocate nothing while the number climbs.
        var least = long.MaxValue;
        var target = 200UL;
        for (var round = 0; round < 3; round++)
        {
            target += 1_234_567;
            roll.To(text, target, roll: true);
            // Read after To, so what starting a roll allocates is not counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < RollFrames; i++)
            {
                host.Step();
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        Assert.Equal(target, roll.shown);
        Assert.Equal(MainPanel.MoneyText(target), text.Chars.ToString());
        // 200 + 3 × 1,234,567 = 3,703,901, which is 3.70M with its last zero dropped.
        Assert.Equal("3.7M", text.Content);
    }
}
