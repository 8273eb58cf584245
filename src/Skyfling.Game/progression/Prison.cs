using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Resources;
using Skyfling.Tables;

namespace Skyfling.Progression;

/// <summary>
/// The prison scene (template "Prison"): its cells are the <see cref="PrisonPos"/> among its descendants, in
/// hierarchy order; a placed monster is shown as its course template standing in the first free cell.
/// </summary>
public sealed class Prison : Component
{
    /// <summary>The template of the prison scene.</summary>
    public const string TemplateName = "Prison";

#pragma warning disable IDE1006 // the component's own field names
    public ResLoader? m_Resloader;
    public PrisonPos[] m_PosArr = [];
#pragma warning restore IDE1006

    /// <summary>Takes a resource loader and collects the cells.</summary>
    public void OnRegister()
    {
        m_Resloader ??= ResLoader.Allocate();
        var cells = new List<PrisonPos>();
        Collect(Transform, cells);
        m_PosArr = [.. cells];
    }

    /// <summary>Shows the monster in the first free cell; with no cell free the made object is destroyed at once and none comes back.</summary>
    public GameObject? Post2Prison(SingleMonsterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var name = TemplateOf(data);
        if (name == null || (m_Resloader ??= ResLoader.Allocate()).LoadSync(name) is not Template template)
        {
            Log.E("No prison monster template " + (name ?? data.m_ID.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return null;
        }

        var monster = template.Instantiate();
        var cell = GetMonsterPar();
        if (cell == null)
        {
            Destroy(monster);
            return null;
        }

        var t = monster.Transform;
        t.SetParent(cell.Transform, false);
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        (monster.GetComponent<PrisonMonster>() ?? monster.AddComponent<PrisonMonster>()).m_Data = data;
        return monster;
    }

    /// <summary>The first free cell, or none.</summary>
    public PrisonPos? GetMonsterPar()
    {
        foreach (var cell in m_PosArr)
        {
            if (!cell.HaveMonster())
            {
                return cell;
            }
        }

        return null;
    }

    /// <summary>Clears every occupied cell of its monster.</summary>
    public void Reset()
    {
        foreach (var cell in m_PosArr)
        {
            if (cell.HaveMonster())
            {
                var monster = cell.Transform.GetChild(0).GameObject;

                // Detached at once so the cell is free again before the deferred destroy runs.
                monster.Transform.SetParent(null, false);
                Destroy(monster);
            }
        }
    }

    /// <summary>A course monster's template is "Monster_" + id; a prop monster's the name of its prop entity (the last row of that id).</summary>
    public static string? TemplateOf(SingleMonsterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.m_Type == 0)
        {
            return "Monster_" + data.m_ID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        string? name = null;
        foreach (var row in TDPropsEntityTable.dataList)
        {
            if (row.iD == data.m_ID)
            {
                name = row.name;
            }
        }

        return name;
    }

    private static void Collect(Transform t, List<PrisonPos> cells)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetComponent<PrisonPos>() is { } cell)
            {
                cells.Add(cell);
            }

            Collect(child, cells);
        }
    }
}
