/*
 * Checks the distance readout that DistanceTexts builds from a format in the language table. Each
 * test parses a small table through Load, has Prepare make the texts, and reads them back with
 * For. The parsed table is shared static state, so a new format has to be loaded before Prepare is
 * called again.
 */
using System.Text;
using Skyfling.Game.Tests.Tables;
using Skyfling.Screens;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Screens;

[Collection(TablesCollection.Name)]
public sealed class DistanceTextsTests
{
    private static void Load(string format) =>
        TDLanguageTable.Parse(Encoding.UTF8.GetBytes("k\tv\nstring\tstring\nKey\tValue\n" + DistanceTexts.Key + "\t" + format + "\n"));

    [Fact]
    public void The_readout_steps_by_ten_and_is_the_same_text_within_a_step()
    {
        using var log = new LogCapture();
        Load("Distance：{0}m");
        var texts = new DistanceTexts();
        texts.Prepare(3000);
        // Steps of ten with both ends counted: 0, 10, up to 3000 makes 301 texts.
        Assert.Equal(301, texts.Prepared);

        Assert.Equal("Distance：0m", texts.For(-40f));
        Assert.Equal("Distance：1230m", texts.For(1239.9f));
        Assert.Same(texts.For(1230f), texts.For(1238f));

        // Beyond what was prepared the readout still follows.
        Assert.Equal("Distance：4560m", texts.For(4561f));
        // 4561 falls in step 456, and steps 0 to 456 make 457 texts.
        Assert.Equal(457, texts.Prepared);
    }

    [Fact]
    public void A_language_change_makes_the_texts_anew_and_a_broken_one_still_shows_the_number()
    {
        using var log = new LogCapture();
        Load("Distance：{0}m");
        var texts = new DistanceTexts();
        texts.Prepare(100);
        Load("距离：{0}米");
        texts.Prepare(100);
        Assert.Equal("距离：50米", texts.For(55f));

        Load("Distance：{0m");
        texts.Prepare(100);
        Assert.Equal("50", texts.For(55f));
    }
}
