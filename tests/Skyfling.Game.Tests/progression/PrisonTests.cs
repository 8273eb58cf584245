/*
 * Checks the prison from two sides: the scene component that finds cells and hands out the first
 * empty one, and the saved prison data that places monsters and adds up their income. The scene
 * test builds its own small hierarchy and calls OnRegister, which fills m_PosArr before cells are
 * requested. The data test needs the shipped tables and a published player.
 */
using Skyfling.Engine;
using Skyfling.Game.Tests.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.Game.Tests.Progression;

/// <summary>The prison scene's cells and the placing of captured monsters.</summary>
[Collection(FrameSingletonsCollection.Name)]
public sealed class PrisonTests : IDisposable
{
    private readonly FrameTestHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void The_cells_are_found_in_hierarchy_order_a_full_cell_is_passed_over_and_a_reset_empties_them_all()
    {
        var root = new GameObject(Prison.TemplateName);
        var prison = root.AddComponent<Prison>();
        var row = new GameObject("Row");
        row.Transform.SetParent(root.Transform, false);
        var cells = new[] { Cell(row.Transform, "A"), Cell(root.Transform, "B") };
        // A2 is created after B but sits under Row, so it must be found before B: the order
        // follows the hierarchy, not creation.
        Cell(row.Transform, "A2").Transform.SetParent(cells[0].Transform.Parent, false);

        prison.OnRegister();

        Assert.Equal(["A", "A2", "B"], prison.m_PosArr.Select(c => c.GameObject.Name));
        Assert.Same(prison.m_PosArr[0], prison.GetMonsterPar());
        // A plain object under the cell is enough to make it count as full.
        new GameObject("Goblin").Transform.SetParent(prison.m_PosArr[0].Transform, false);
        Assert.True(prison.m_PosArr[0].HaveMonster());
        Assert.Same(prison.m_PosArr[1], prison.GetMonsterPar());

        prison.Reset();
        Assert.All(prison.m_PosArr, c => Assert.False(c.HaveMonster()));
    }

    [Fact]
    public void Placing_marks_a_monster_once_and_the_earning_counts_only_placed_monsters()
    {
        ShippedCurves.Load();
        var player = ShippedCurves.NewPlayer();
        DataHandler<PlayerData>.Data = player;
        var prison = player.m_PrisonData;
        // Both monsters have ID 0, so m_Type is what separates them when the template is chosen:
        // Monster_0 for type 0 and Prop_Accelerate for type 1.
        var goblin = new SingleMonsterData { m_ID = 0, m_CultivateLv = 1 };
        var gust = new SingleMonsterData { m_Type = 1, m_ID = 0, m_CultivateLv = 2 };
        prison.AddMonster(goblin);
        prison.AddMonster(gust);

        prison.PostPrison(goblin);
        prison.CountTotalEarning();

        Assert.True(goblin.m_Post2Prison);
        Assert.Equal(1, prison.m_CurrentSum);
        var curves = Skyfling.Run.GamePersistentData.S.m_MonsterPerData;
        // Gust was added but not placed, so the total equals the goblin's income alone.
        Assert.Equal((ulong)curves.GetIncome(goblin), prison.m_TotalEarning);
        Assert.Equal("Monster_0", Prison.TemplateOf(goblin));
        Assert.Equal("Prop_Accelerate", Prison.TemplateOf(gust));
    }

    private static PrisonPos Cell(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<PrisonPos>();
    }
}
