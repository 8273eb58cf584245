using System.Runtime.CompilerServices;
using Skyfling.Desktop.Rendering;

namespace Skyfling.Rendering.Tests.Support;

/// <summary>
/// Compares a frame with a reference PNG kept beside the tests. A pixel differs when any channel is off by more
/// than the threshold; the comparison fails when more than the tolerated fraction of pixels differ, and then
/// writes the frame and a difference image (differing pixels red over a dimmed frame) into TestResults/.
/// Set SKYFLING_UPDATE_REFERENCES=1 to write the current frame as the new reference instead.
/// </summary>
internal static class ReferenceImage
{
    public static string Folder([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(here))!, "References");

    public static void AssertMatches(string name, byte[] rgba, int width, int height, int channelThreshold = 24, double toleratedFraction = 0.01)
    {
        var referencePath = Path.Combine(Folder(), name + ".png");
        if (Environment.GetEnvironmentVariable("SKYFLING_UPDATE_REFERENCES") == "1")
        {
            Write(referencePath, rgba, width, height);
            return;
        }

        Assert.True(File.Exists(referencePath), $"No reference image {referencePath}; run once with SKYFLING_UPDATE_REFERENCES=1 and check it by eye.");
        var expected = PngFile.Read(referencePath, out var refWidth, out var refHeight);
        Assert.True(refWidth == width && refHeight == height, $"Reference {name} is {refWidth}x{refHeight}, the frame {width}x{height}.");
        var diff = new byte[rgba.Length];
        var differing = 0;
        for (var p = 0; p < width * height; p++)
        {
            var o = p * 4;
            var off = false;
            for (var c = 0; c < 3; c++)
            {
                off |= Math.Abs(rgba[o + c] - expected[o + c]) > channelThreshold;
            }

            if (off)
            {
                differing++;
                diff[o] = 255;
            }
            else
            {
                diff[o] = (byte)(rgba[o] / 4);
                diff[o + 1] = (byte)(rgba[o + 1] / 4);
                diff[o + 2] = (byte)(rgba[o + 2] / 4);
            }

            diff[o + 3] = 255;
        }

        var fraction = differing / (double)(width * height);
        if (fraction > toleratedFraction)
        {
            var results = Path.Combine(Path.GetDirectoryName(Folder())!, "TestResults");
            Directory.CreateDirectory(results);
            var actualPath = Path.Combine(results, name + ".actual.png");
            var diffPath = Path.Combine(results, name + ".png.diff.png");
            Write(actualPath, rgba, width, height);
            Write(diffPath, diff, width, height);
            Assert.Fail($"{name}: {fraction:P2} of pixels differ (tolerated {toleratedFraction:P2}); see {diffPath} and {actualPath}.");
        }
    }

    private static void Write(string path, byte[] rgba, int width, int height) => PngFile.Write(path, rgba, width, height);
}
