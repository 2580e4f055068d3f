using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Items;

/// <summary>A component that is an item of the catalogue: it knows its catalogue ID and, once linked, its record.</summary>
public abstract class ItemBase : Behaviour
{
    /// <summary>The catalogue ID of this object's item.</summary>
    public int ID;

    /// <summary>The linked record.</summary>
    public ItemData? m_data;

    /// <summary>The base creation step: links this component with the first record of its ID, and the record's object with this component.</summary>
    protected override void OnCreate()
    {
        var items = ItemDatabase.Get?.itemDatas;
        m_data = null;
        if (items != null)
        {
            foreach (var item in items)
            {
                if (item.ID == ID)
                {
                    m_data = item;
                    break;
                }
            }
        }
        if (m_data != null)
        {
            Log.Info(Name + " linked with data base");
            m_data.objectRef = this;
        }
    }
}
