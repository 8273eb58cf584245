using Skyfling.Engine.UI;

namespace Skyfling.Tables;

/// <summary>Gives a text element a translation key that follows language switches.</summary>
public static class TextExtension
{
    public static Text SetTranText(this Text text, string key, params object[]? m_Values)
    {
        var translation = text.GameObject.GetComponent<AutoTranslation>() ?? text.GameObject.AddComponent<AutoTranslation>();
        translation.m_Text = text;
        translation.SetKeyValue(key, m_Values);
        return text;
    }
}
