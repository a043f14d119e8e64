using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Economy;

/// <summary>On the character's action volume: stepping onto the buy platform opens the buy panel, stepping off closes it.</summary>
public sealed class Buyer : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag(BuyMarketController.BuyMarketTag) && Platform(other) is BuyMarketController market)
        {
            market.ShowPopup();
        }
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.CompareTag(BuyMarketController.BuyMarketTag) && Platform(other) is BuyMarketController market)
        {
            market.ClosePopup();
        }
    }

    private static BuyMarketController? Platform(Collider other) => other.SceneObject.GetComponent<BuyMarketController>();
}
