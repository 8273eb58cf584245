namespace Skyfling.Tables;

/// <summary>One row of a language table: a text key and its translation.</summary>
public sealed class TDLanguage
{
    private readonly string m_Id;
    private readonly string m_Value;

    public TDLanguage(string id, string value)
    {
        m_Id = id;
        m_Value = value;
    }

    public string id => m_Id;

    public string value => m_Value;
}
