using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;

namespace BeeFarm.Game.UI;

/// <summary>One button of the buy panel: its price label, and whether it can be pressed.</summary>
public sealed class BuyButtonController : Component
{
    private UIButton? _button;
    private UIText? _price;

    // Set by the scene builder.
    public UIButton? Button { get => _button; set => _button = value; }

    public UIText? Price { get => _price; set => _price = value; }

    public void UpdatePriceText(string priceText)
    {
        if (_price is not null)
        {
            _price.Text = priceText;
        }
    }

    public void SetButtonStateEnabled(bool interactable)
    {
        if (_button is not null)
        {
            _button.Interactable = interactable;
        }
    }
}
