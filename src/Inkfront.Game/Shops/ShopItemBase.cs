using Inkfront.Engine.Core;

namespace Inkfront.Game.Shops;

/// <summary>One item of the shop, bound to a button whose tap calls <see cref="Select"/>.</summary>
public class ShopItemBase : Behaviour
{
    public bool clickable = true;

    public virtual void Select()
    {
    }
}
