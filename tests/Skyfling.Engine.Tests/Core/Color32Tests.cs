namespace Skyfling.Engine.Tests.Core;

public class Color32Tests
{
    // Halves round up (not to even), as the renderer has always rounded tints and vertex colours; out of range clamps.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(126.5f / 255f, 127)]
    [InlineData(0.2f, 51)]
    [InlineData(1.7f, 255)]
    [InlineData(-0.3f, 0)]
    public void Channels_round_half_up_and_clamp(float value, int expected)
    {
        Assert.Equal((byte)expected, Color32.Channel(value));
    }

    [Fact]
    public void Colours_written_as_bytes_come_back_the_same()
    {
        for (var b = 0; b < 256; b++)
        {
            var c = Color.FromBytes((byte)b, (byte)(255 - b), (byte)(b / 2), (byte)b);
            Assert.Equal(new Color32((byte)b, (byte)(255 - b), (byte)(b / 2), (byte)b), Color32.From(c));
            Assert.Equal(c, Color32.From(c).ToColor());
        }
    }
}
