using Skyfling.Engine.UI;

namespace Skyfling.Tables;

/// <summary>Gives a text element a translation key, or a table's text, that follows language switches.</summary>
public static class TextExtension
{
    /// <summary>The translation of <paramref name="key"/>, formatted with <paramref name="m_Values"/> (a <see cref="TableText"/> among them is formatted in the current language).</summary>
    public static Text SetTranText(this Text text, string key, params object[]? m_Values)
    {
        Translation(text).SetKeyValue(key, m_Values);
        return text;
    }

    /// <summary>A table's text (a name, a description) in the current language; none shows nothing.</summary>
    public static Text SetTableText(this Text text, TableText? tableText)
    {
        Translation(text).SetTableText(tableText ?? TableText.empty);
        return text;
    }

    private static AutoTranslation Translation(Text text)
    {
        var translation = text.GameObject.GetComponent<AutoTranslation>() ?? text.GameObject.AddComponent<AutoTranslation>();
        translation.m_Text = text;
        return translation;
    }
}
