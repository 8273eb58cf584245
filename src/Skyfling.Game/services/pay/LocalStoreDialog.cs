using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Resources;
using Skyfling.Tables;

namespace Skyfling.Services.Pay;

/// <summary>
/// The local store's purchase dialog over everything: the product and its price, and three answers a real store
/// can give — paid, cancelled by the player, or declined by the payment (Escape cancels).
/// </summary>
public sealed class LocalStoreDialog : Component
{
    public const int SortingOrder = 30000;

    /// <summary>The dialog's template, an asset of the panels' bundle.</summary>
    public const string TemplateName = "LocalStoreDialog";

    public enum Outcome
    {
        Paid,
        Cancelled,
        Declined,
    }

#pragma warning disable IDE1006 // the dialog's own field names, as its template binds them
    public Text m_Title = null!;
    public Text m_Price = null!;
    public Button m_PayBtn = null!;
    public Button m_CancelBtn = null!;
    public Button m_DeclineBtn = null!;
#pragma warning restore IDE1006

    private Action<LocalStoreDialog, Outcome>? m_OnDone;
    private ResLoader? m_Loader;
    private bool m_Done;

    public Product Product { get; private set; } = null!;

    /// <summary>Shows the dialog for <paramref name="product"/>; null (logged) when its template is missing.</summary>
    public static LocalStoreDialog? Open(Product product, Action<LocalStoreDialog, Outcome> onDone)
    {
        var loader = ResLoader.Allocate();
        if (loader.LoadSync(TemplateName) is not Template template)
        {
            loader.Recycle2Cache();
            Log.E("No template {0}: the purchase of {1} cannot be shown.", TemplateName, product.id);
            return null;
        }

        var dialog = template.Instantiate().GetComponent<LocalStoreDialog>()!;
        dialog.m_Loader = loader;
        dialog.Product = product;
        dialog.m_OnDone = onDone;

        // A real store lists the pack under its name in the player's language; the stand-in's own words stay English.
        dialog.m_Title.Content = TitleOf(product);
        dialog.m_Price.Content = product.price;
        dialog.m_PayBtn.OnClick.AddListener(() => dialog.Finish(Outcome.Paid));
        dialog.m_CancelBtn.OnClick.AddListener(() => dialog.Finish(Outcome.Cancelled));
        dialog.m_DeclineBtn.OnClick.AddListener(() => dialog.Finish(Outcome.Declined));
        return dialog;
    }

    /// <summary>The pack's name from its row of the pay table, translated; the store's own title for a product the table lacks.</summary>
    public static string TitleOf(Product product)
    {
        foreach (var row in TDPayTable.dataList)
        {
            if (row.iD == product.id)
            {
                return row.nameText.text;
            }
        }

        return product.title;
    }

    /// <summary>Removes the dialog without an answer (the store is going away).</summary>
    public void Dismiss()
    {
        m_Done = true;
        if (EngineRuntime.CurrentOrNull == null)
        {
            // The game is shutting down: the scene and the resources went with the runtime, nothing is left to free.
            m_Loader = null;
            return;
        }

        Destroy(GameObject);
    }

    protected override void Update()
    {
        if (!m_Done && GameObject.Runtime.Input.IsKeyDown(Key.Escape))
        {
            Finish(Outcome.Cancelled);
        }
    }

    protected override void OnDestroy()
    {
        m_Loader?.Recycle2Cache();
        m_Loader = null;
        base.OnDestroy();
    }

    private void Finish(Outcome outcome)
    {
        if (m_Done)
        {
            return;
        }

        m_Done = true;
        Destroy(GameObject);
        m_OnDone?.Invoke(this, outcome);
    }
}
