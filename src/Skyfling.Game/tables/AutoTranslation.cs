using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>Keeps the text element beside it in the current language: its text is the translation of a key.</summary>
public sealed class AutoTranslation : Component
{
#pragma warning disable IDE1006 // the component's own field names, as templates name them
    public string m_Key = string.Empty;
    public Text? m_Text;
    public object[]? m_Value;
#pragma warning restore IDE1006

    private static readonly List<AutoTranslation> s_Found = new();

    /// <summary>Counts the re-translations after language switches; a text hidden during one catches up when shown.</summary>
    private static int s_Generation;
    private int m_Generation = -1;

    /// <summary>A table's text shown here in place of a key's (its cell where the language lacks the key).</summary>
    private TableText? m_TableText;

    public string key => m_Key;

    /// <summary>Translates again every text under the panel canvas that is on an active object.</summary>
    public static void ReTranslationAll()
    {
        if (!Skyfling.UI.UIMgr.HasInstance)
        {
            return;
        }

        s_Generation++;
        s_Found.Clear();
        Skyfling.UI.UIMgr.S.uiRoot.GameObject.GetComponentsInChildren(s_Found);
        foreach (var translation in s_Found)
        {
            translation.Translate();
        }

        s_Found.Clear();
    }

    public void SetKey(string key)
    {
        m_Key = key;
        m_Value = null;
        m_TableText = null;
        Translate();
    }

    public void SetKeyValue(string key, object[]? value)
    {
        m_Key = key;
        m_Value = value;
        m_TableText = null;
        Translate();
    }

    /// <summary>Shows a table's text (a name, a description) and keeps it in the current language.</summary>
    public void SetTableText(TableText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        m_Key = text.key;
        m_Value = null;
        m_TableText = text;
        Translate();
    }

    public void Translate()
    {
        m_Text ??= GameObject.GetComponent<Text>();
        if (m_Text == null)
        {
            Log.E("Not Find Text Componment On:" + GameObject.Name);
            return;
        }

        m_Generation = s_Generation;
        if (m_TableText != null)
        {
            m_Text.Content = m_TableText.text;
            return;
        }

        m_Text.Content = m_Value == null || m_Value.Length == 0 ? TDLanguageTable.Get(m_Key) : TDLanguageTable.GetFormat(m_Key, m_Value);
    }

    protected override void Awake()
    {
        if (m_Key.Length > 0)
        {
            Translate();
        }
    }

    protected override void OnEnable()
    {
        // Shown again after a language switch that happened while it was hidden: the new language at once.
        if (m_Generation != s_Generation && (m_Key.Length > 0 || m_TableText != null))
        {
            Translate();
        }
    }
}
