using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Economy;

/// <summary>The buy platform: while the player stands on it the screen's buy panel is up.</summary>
public sealed class BuyMarketController : Component, ISnapshotEntity
{
    /// <summary>Tag of the platform's trigger volume.</summary>
    public const string BuyMarketTag = "BuyMarket";

    private ResourceUIController? _resourceUIController;

    public void ShowPopup() => UI?.ShowPopup(null);

    public void ClosePopup() => UI?.ClosePopup(null);

    protected override void OnCreated() => _resourceUIController = ResourceUIController.Instance;

    // Looked up again after a reload found the old one gone.
    private ResourceUIController? UI => _resourceUIController.IsAlive() ? _resourceUIController : _resourceUIController = ResourceUIController.Instance;
}
