namespace Skyfling.Engine.Assets;

/// <summary>An encoded image (PNG). Renderers decode and upload it on first use; the headless host never does.</summary>
public sealed class ImageAsset : Asset
{
    public ImageAsset(string name, byte[] encoded)
    {
        Name = name;
        Encoded = encoded;
    }

    public byte[] Encoded { get; }

    /// <summary>Whatever the renderer made of it (a texture handle); null until drawn.</summary>
    public object? RendererData { get; set; }

    public override void Unload()
    {
        if (RendererData is IDisposable d)
        {
            d.Dispose();
        }

        RendererData = null;
        base.Unload();
    }
}
