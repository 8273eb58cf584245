using System.Numerics;

namespace Skyfling.Guide;

/// <summary>
/// The highlight's parameters by the names its drawing reads ("_CenterX", "_Shape" ...): numbers and vectors in
/// viewport units that <see cref="GuideHighlightMask"/> writes every frame and turns into the overlay's hole.
/// </summary>
public sealed class GuideHighlightMaterial
{
    public const string ShaderName = "UI/GuideHighlight";
    public const string CenterX = "_CenterX";
    public const string CenterY = "_CenterY";
    public const string Width = "_Width";
    public const string Height = "_Height";
    public const string Radio = "_Radio";
    public const string Shape = "_Shape";
    public const string Radium = "_Radium";
    public const string CheckEdge = "_CheckEdge";
    public const string Edge = "_Edge";

    // Every parameter is kept as a vector, like a shader's uniforms; after the first frame nothing is allocated.
    private readonly Dictionary<string, Vector4> m_Values = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => m_Values[name] = new Vector4(value, 0f, 0f, 0f);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetVector(string name, Vector4 value) => m_Values[name] = value;

    public bool HasProperty(string name) => m_Values.ContainsKey(name);

    public float GetFloat(string name) => m_Values.TryGetValue(name, out var v) ? v.X : 0f;

    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));

    public Vector4 GetVector(string name) => m_Values.TryGetValue(name, out var v) ? v : Vector4.Zero;
}
