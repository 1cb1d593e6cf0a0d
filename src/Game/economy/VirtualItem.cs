using RampRush.Engine.UI;

namespace RampRush.Game.economy;

/// <summary>One item of the virtual store, set in the scene. A purchase takes the price; what the item gives is carried, not applied.</summary>
public sealed class VirtualItem
{
    public string Name = string.Empty;
    public string ItemKey = string.Empty;
    public int Price;
    public int AmountToGive;
    public Sprite? Icon;
    public UiButton? ItemButton;
}
