/*
 * Drives one shared detail area from two tabs, with m_GroupIndex (0 for base properties, 1 for
 * props) and m_itemIndex together naming the selection. SwitchTab sets the group and sends a
 * selection message for id 0; the message handlers call ShowProperty or ShowProp, which look up
 * level and price and pass them to ShowPrice. ShowPrice stores the price in m_Consume and decides
 * whether the button works. Upgrade spends m_Consume, raises the level and shows the item again,
 * so the next price is in place before another press.
 */
using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;
using Skyfling.Run;
using Skyfling.Services;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// The upgrade tab: the eight base properties and the props in two grids under two tab toggles; the selected
/// item's picture, name, description, level pips and price, and the button that buys its next level for coins.
/// </summary>
public sealed class BasePropertyPanel : AbstractPanel
{
    public const string MaxKey = "Upgrade_Max";
    public const string LevelKey = "Upgrade_Level";
    public const string UpgradeKey = "Upgrade_Button";
    public const string BuyKey = "Upgrade_Buy";
    private const string ChoiceLabel = "Label_Choice";

#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public BasePropertyGroup m_BasePropertyGroup = null!;
    public PropGroup m_PropGroup = null!;
    public Image m_ShowImage = null!;
    public GameObject m_LockGo = null!;
    public Text m_NameText = null!;
    public Text m_DescriptionText = null!;
    public NumLvGroup m_NumLvGroup = null!;
    public Text m_ConsumeText = null!;
    public Button m_UpgradeBtn = null!;
    public GameObject m_CanClick = null!;
    public GameObject m_CoinShower = null!;
    public Toggle m_BasePropertyToggle = null!;
    public Toggle m_PropToggle = null!;
    public UiBurst? m_Burst;
    public Text? m_LevelText;
#pragma warning restore IDE1006

    /// <summary>
    /// Filled on demand by PropPrices and, being static, shared between panel instances;
    /// OnPanelInit empties it so that prices are read from the table again.
    /// </summary>
    private static readonly Dictionary<int, List<uint>> s_PropPrices = new();

    private int m_GroupIndex;
    private int m_itemIndex;
    /// <summary>
    /// The price last shown, 0 at the top level. Upgrade charges this value, so it has to be
    /// refreshed whenever the selection or its level changes.
    /// </summary>
    private uint m_Consume;

    public int groupIndex => m_GroupIndex;

    public int itemIndex => m_itemIndex;

    public uint consume => m_Consume;

    public static string PropertyPicture(int id) => "BasePropertyItem_" + id.ToString(CultureInfo.InvariantCulture);

    public static string PropPicture(int id) => "PropItem_" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The coin prices of a prop by level: entry 0 buys it, entry L raises level L to L + 1.</summary>
    public static IReadOnlyList<uint> PropPrices(int id)
    {
        if (!s_PropPrices.TryGetValue(id, out var prices))
        {
            prices = new List<uint>();
            PerDataUtility.HandleData2UIntList(prices, TDPropsEntityTable.GetData(id)?.levelUpSpend);
            s_PropPrices[id] = prices;
        }

        return prices;
    }

    protected override void OnPanelInit()
    {
        m_NumLvGroup.Init();
        m_BasePropertyToggle.OnValueChanged.AddListener(on => SwitchTab(m_BasePropertyToggle, 0, on));
        m_PropToggle.OnValueChanged.AddListener(on => SwitchTab(m_PropToggle, 1, on));
        m_UpgradeBtn.OnClick.AddListener(Upgrade);
        EventSystem.S.Register(GEID.OnUpdateBasePropertyMsg, OnShowProperty);
        EventSystem.S.Register(GEID.OnUpdatePropMsg, OnShowProp);
        EventSystem.S.Register(GEID.OnOperateCoin, OnCoins);
        m_BasePropertyGroup.Init(SpriteSet(0), DataHandler<PlayerData>.Data.m_BasePropertyData);
        m_PropGroup.Init(SpriteSet(1));
        s_PropPrices.Clear();
    }

    protected override void OnPanelOpen(object[] args)
    {
        m_BasePropertyGroup.Refresh(DataHandler<PlayerData>.Data.m_BasePropertyData);
        m_PropGroup.Refresh();

        // Switching the tab on selects its first item; when it is on already, the switch is made by hand.
        m_PropToggle.SetIsOnWithoutNotify(false);
        // The toggle was just switched off without notifying, so its listener does not run and the
        // label has to be hidden here.
        SetChoiceLabel(m_PropToggle, false);
        if (m_BasePropertyToggle.IsOn)
        {
            SwitchTab(m_BasePropertyToggle, 0, true);
        }
        else
        {
            m_BasePropertyToggle.IsOn = true;
        }
    }

    /// <summary>Buys the next level of the selected item for its price.</summary>
    public void Upgrade()
    {
        var player = DataHandler<PlayerData>.Data;
        // The coin test alone would not stop a purchase at the top level, where m_Consume is 0;
        // the button's state covers that case.
        if (!m_UpgradeBtn.Interactable || player.m_Coin < m_Consume)
        {
            return;
        }

        ImpactFeel.Play(ImpactKind.Purchase, System.Numerics.Vector3.Zero);
        player.OperateCoin(m_Consume, false);
        if (m_GroupIndex == 1)
        {
            player.m_PropData.PropUpgrade(m_itemIndex);
            ShowProp(m_itemIndex);
            // Sent without an id, so OnShowProp ignores it and the selection stays where it is.
            EventSystem.S.Send(GEID.OnUpdatePropMsg);
        }
        else
        {
            player.m_BasePropertyData.LevelUp(m_itemIndex);
            ShowProperty(m_itemIndex);
        }

        m_Burst?.Play();
    }

