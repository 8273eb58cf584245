/*
 * Converts between image files and tightly packed RGBA arrays through raylib's CPU-side image
 * calls; pixel (x, y) starts at byte (y * width + x) * 4.
 */
using Raylib_cs;

namespace Skyfling.Desktop.Rendering;

/// <summary>Reads and writes PNG files as RGBA bytes, rows from the top. Needs no window.</summary>
internal static unsafe class PngFile
{
    public static byte[] Read(string path, out int width, out int height)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("No such image.", path);
        }

        var image = Raylib.LoadImage(path);
        if (image.Data == null)
        {
            throw new InvalidDataException($"'{path}' is not a readable image.");
        }

        try
        {
            // Files may decode to grey or RGB; converting first makes the buffer hold the four
            // bytes per pixel copied below.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            // Copied into managed memory because the finally block frees raylib's pixels.
            return new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static void Write(string path, ReadOnlySpan<byte> rgba, int width, int height)
    {
        // A 2x3 image needs exactly 24 bytes; raylib would read past a shorter span.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not a {width}x{height} RGBA image.", nameof(rgba));
        }

        fixed (byte* data = rgba)
        {
            // Borrows the pinned span, so it must not be passed to UnloadImage.
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"The image could not be written to '{path}'.");
            }
        }
    }
}
