using Skyfling.Engine.Assets;

namespace Skyfling.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader by name, a colour with alpha and an optional texture. Materials are shared
/// objects; renderers reference them, and <see cref="Renderer.Material"/> makes a private copy before changing one.
/// Material assets are ".mat" files (see <see cref="MaterialImporter"/>).
/// </summary>
public class Material : Asset
{
    /// <summary>Opaque, lit.</summary>
    public const string StandardShader = "Standard";

    /// <summary>Lit and alpha-blended by the colour's alpha.</summary>
    public const string TransparentDiffuseShader = "Transparent/Diffuse";

    /// <summary>Unlit: the colour as it is, for effects and markers.</summary>
    public const string UnlitShader = "Unlit/Color";

    private string m_shaderName;
    private Color m_color;
    private string? m_textureName;

    public Material(string name, string shaderName = StandardShader)
        : this(name, shaderName, Color.White)
    {
    }

    public Material(string name, string shaderName, Color color)
    {
        Name = name;
        m_shaderName = ValidShader(shaderName);
        m_color = color;
    }

    /// <summary>A copy with the same shader, colour and texture.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        m_shaderName = source.m_shaderName;
        m_color = source.m_color;
        m_textureName = source.m_textureName;
    }

    /// <summary>The shader by name; renderers fall back to <see cref="StandardShader"/> for names they do not know.</summary>
    public string ShaderName
    {
        get => m_shaderName;
        set
        {
            m_shaderName = ValidShader(value);
            MarkChanged();
        }
    }

    public Color Color
    {
        get => m_color;
        set
        {
            m_color = value;
            MarkChanged();
        }
    }

    /// <summary>A sprite or texture by resource name, or null for a plain colour.</summary>
    public string? TextureName
    {
        get => m_textureName;
        set
        {
            m_textureName = string.IsNullOrEmpty(value) ? null : value;
            MarkChanged();
        }
    }

    /// <summary>Blended surfaces are drawn after the opaque ones, far to near.</summary>
    public bool IsTransparent => m_shaderName.StartsWith("Transparent/", StringComparison.Ordinal);

    /// <summary>Grows on every change, so renderers can cache what they derived from the material.</summary>
    public int Version { get; private set; }

    protected void MarkChanged() => Version++;

    /// <summary>A private copy of this material (the same kind of material).</summary>
    public virtual Material Clone() => new(this);

    public override string ToString() => $"{Name} ({m_shaderName})";

    private static string ValidShader(string shaderName) =>
        string.IsNullOrWhiteSpace(shaderName) ? throw new ArgumentException("A material needs a shader name.", nameof(shaderName)) : shaderName;
}
