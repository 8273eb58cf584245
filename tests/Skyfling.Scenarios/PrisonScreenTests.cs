using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.UI;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.UI;
using static Skyfling.Scenarios.ShippedGame;

namespace Skyfling.Scenarios;

/// <summary>The prison tab played with the pointer: taps place and take out, drags merge, swap and put back.</summary>
[Collection(BootCollection.Name)]
public sealed class PrisonScreenTests : IDisposable
{
    private readonly ShippedGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Merging_two_level_2_monsters_leaves_one_level_3_with_three_stars_and_the_income_of_what_remains()
    {
        var host = m_Game.BootToHome();
        var prison = DataHandler<PlayerData>.Data.m_PrisonData;
        Fill(prison, (0, 2, 2, true), (0, 2, 2, false), (0, 5, 1, true), (0, 4, 5, false), (0, 4, 5, false));
        var panel = OpenPrison(host);
        var cards = panel.m_CardGroup.cards;
        var income = GamePersistentData.S.m_MonsterPerData;
        Assert.Equal("2/6", panel.m_SumText.Content);
        Assert.Equal(Total(income.GetIncome(Monster(0, 2, 2)) + income.GetIncome(Monster(0, 5, 1))), panel.m_TotalEarningText.Content);
        Assert.Equal(2, ModelsInCells(panel));
        Assert.Equal(2, cards[0].starsShown);
        Assert.True(cards[0].m_UsingFlag!.ActiveSelf);

        // The second level-2 card dragged onto the first.
        Drag(host, cards[1], cards[0]);
        Assert.Equal(4, prison.m_MonsterDataList.Count);
        Assert.Equal(3, cards[0].data!.m_CultivateLv);
        Assert.Equal(3, cards[0].starsShown);
        Assert.Null(cards[1].data);
        Assert.False(cards[1].m_Shower!.ActiveSelf);
        var total = income.GetIncome(Monster(0, 2, 3)) + income.GetIncome(Monster(0, 5, 1));
        Assert.Equal(total, prison.m_TotalEarning);
        Assert.Equal(Total(total), panel.m_TotalEarningText.Content);
        host.Step();
        Assert.Equal(2, ModelsInCells(panel));

        // Two level-5 monsters swap instead of merging.
        Drag(host, cards[4], cards[3]);
        Assert.Equal(5, cards[3].data!.m_CultivateLv);
        Assert.Equal(5, cards[4].data!.m_CultivateLv);
        Assert.Equal(4, prison.m_MonsterDataList.Count);

        // Dropped outside every card, a monster goes back to its own card.
        var before = cards[2].data;
        Drag(host, cards[2], null);
        Assert.Same(before, cards[2].data);
        Assert.Equal(0f, panel.m_CardGroup.dropCard!.Transform.LocalScale.X);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_quick_tap_places_or_takes_out_a_monster_a_seventh_stays_out_and_a_long_press_is_no_tap()
    {
        var host = m_Game.BootToHome();
        var prison = DataHandler<PlayerData>.Data.m_PrisonData;
        Fill(prison, (0, 0, 1, false), (0, 2, 1, true), (0, 3, 1, true), (0, 4, 1, true), (0, 5, 1, true), (0, 7, 1, true), (1, 0, 1, false));
        var panel = OpenPrison(host);
        var cards = panel.m_CardGroup.cards;

        // Five placed: the first goes in, a sixth.
        host.Tap(ScreenCentre(RectTransform.Of(cards[0].GameObject)));
        Assert.True(cards[0].data!.m_Post2Prison);
        Assert.Equal("6/6", panel.m_SumText.Content);
        host.Step();
        Assert.Equal(6, ModelsInCells(panel));

        // Full: the last one stays out; a placed one comes out and its model goes.
        host.Tap(ScreenCentre(RectTransform.Of(cards[6].GameObject)));
        Assert.False(cards[6].data!.m_Post2Prison);
        host.Tap(ScreenCentre(RectTransform.Of(cards[1].GameObject)));
        Assert.False(cards[1].data!.m_Post2Prison);
        Assert.Null(cards[1].monsterGo);
        Assert.Equal("5/6", panel.m_SumText.Content);
        host.Step();
        Assert.Equal(5, ModelsInCells(panel));

        // Held for a third of a second without moving: a drop on its own card, the flag unchanged.
        var at = ScreenCentre(RectTransform.Of(cards[2].GameObject));
        host.PressPointer(at);
        host.StepSeconds(0.34f);
        host.ReleasePointer();
        host.Step();
        Assert.True(cards[2].data!.m_Post2Prison);

        // Closing removes the models; opening again puts the placed ones back.
        TapHomeTab(host, MainPanel.HomeTab);
        host.Step();
        Assert.Equal(0, ModelsInCells(panel));
        OpenPrison(host);
        host.Step();
        Assert.Equal(5, ModelsInCells(panel));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_grid_longer_than_the_panel_scrolls_by_a_drag_beside_the_cards_and_a_carried_card_scrolls_it_back_at_the_edge()
    {
        var host = m_Game.BootToHome();
        var prison = DataHandler<PlayerData>.Data.m_PrisonData;
        Fill(prison, [.. Enumerable.Range(0, 16).Select(i => (0, i % 8, 1 + (i / 8), false))]);
        var panel = OpenPrison(host);
        var cards = panel.m_CardGroup.cards;
        Assert.Equal(16, cards.Count);
        var view = RectTransform.Of(panel.m_CardGroup.Transform.GetChild(0).GameObject);
        var content = RectTransform.Of(view.Transform.GetChild(0).GameObject);
        var top = content.AnchoredPosition;

        // Rows one and two show; from the ninth card on the list runs past the panel, clipped and out of reach.
        Assert.True(view.ContainsScreenPoint(ScreenCentre(RectTransform.Of(cards[7].GameObject))));
        Assert.False(view.ContainsScreenPoint(ScreenCentre(RectTransform.Of(cards[8].GameObject))));
        var last = cards[15];
        host.Tap(ScreenCentre(RectTransform.Of(last.GameObject)));
        Assert.False(last.data!.m_Post2Prison);

        // A drag up on the panel's hint scrolls the list to its end; the last card comes into view and takes a tap.
        var rows = ScreenCentre(RectTransform.Of(cards[0].GameObject)).Y - ScreenCentre(RectTransform.Of(cards[12].GameObject)).Y;
        var hint = ScreenCentre(RectTransform.Of(panel.Transform.Find("Cards/Hint")!.GameObject));
        host.PressPointer(hint);
        host.Step();
        for (var i = 1; i <= 8; i++)
        {
            host.Input.SetPointerPosition(hint + new System.Numerics.Vector2(0f, rows * i / 8f));
            host.Step();
        }

        host.ReleasePointer();
        host.StepSeconds(1f);
        Assert.True(content.AnchoredPosition.Y > top.Y);
        Assert.True(view.ContainsScreenPoint(ScreenCentre(RectTransform.Of(last.GameObject))));
        Assert.False(view.ContainsScreenPoint(ScreenCentre(RectTransform.Of(cards[0].GameObject))));
        Assert.True(view.ContainsScreenPoint(RectTransform.Of(last.GameObject).ScreenPosition + new System.Numerics.Vector2(0f, rows / 6f)), "the list stops at its last row");
        host.Tap(ScreenCentre(RectTransform.Of(last.GameObject)));
        Assert.True(last.data!.m_Post2Prison);

        // Carrying the last monster through the middle leaves the list still; held at the top edge, the list scrolls
        // back to its first row and the monster swaps with the first card.
        var carried = last.data;
        var first = cards[0].data;
        var from = ScreenCentre(RectTransform.Of(last.GameObject));
        var middle = ScreenCentre(view);
        var scrolled = content.AnchoredPosition;
        host.PressPointer(from);
        host.Step();
        for (var i = 1; i <= 6; i++)
        {
            host.Input.SetPointerPosition(System.Numerics.Vector2.Lerp(from, middle, i / 6f));
            host.Step();
        }

        Assert.Equal(scrolled, content.AnchoredPosition);
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        view.GetScreenCorners(corners);
        var edge = new System.Numerics.Vector2(middle.X, MathF.Min(corners[0].Y, corners[1].Y) + 4f);
        host.Input.SetPointerPosition(edge);
        host.StepSeconds(2f);
        Assert.InRange(content.AnchoredPosition.Y, top.Y - 0.01f, top.Y + 0.01f);
        var target = ScreenCentre(RectTransform.Of(cards[0].GameObject));
        host.Input.SetPointerPosition(target);
        host.Step();
        host.ReleasePointer();
        host.Step();
        Assert.Same(carried, cards[0].data);
        Assert.Equal(first!.m_ID, last.data!.m_ID);
        Assert.Equal(16, prison.m_MonsterDataList.Count);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    private static SingleMonsterData Monster(int type, int id, int lv) => new() { m_Type = type, m_ID = id, m_CultivateLv = lv };

    private static void Fill(PrisonData prison, params (int Type, int Id, int Lv, bool Placed)[] monsters)
    {
        prison.m_MonsterDataList.Clear();
        foreach (var (type, id, lv, placed) in monsters)
        {
            prison.m_MonsterDataList.Add(new SingleMonsterData { m_Type = type, m_ID = id, m_CultivateLv = lv, m_Post2Prison = placed });
        }
    }

    private static string Total(ulong perHour) => "Total:" + perHour.ToString(CultureInfo.InvariantCulture) + "/h";

    private static int ModelsInCells(PrisonPanel panel) => panel.prison!.m_PosArr.Count(cell => cell.HaveMonster());

    /// <summary>Presses a card, moves the pointer over a few frames to the target (or off every card) and lets go.</summary>
    private static void Drag(HeadlessHost host, CardItem from, CardItem? to)
    {
        var start = ScreenCentre(RectTransform.Of(from.GameObject));
        var end = to != null ? ScreenCentre(RectTransform.Of(to.GameObject)) : new System.Numerics.Vector2(host.Runtime.Screen.Width * 0.5f, host.Runtime.Screen.Height * 0.3f);
        host.PressPointer(start);
        host.Step();
        for (var i = 1; i <= 6; i++)
        {
            host.Input.SetPointerPosition(System.Numerics.Vector2.Lerp(start, end, i / 6f));
            host.Step();
        }

        host.ReleasePointer();
        host.Step();
    }

    private static PrisonPanel OpenPrison(HeadlessHost host)
    {
        return OpenTab<PrisonPanel>(host, 3, UIID.PrisonPanel);
    }
}
