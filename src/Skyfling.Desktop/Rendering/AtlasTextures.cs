using Raylib_cs;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Services;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// The GPU textures of sprite atlases, made on first use from the atlas image that a loaded sprite sheet
/// registered. The texture rides on the image asset, so unloading the asset frees it. An atlas that cannot be
/// found or decoded is logged once and its sprites are drawn as plain colour.
/// </summary>
internal sealed unsafe class AtlasTextures(ILogSink log)
{
    private readonly Dictionary<string, ImageAsset> m_extra = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_reported = new(StringComparer.Ordinal);

    /// <summary>
    /// Decodes the picture of every atlas loaded so far that was not drawn yet, without the graphics device (a thread
    /// without the window may do it, while nothing else uses the images): its first draw then only uploads it. One
    /// that cannot be decoded is left for the draw, which reports it.
    /// </summary>
    public static void PredecodeLoaded()
    {
        foreach (var image in SpriteSheet.LoadedAtlasImages)
        {
            if (image.RendererData is not null)
            {
                continue;
            }

            var decoded = Raylib.LoadImageFromMemory(".png", image.Encoded);
            if (decoded.Data != null)
            {
                image.RendererData = new DecodedAtlas(decoded);
            }
        }
    }

    /// <summary>Makes an atlas image known without a sprite sheet asset (images made in code).</summary>
    public void Register(string atlasName, ImageAsset image) => m_extra[atlasName] = image;

    public bool TryGet(string atlasName, out Texture2D texture)
    {
        texture = default;
        var image = SpriteSheet.FindAtlasImage(atlasName) ?? m_extra.GetValueOrDefault(atlasName);
        if (image is null)
        {
            Report(atlasName, "no loaded sprite sheet has this atlas");
            return false;
        }

        if (image.RendererData is AtlasTexture ready)
        {
            texture = ready.Texture;
            return true;
        }

        if (image.RendererData is AtlasFailure)
        {
            return false;
        }

        var decoded = image.RendererData is DecodedAtlas predecoded ? predecoded.Take() : Raylib.LoadImageFromMemory(".png", image.Encoded);

        if (decoded.Data == null)
        {
            image.RendererData = new AtlasFailure();
            Report(atlasName, "its image is not a readable PNG");
            return false;
        }

        texture = Raylib.LoadTextureFromImage(decoded);
        Raylib.UnloadImage(decoded);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

        // Sprites at the atlas's edge must not pick up the opposite edge when filtered.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        image.RendererData = new AtlasTexture(texture);
        return true;
    }

    private void Report(string atlasName, string why)
    {
        if (m_reported.Add(atlasName))
        {
            log.Write(LogSeverity.Warning, $"Sprite atlas '{atlasName}' cannot be drawn: {why}; its sprites show as plain colour.");
        }
    }

    private sealed class AtlasTexture(Texture2D texture) : IDisposable
    {
        public Texture2D Texture { get; } = texture;

        public void Dispose() => Raylib.UnloadTexture(Texture);
    }

    private sealed class AtlasFailure;

    /// <summary>An atlas picture decoded before its first draw, until that draw uploads it.</summary>
    private sealed class DecodedAtlas(Image image) : IDisposable
    {
        private readonly Image m_image = image;
        private bool m_taken;

        /// <summary>The picture; the caller unloads it.</summary>
        public Image Take()
        {
            m_taken = true;
            return m_image;
        }

        public void Dispose()
        {
            if (!m_taken)
            {
                m_taken = true;
                Raylib.UnloadImage(m_image);
            }
        }
    }
}
