using System.Globalization;
using BeeFarm.Engine.UI;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.UI;

/// <summary>
/// The resource counters: honey, wood, seeds and water each beside its capacity, and the money. They follow the
/// inventory's change events and roll the number from the old value to the new one; wood shows each count at once.
/// </summary>
public sealed class ResourceUIController : SingletonMB<ResourceUIController>
{
    public const float MoneyAnimationDuration = 0.4f;

    private ResourcesManager? _resourcesManager;
    // The buy panel, which this manager also runs, shows its prices.
    private PriceManager? _priceManager;

    // Set by the scene builder.
    public UIText? HoneyCountText { get; set; }

    public UIText? MaxHoneyCountText { get; set; }

    public UIText? WoodCountText { get; set; }

    public UIText? MaxWoodCountText { get; set; }

    public UIText? SeedCountText { get; set; }

    public UIText? MaxSeedCountText { get; set; }

    public UIText? WaterCountText { get; set; }

    public UIText? MaxWaterCountText { get; set; }

    public UIText? MoneyAmountText { get; set; }

    /// <summary>Writes every count and capacity as a plain integer (no grouping); the inventory calls it once loaded.</summary>
    public void Init()
    {
        ResourcesManager? r = _resourcesManager ??= ResourcesManager.Instance;
        if (r is null)
        {
            return;
        }

        Write(HoneyCountText, r.HoneyCount);
        Write(MaxHoneyCountText, r.MaxHoneyCount);
        Write(WoodCountText, r.WoodCount);
        Write(MaxWoodCountText, r.MaxWoodCount);
        Write(SeedCountText, r.FlowerSeedCount);
        Write(MaxSeedCountText, r.MaxFlowerSeedCount);
        Write(WaterCountText, r.WaterCount);
        Write(MaxWaterCountText, r.MaxWaterCount);
        Write(MoneyAmountText, r.MoneyAmount);
    }

    public void OnHoneyCountChanged(int prevCount, int count, float duration) => Animate(HoneyCountText, prevCount, count, duration);

    public void OnSeedCountChanged(int prevCount, int count, float duration) => Animate(SeedCountText, prevCount, count, duration);

    public void OnWaterCountChanged(int prevCount, int count, float duration) => Animate(WaterCountText, prevCount, count, duration);

    /// <summary>Wood comes in piece by piece, so each count shows at once.</summary>
    public void OnWoodCountChanged(int prevCount, int count, float duration) => Write(WoodCountText, count);

    public void OnMoneyAmountChanged(int prevCount, int count) => Animate(MoneyAmountText, prevCount, count, MoneyAnimationDuration);

    protected override void OnCreated()
    {
        base.OnCreated();
        _resourcesManager = ResourcesManager.Instance;
        _priceManager = PriceManager.Instance;
        if (_resourcesManager is null)
        {
            return;
        }

        _resourcesManager.HoneyCountChangeEvent += OnHoneyCountChanged;
        _resourcesManager.WoodCountChangeEvent += OnWoodCountChanged;
        _resourcesManager.SeedCountChangeEvent += OnSeedCountChanged;
        _resourcesManager.WaterCountChangeEvent += OnWaterCountChanged;
        _resourcesManager.MoneyAmountChangeEvent += OnMoneyAmountChanged;
    }

    protected override void OnDestroySpecific()
    {
        if (_resourcesManager is null)
        {
            return;
        }

        _resourcesManager.HoneyCountChangeEvent -= OnHoneyCountChanged;
        _resourcesManager.WoodCountChangeEvent -= OnWoodCountChanged;
        _resourcesManager.SeedCountChangeEvent -= OnSeedCountChanged;
        _resourcesManager.WaterCountChangeEvent -= OnWaterCountChanged;
        _resourcesManager.MoneyAmountChangeEvent -= OnMoneyAmountChanged;
    }

    private static void Write(UIText? text, int value)
    {
        if (text is not null)
        {
            text.Text = value.ToString(CultureInfo.CurrentCulture);
        }
    }

    private static void Animate(UIText? text, int from, int to, float duration) => text?.DONumberTextAnimate(from, to, duration);
}
