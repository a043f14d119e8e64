using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Scene.Hud;
using BeeFarm.Game.Scene.Player;
using BeeFarm.Game.UI;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Scene.Economy;

/// <summary>The economy: prices, the inventory (on the player when there is one: bought seeds fly to it), the counters with the buy panel, and the two market platforms.</summary>
public static class EconomyBuilder
{
    public static void Build(EngineScene scene, FarmConfig config, FarmRefs refs)
    {
        PriceSettings p = config.Prices;
        PriceManager prices = scene.CreateObject("PriceManager").AddComponent<PriceManager>();
        prices.BeeInitialPrice = p.BeeInitialPrice;
        prices.BeeHouseInitialPrice = p.BeeHouseInitialPrice;
        prices.SeedInitialPrice = p.SeedInitialPrice;
        prices.LifeInitialPrice = p.LifeInitialPrice;
        prices.HoneyInitialPrice = p.HoneyInitialPrice;

        ResourceCapacitySettings c = config.Resources;
        // On the character: bought seeds fly to it.
        ResourcesManager resources = scene.CreateObject("ResourcesManager", refs.Player).AddComponent<ResourcesManager>();
        resources.MaxHoneyCount = c.MaxHoneyCount;
        resources.MaxWoodCount = c.MaxWoodCount;
        resources.MaxFlowerSeedCount = c.MaxSeedCount;
        resources.MaxWaterCount = c.MaxWaterCount;

        scene.CreateObject("TweenManualUpdater").AddComponent<TweenManualUpdater>();

        ResourceUIController? ui = null;
        if (refs.Canvas is not null)
        {
            ui = ResourceCountersBuilder.Build(scene, refs.Canvas);
            BuyPanelBuilder.Build(scene, refs.Canvas, ui);
        }

        var looks = new MarketLooks();
        resources.SeedParticle = SeedLootBuilder.Template(looks);
        MarketBuilder.Build(scene, config.Market, looks);
        BuyMarketBuilder.Build(scene, config.BuyMarket, looks, ui, p);
        if (refs.PlayerParts is PlayerParts player)
        {
            // The action volume (around the body) is the one that notices the buy platform.
            player.ActionVolume.SceneObject.AddComponent<Buyer>();
        }
    }
}
