using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Game.Tests.Frame;
using Skyfling.Screens;

namespace Skyfling.Game.Tests.Screens;

[Collection(FrameSingletonsCollection.Name)]
public class MoneyRollTests
{
    private static readonly int RollFrames = (int)MathF.Ceiling(MainPanel.RollTime * 60f) + 2;

    [Fact]
    public void A_roll_climbs_to_the_new_balance_and_makes_its_text_only_when_the_number_shown_changes()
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
        Assert.True(numbers.Distinct().Count() > 5, string.Join(" ", shown));

        // A small reward rolls over many frames; only the three on which the counter moves make a new text.
        roll.To(text, 203, roll: true);
        var allocating = 0;
        for (var i = 0; i < RollFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            allocating += GC.GetAllocatedBytesForCurrentThread() > before ? 1 : 0;
        }

        Assert.Equal("203", text.Content);
        Assert.Equal(203UL, roll.shown);
        Assert.InRange(allocating, 1, 3);
    }
}
