using System.Globalization;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Engine.UI;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.UI;

/// <summary>
/// The resource counters: honey, wood, seeds and water each beside its capacity, and the money. They follow the
/// inventory's change events and roll the number from the old value to the new one; wood shows each count at once.
/// It also runs the buy panel that slides up while the player stands on the buy platform.
/// </summary>
public sealed class ResourceUIController : SingletonMB<ResourceUIController>
{
    public const float MoneyAnimationDuration = 0.4f;

    /// <summary>The buy panel's anchored height while shown and while hidden.</summary>
    public const float PopupShownY = 615f;

    public const float PopupHiddenY = -1000f;

    public const float PopupSlideDuration = 0.2f;

    private ResourcesManager? _resourcesManager;
    // The buy panel, which this manager also runs, shows its prices.
    private PriceManager? _priceManager;
    private Tweener _popupSlide;
    private Tweener _honeyRoll;
    private Tweener _seedRoll;
    private Tweener _waterRoll;
    private Tweener _moneyRoll;
    private NumberRoll? _honeyRoller;
    private NumberRoll? _seedRoller;
    private NumberRoll? _waterRoller;
    private NumberRoll? _moneyRoller;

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

    /// <summary>The buy panel, moved by its anchored height.</summary>
    public UIElement? Popup { get; set; }

    public BuyButtonController? SeedBuyButton { get; set; }

    public BuyButtonController? LifeBuyButton { get; set; }

    public BuyButtonController? BeeBuyButton { get; set; }

    // Price labels beside the buttons', refreshed when the panel closes.
    public UIText? SeedPrice { get; set; }

    public UIText? LifePrice { get; set; }

    public UIText? BeePrice { get; set; }

    /// <summary>Shown while no beehouse has room for another bee.</summary>
    public SceneObject? NoHouseText { get; set; }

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
        UpdatePopup();
        WritePrices(); // the price board shows the prices from the start, not only after a first visit
    }

    public void ShowPopup(Action? callback)
    {
        UpdatePopup();
        SlidePopup(PopupShownY, callback);
    }

    public void ClosePopup() => ClosePopup(null);

    public void ClosePopup(Action? callback)
    {
        WritePrices();
        SlidePopup(PopupHiddenY, callback);
    }

    /// <summary>Prices on the three buttons, which of them can be pressed, and the no-room note.</summary>
    public void UpdatePopup()
    {
        ResourcesManager? r = Resources;
        PriceManager? prices = Prices;
        if (r is null || prices is null)
        {
            return;
        }

        int money = r.MoneyAmount;
        int seed = prices.GetSeedPrice();
        int life = prices.GetLifePrice();
        int bee = prices.GetBeePrice();
        bool room = BeeHouseHasRoom(r);
        UpdateButton(SeedBuyButton, seed, money >= seed);
        UpdateButton(LifeBuyButton, life, money >= life);
        UpdateButton(BeeBuyButton, bee, money >= bee && room);
        NoHouseText?.SetActive(!room);
    }

    public void TryToBuySeed()
    {
        Resources?.TryToBuySeed();
        UpdatePopup();
    }

    public void TryToBuyLife()
    {
        Resources?.TryToBuyLife();
        UpdatePopup();
    }

    public void TryToBuyBee()
    {
        Resources?.TryToBuyBee();
        UpdatePopup();
    }

    public void OnHoneyCountChanged(int prevCount, int count, float duration) => Roll(ref _honeyRoll, ref _honeyRoller, HoneyCountText, prevCount, count, duration);

    public void OnSeedCountChanged(int prevCount, int count, float duration) => Roll(ref _seedRoll, ref _seedRoller, SeedCountText, prevCount, count, duration);

    public void OnWaterCountChanged(int prevCount, int count, float duration) => Roll(ref _waterRoll, ref _waterRoller, WaterCountText, prevCount, count, duration);

    /// <summary>Wood comes in piece by piece, so each count shows at once.</summary>
    public void OnWoodCountChanged(int prevCount, int count, float duration) => Write(WoodCountText, count);

    public void OnMoneyAmountChanged(int prevCount, int count) => Roll(ref _moneyRoll, ref _moneyRoller, MoneyAmountText, prevCount, count, MoneyAnimationDuration);

    protected override void OnCreated()
    {
        base.OnCreated();
        _resourcesManager = ResourcesManager.Instance;
        _priceManager = PriceManager.Instance;
        BindBuyButtons(true);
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
        BindBuyButtons(false);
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

    private void WritePrices()
    {
        if (Prices is PriceManager prices)
        {
            Write(SeedPrice, prices.GetSeedPrice());
            Write(LifePrice, prices.GetLifePrice());
            Write(BeePrice, prices.GetBeePrice());
        }
    }

    // The one place that asks whether a beehouse has room for a bee.
    private static bool BeeHouseHasRoom(ResourcesManager resources) => resources.NeedBee;

    private static void UpdateButton(BuyButtonController? button, int price, bool interactable)
    {
        if (button is null)
        {
            return;
        }

        button.UpdatePriceText(price.ToString(CultureInfo.CurrentCulture));
        button.SetButtonStateEnabled(interactable);
    }

    private ResourcesManager? Resources => _resourcesManager.IsAlive() ? _resourcesManager : _resourcesManager = ResourcesManager.Instance;

    private PriceManager? Prices => _priceManager.IsAlive() ? _priceManager : _priceManager = PriceManager.Instance;

    // A new slide replaces the one under way, so the panel ends where it was last sent.
    private void SlidePopup(float y, Action? callback)
    {
        if (Popup is null)
        {
            callback?.Invoke();
            return;
        }

        _popupSlide.Kill();
        _popupSlide = Popup.TweenAnchoredPositionY(y, PopupSlideDuration).OnComplete(callback);
    }

    private void BindBuyButtons(bool bind)
    {
        Bind(SeedBuyButton, TryToBuySeed, bind);
        Bind(LifeBuyButton, TryToBuyLife, bind);
        Bind(BeeBuyButton, TryToBuyBee, bind);
    }

    private static void Bind(BuyButtonController? button, Action purchase, bool bind)
    {
        if (button?.Button is not UIButton b)
        {
            return;
        }

        if (bind)
        {
            b.Clicked += purchase;
        }
        else
        {
            b.Clicked -= purchase;
        }
    }

    private static void Write(UIText? text, int value)
    {
        if (text is not null)
        {
            text.Text = CountText.Of(value);
        }
    }

    // The newest change wins: the roll still under way on the counter stops where it stands, so a longer, older roll can
    // never end after the new one and leave a stale number; every counter comes to rest on the latest count.
    private static void Roll(ref Tweener roll, ref NumberRoll? roller, UIText? text, int from, int to, float duration)
    {
        roll.Kill();
        if (text is null)
        {
            roll = default;
            return;
        }

        // One roller a counter, made at its first change (the counter's text is set by then and kept).
        roller ??= new NumberRoll(text);
        roll = roller.Start(from, to, duration);
    }
}