    /// <summary>
    /// Set 0 holds the property pictures and set 1 the prop pictures. A missing or shorter array
    /// gives null, and the shown picture is then empty.
    /// </summary>
    private SpritesData? SpriteSet(int index) => m_SpritesData != null && index < m_SpritesData.Length ? m_SpritesData[index] : null;

    private void SwitchTab(Toggle toggle, int index, bool on)
    {
        SetChoiceLabel(toggle, on);
        if (!on)
        {
            return;
        }

        // Group and item have to agree, because OnCoins and Upgrade read both. The message sent
        // below brings m_itemIndex back to 0, so an item number from the other tab is not carried
        // over.
        m_GroupIndex = index;
        m_BasePropertyGroup.GameObject.SetActive(index == 0);
        m_PropGroup.GameObject.SetActive(index == 1);
        if (index == 0)
        {
            // Done without notifying so that turning the other toggle off does not call back into
            // SwitchTab.
            m_PropToggle.SetIsOnWithoutNotify(false);
            SetChoiceLabel(m_PropToggle, false);
            EventSystem.S.Send(GEID.OnUpdateBasePropertyMsg, 0);
        }
        else
        {
            m_BasePropertyToggle.SetIsOnWithoutNotify(false);
            SetChoiceLabel(m_BasePropertyToggle, false);
            EventSystem.S.Send(GEID.OnUpdatePropMsg, 0);
        }
    }

    private static void SetChoiceLabel(Toggle toggle, bool on) => toggle.Transform.Find(ChoiceLabel)?.GameObject.SetActive(on);

    private void OnShowProperty(int key, object[] args)
    {
        if (args.Length > 0 && args[0] is int id)
        {
            ShowProperty(id);
        }
    }

    // Coins that arrive while the screen is up (a gift, a reward) can make the shown price affordable.
    private void OnCoins(int key, object[] args)
    {
        if (m_GroupIndex == 1)
        {
            ShowProp(m_itemIndex);
        }
        else
        {
            ShowProperty(m_itemIndex);
        }
    }

    private void OnShowProp(int key, object[] args)
    {
        if (args.Length > 0 && args[0] is int id)
        {
            ShowProp(id);
        }
    }

    private void ShowProperty(int id)
    {
        m_itemIndex = id;
        // Both tabs share the lock, and a prop viewed earlier may have left it showing.
        m_LockGo.SetActive(false);
        var row = TDBasePropertyTable.GetData(id);
        m_NameText.SetTableText(row?.nameText);
        m_DescriptionText.SetTableText(row?.descriptionText);
        m_ShowImage.Sprite = SpriteSet(0)?.Find(PropertyPicture(id));
        var curves = GamePersistentData.S.m_BasePropertyPerData;
        // A property with no saved entry counts as level 1, unlike a prop that is not owned, which
        // counts as level 0.
        var lv = DataHandler<PlayerData>.Data.m_BasePropertyData.GetData(id)?.m_Lv ?? 1;
        // The number of entries in the property's list is its top level. An id outside the lists
        // gives 0, so no cost is looked up and ShowPrice treats the item as being at its top.
        var total = id >= 0 && id < curves.m_DataAdditionList.Count ? curves.m_DataAdditionList[id].Count : 0;
        ShowPrice(lv, total, lv < total ? curves.GetUpgradeCost(id, lv) : 0u);
        SetButtonLabel(UpgradeKey);
    }

    private void ShowProp(int id)
    {
        m_itemIndex = id;
        var row = TDPropsEntityTable.GetData(id);
        m_NameText.SetTableText(row?.showNameText);
        m_DescriptionText.SetTableText(row?.descriptionText);
        m_ShowImage.Sprite = SpriteSet(1)?.Find(PropPicture(id));
        var owned = DataHandler<PlayerData>.Data.m_PropData.GetProp(id);
        m_LockGo.SetActive(owned == null);
        // Level 0 stands for not owned, which makes prices[0] the purchase price. With 5 prices,
        // levels 0 to 4 have a next price and level 5 is the top.
        var lv = owned?.m_Lv ?? 0;
        var prices = PropPrices(id);
        ShowPrice(lv, prices.Count, lv < prices.Count ? prices[lv] : 0u);

        // A prop not owned yet is bought, not upgraded.
        SetButtonLabel(owned == null ? BuyKey : UpgradeKey);
    }

    /// <summary>
    /// Sets a translation key, not finished text; a button without the label child or its
    /// AutoTranslation is left as it is.
    /// </summary>
    private void SetButtonLabel(string key) => m_UpgradeBtn.Transform.Find("Label")?.GameObject.GetComponent<AutoTranslation>()?.SetKey(key);

    private void ShowPrice(int lv, int total, uint price)
    {
        m_NumLvGroup.OnShowLv(lv, total);
        if (m_LevelText != null)
        {
            m_LevelText.Content = TDLanguageTable.GetFormat(LevelKey, lv, total);
        }

        var canLevel = lv < total;
        m_Consume = canLevel ? price : 0u;
        m_ConsumeText.Content = canLevel ? m_Consume.ToString(CultureInfo.InvariantCulture) : TDLanguageTable.Get(MaxKey);
        // With a price of 200 and 150 coins the text still reads 200, but the button is disabled.
        // At the top level it is disabled however many coins there are.
        var usable = canLevel && DataHandler<PlayerData>.Data.m_Coin >= m_Consume;
        m_UpgradeBtn.Interactable = usable;
        // Shown while the button can not be used, whatever the name suggests.
        m_CanClick.SetActive(!usable);
        m_CoinShower.SetActive(!usable);
    }
}
