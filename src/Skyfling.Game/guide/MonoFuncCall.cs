/*
 * Looks up a node, then a component on it, then a registered function, and calls that function
 * with text arguments. SetParam only stores the finder and the names; Call resolves them afresh
 * each time, so the result follows the interface as it is at that moment. FindNode turns the
 * returned value into a node, while OnStart drops it and does not call FinishStep. A node that is
 * not found gives null without a log entry, but an unknown class, component or function is logged.
 */
using Skyfling.Engine.UI;
using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>
/// Calls a registered function of a component on a found node ("finder, class, function, args..."): as a shared
/// parameter it finds the node the function returns; as a command it just makes the call.
/// </summary>
[TableClass]
public sealed class MonoFuncCall : AbstractGuideCommand, IRuntimeParam, IUINodeFinder
{
    private UINodeFinder? m_Finder;
    private string? m_TypeName;
    private string? m_FuncName;
    private string[]? m_FuncParam;
    private RectTransform? m_Result;

    public RectTransform? result => m_Result;

    public override void SetParam(object?[]? pv)
    {
        // A list that is too short or holds a wrong type is ignored as a whole, so the fields
        // never mix old and new names. The first entry must already be a built finder, not its
        // text.
        if (pv == null || pv.Length < 3 || pv[0] is not UINodeFinder finder || pv[1] is not string type || pv[2] is not string func)
        {
            return;
        }

        m_Finder = finder;
        m_TypeName = type;
        m_FuncName = func;
        if (pv.Length > 3)
        {
            m_FuncParam = new string[pv.Length - 3];
            for (var i = 3; i < pv.Length; i++)
            {
                m_FuncParam[i - 3] = pv[i]?.ToString() ?? string.Empty;
            }
        }
    }

    void IRuntimeParam.SetParam(object?[]? param) => SetParam(param);

    public RectTransform? FindNode(bool search)
    {
        m_Result = GuideFunctionRegistry.AsNode(Call());
        return m_Result;
    }

    public object? Call()
    {
        var node = m_Finder?.FindNode(true);
        if (node == null || m_TypeName == null || m_FuncName == null)
        {
            return null;
        }

        var type = GuideFunctionRegistry.ComponentType(m_TypeName);
        if (type == null)
        {
            Log.E("Not Find Type Class:" + m_TypeName);
            return null;
        }

        var component = node.GameObject.GetComponent(type);
        if (component == null)
        {
            Log.E("Not Find Componment:" + m_TypeName);
            return null;
        }

        var call = GuideFunctionRegistry.Find(m_TypeName, m_FuncName);
        if (call == null)
        {
            Log.E("Not Find Method Info:" + m_FuncName);
            return null;
        }

        // An exception from the registered function is logged and becomes null, so callers handle
        // it like a node that was not found.
        try
        {
            return call(component, m_FuncParam ?? Array.Empty<string>());
        }
        catch (Exception ex)
        {
            Log.E(ex);
            return null;
        }
    }

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Panel:{0},UI:{1}", m_TypeName, m_FuncName);

    protected override void OnStart() => Call();
}
