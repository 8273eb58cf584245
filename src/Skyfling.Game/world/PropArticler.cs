using Skyfling.Frame;
using Skyfling.Tables;

namespace Skyfling.World;

/// <summary>
/// A prop lying on the course or floating above it, handed out by the factory for one prop entity and returned to
/// that entity's pool. What a prop does to the hero is its effect's business.
/// </summary>
public class PropArticler : MonoArticler, ICacheType
{
#pragma warning disable IDE1006 // the articlers' shared field names
    protected TDPropsEntity? m_TDPropData;
#pragma warning restore IDE1006

    public TDPropsEntity? TDPropData => m_TDPropData;

    /// <summary>The factory that handed the prop out, and takes it back.</summary>
    public ArticlerFactory? Factory { get; set; }

    public void SetTDPropData(TDPropsEntity entity) => m_TDPropData = entity;

    public override void ResetArt()
    {
        base.ResetArt();
        GameObject.SetActive(false);
    }

    public virtual void Recycle2Cache()
    {
        m_Running = false;
        if (Factory != null && m_TDPropData != null)
        {
            Factory.RecyclePropArticler(m_TDPropData.iD, m_TDPropData.position, GameObject);
        }
    }
}
